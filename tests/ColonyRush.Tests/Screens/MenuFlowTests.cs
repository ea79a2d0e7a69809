/*
 * Checks how the menu reacts to loading, level ends, button presses and refused saves. The tests
 * compose the screens, trigger one of these events, step by frames or seconds and read alphas,
 * active flags and the level starts recorded by the fixture. Frames last a sixtieth of a second,
 * so a fade can be caught midway as well as after its end.
 */
using ColonyRush.Engine.Services;
using ColonyRush.Scenes;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Save;
using ColonyRush.UI;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Screens;

public class MenuFlowTests
{
    private static void Press(Button b)
    {
        // What the event system does with a click: only an interactable button reacts.
        if (b.interactable) b.onClick.Invoke();
    }

    [Fact]
    public void Curtain_IsOpaqueDuringLoad_AndFadesOutInAFifthOfASecond()
    {
        using var s = ScreensWorld.Create(start: false);
        var curtain = s.Menu.blackImage!;
        s.W.StepUntil(() => s.LevelStarts.Count == 1, 10, "first level start");
        Assert.Equal(1f, curtain.color.a);
        s.W.Step();
        // One of the twelve frames in 0.2 seconds has passed, so an even fade stands near 0.92.
        Assert.InRange(curtain.color.a, 0.5f, 0.99f);
        s.W.StepSeconds(0.2f);
        Assert.Equal(0f, curtain.color.a, 3);
        Assert.True(s.Menu.restartButton!.interactable);
    }

    [Fact]
    public void LevelEnd_ShowsOnlyTheMatchingScreen()
    {
        using var s = ScreensWorld.Create();
        s.Level.GameEnd(false);
        s.W.Step();
        Assert.True(s.Menu.loseUI!.sceneObject.activeSelf);
        Assert.False(s.Menu.winUI!.sceneObject.activeSelf);
    }

    [Fact]
    public void WinScreen_ButtonWaitsOneSecond_AndEachPressAdvancesOnce()
    {
        using var s = ScreensWorld.Create();
        var win = s.Menu.winUI!;
        var next = win.button!;
        s.Player.FoodPoints = 5;
        s.Level.GameEnd(true);
        Assert.False(next.interactable);
        // The win is counted (and written) when it is decided; the button only starts the level it leads to.
        Assert.Equal(1, SLS.Data.Game.Level.Value);
        // The press at 0.95 seconds falls inside the wait and is ignored; at 1.05 seconds the
        // button is live.
        s.W.StepSeconds(0.95f);
        Press(next);
        Assert.Equal(1, SLS.Data.Game.Level.Value);
        Assert.False(next.interactable);
        s.W.StepSeconds(0.1f);
        Assert.True(next.interactable);

        int startsBefore = s.LevelStarts.Count;
        // The second press must find the button already spent, otherwise two starts would be
        // recorded.
        Press(next);
        Press(next);
        Assert.Equal(1, SLS.Data.Game.Level.Value);
        Assert.Equal(startsBefore + 1, s.LevelStarts.Count);
        Assert.Equal(1, s.LevelStarts[^1]);
        s.W.StepSeconds(0.3f);
        Assert.False(win.sceneObject.activeSelf);
        Assert.Equal(0f, win.canvasGroup!.alpha, 3);
    }

    [Fact]
    public void LoseScreen_RetryRestartsTheSameLevel_AndHidesTheTapHint()
    {
        using var s = ScreensWorld.Create(startLevel: 4);
        var hint = s.Menu.LevelUI!.tapToPlayController!;
        // Gives the hint time to fade in, so that its drop to 0 at the level's end proves
        // something.
        s.W.StepSeconds(0.6f);
        Assert.Equal(1f, hint.canvasGroup!.alpha, 3);
        s.Level.GameEnd(false);
        Assert.Equal(0f, hint.canvasGroup.alpha);
        s.W.StepSeconds(1.05f);
        Press(s.Menu.loseUI!.button!);
        Assert.Equal(4, SLS.Data.Game.Level.Value);
        Assert.Equal(new[] { 4, 4 }, s.LevelStarts);
    }

    [Fact]
    public void HideDuringShow_TurnsTheFadeAround_AndEndsInactive()
    {
        using var s = ScreensWorld.Create();
        var lose = s.Menu.loseUI!;
        lose.Show();
        // Six frames, a tenth of a second, land in the middle of the fade. Hide must go down from
        // there and not finish the showing first.
        s.W.Step(6);
        float mid = lose.canvasGroup!.alpha;
        Assert.InRange(mid, 0.2f, 0.8f);
        lose.Hide();
        s.W.Step();
        Assert.True(lose.canvasGroup.alpha < mid);
        s.W.StepSeconds(0.25f);
        Assert.False(lose.sceneObject.activeSelf);
    }

    /// <summary>
    /// The label is the stored index plus one, and the sum must not be taken in int, where
    /// int.MaxValue would wrap to a negative number.
    /// </summary>
    [Theory]
    [InlineData(0, "Level 1")]
    [InlineData(9, "Level 10")]
    [InlineData(int.MaxValue, "Level 2147483648")]
    public void LevelLabel_CountsFromOne(int stored, string expected)
    {
        using var s = ScreensWorld.Create(startLevel: stored);
        Assert.Equal(expected, s.Menu.LevelUI!.levelText!.text);
    }

    [Fact]
    public void SaveNotice_ShowsWhileWritesAreRefused_AndGoesWhenOneSucceeds()
    {
        using var s = ScreensWorld.Create();
        var notice = ScreensWorld.Find<SaveNoticeUI>().notice!;
        Assert.False(notice.activeSelf);

        s.Prefs.FailSaves = true;
        // The win changes the stored level, which triggers the write that is refused.
        s.Player.FoodPoints = 5;
        s.Level.GameEnd(true);
        s.W.Step(1);
        Assert.True(notice.activeInHierarchy);
        Assert.Equal("Progress cannot be saved", notice.GetComponentInChildren<Text>()!.text);

        s.Prefs.FailSaves = false;
        // Longer than the second or so between retries, so one retry has succeeded by now.
        s.W.StepSeconds(1.2f);
        Assert.False(notice.activeSelf);
        Assert.Contains("\"Level\":{\"Value\":1}", s.Prefs.SavedString("Data"));
    }

    [Fact]
    public void CustomSourceWithoutALevel_SaysSoOnScreenAndInTheLog_ALevelPresentShowsNoNotice()
    {
        // This world has to be gone before the next one is created, because MenuUI.Instance is
        // static and would be shared.
        using (var tw = new ColonyRush.Engine.Testing.TestWorld())
        {
            MainScene.Compose(tw.World, tw.World.SceneManager.GetActiveScene(), new GameOptions { LevelSource = LevelSource.Custom });
            tw.Step(3);
            Assert.True(MenuUI.Instance!.noLevelNotice!.activeInHierarchy);
            Assert.True(tw.Log.Contains(LogLevel.Error, CustomLevelsProvider.NoLevelMessage));
            // After 43 frames in all, a normal hint would be fully visible, as it is after 36 in
            // the retry test.
            tw.Step(40);
            Assert.Equal(0f, MenuUI.Instance.LevelUI!.tapToPlayController!.canvasGroup!.alpha);
        }
        using var s = ScreensWorld.Create();
        Assert.False(s.Menu.noLevelNotice!.activeInHierarchy);
    }
}
