/*
 * Checks when the tap hint and its finger show, fade and loop. Each test opens a screens world,
 * takes the hint controller from the level UI, reports taps through IndicateSpawn and steps time
 * to just before or after a limit. The start level decides whether the hint may come back.
 */
using System.Numerics;
using ColonyRush.Tests.Screens;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.UI;

public class TapHintTests
{
    [Fact]
    public void OnAListedLevel_TheHintComesBackJustAfterTwelveSecondsWithoutATap()
    {
        using var s = ScreensWorld.Create(startLevel: 0);
        var hint = s.Menu.LevelUI!.tapToPlayController!;
        var caption = hint.tapToSpawnText!;
        s.W.StepSeconds(1f);
        hint.IndicateSpawn(Vector3.Zero);
        Assert.False(caption.activeSelf);

        // A tap at 11.9 s postpones the re-show.
        s.W.StepSeconds(11.9f);
        Assert.False(caption.activeSelf);
        hint.IndicateSpawn(Vector3.Zero);
        float lastTap = hint.LastTapTimestamp;

        s.W.StepUntil(() => caption.activeSelf, 20 * 60, "hint shown again");
        float shownAfter = s.W.Time - lastTap;
        // The hint may be up to 0.2 seconds and two frames at 60 per second late, so it has to
        // appear between 12 and about 12.23 seconds after the last tap.
        Assert.InRange(shownAfter, 12f, 12f + 0.2f + 2f / 60f);
        // The caption becomes active while still transparent; the fade then takes about half a
        // second.
        Assert.Equal(0f, hint.canvasGroup!.alpha, 2);
        s.W.StepSeconds(0.55f);
        Assert.Equal(1f, hint.canvasGroup.alpha, 3);
    }

    [Fact]
    public void OnAnUnlistedLevel_TheHintIsPresentedAtLoadButNeverAgain()
    {
        using var s = ScreensWorld.Create(startLevel: 3);
        var hint = s.Menu.LevelUI!.tapToPlayController!;
        var caption = hint.tapToSpawnText!;
        Assert.True(caption.activeSelf);
        hint.IndicateSpawn(Vector3.Zero);
        s.W.StepSeconds(30f);
        Assert.False(caption.activeSelf);
    }

    [Fact]
    public void TapsCloserThanTwoSeconds_KeepTheFinger_AndTheLastOneFadesItOut()
    {
        using var s = ScreensWorld.Create(startLevel: 3);
        var hint = s.Menu.LevelUI!.tapToPlayController!;
        var finger = hint.fingerAnimator!;
        hint.IndicateSpawn(Vector3.Zero);
        s.W.StepSeconds(1.5f);
        hint.IndicateSpawn(Vector3.Zero);
        s.W.StepSeconds(1.5f);
        // Three seconds after the first tap but only 1.5 after the second: each tap restarts the
        // two-second wait. Another 0.6 makes 2.1 and passes it.
        Assert.Equal("Tap", finger.currentStateName);
        s.W.StepSeconds(0.6f);
        Assert.Equal("FadeOut", finger.currentStateName);
    }

    [Fact]
    public void WhileItWaitsForTheFirstTap_TheFingerTapsInALoop_AndAPlayersTapEndsTheLoop()
    {
        using var s = ScreensWorld.Create();
        var hint = s.Menu.LevelUI!.tapToPlayController!;
        // The first tap falls at 0.5 seconds and three more follow, one per period, which makes
        // four; the extra 0.1 steps safely past the last.
        s.W.StepSeconds(0.5f + 3 * hint.tapLoopPeriod + 0.1f);
        Assert.Equal(4, hint.LoopTaps);
        hint.IndicateSpawn(new System.Numerics.Vector3(0f, 0f, -4f));
        s.W.StepSeconds(3 * hint.tapLoopPeriod);
        Assert.Equal(4, hint.LoopTaps);
    }
}
