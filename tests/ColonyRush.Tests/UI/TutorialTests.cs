/*
 * Checks the tutorial animations and the rule that the first-level hint plays only until it is
 * recorded as passed. The animation tests assemble a component by hand in a bare TestWorld, call
 * Play and sample it at chosen times. The hint tests use the full screen world, created unstarted
 * so that the controller and the saved data can be prepared before Start reads them.
 */
using Brisko.UI;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Testing;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Save;
using ColonyRush.Tests.Screens;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.UI;

public class TutorialTests
{
    [Fact]
    public void TypeText_FullTime_AddsALetterEveryQuarterOfTheTime()
    {
        using var w = new TestWorld();
        var o = new SceneObject("Typed", rectTransform: true);
        var label = o.AddComponent<Text>();
        label.text = "Ants";
        var typed = o.AddComponent<Tutorial_TypeText>();
        typed.text = label;
        // Four letters over 2 s make one letter every 0.5 s, so 1.5 s must show "Ant".
        typed.time = 2f;
        typed.timeType = Tutorial_TypeText.TimeType.FullTime;
        typed.Play();
        Assert.Equal("", label.text);
        w.StepSeconds(0.5f);
        Assert.Equal("A", label.text);
        w.StepSeconds(1f);
        Assert.Equal("Ant", label.text);
        w.StepSeconds(0.5f);
        Assert.Equal("Ants", label.text);
        // Waiting past the end shows that typing neither restarts nor runs beyond the last letter.
        w.StepSeconds(3f);
        Assert.Equal("Ants", label.text);
    }

    [Fact]
    public void Swipe_BuiltFromTwoChainedHalves_KeepsItsPeriod_WithoutOverlappingTheNextCycle()
    {
        using var w = new TestWorld();
        var o = new SceneObject("Swipe", rectTransform: true);
        var hand = new SceneObject("Hand", rectTransform: true);
        hand.transform.SetParent(o.transform, false);
        var swipe = o.AddComponent<Tutorial_Swipe>();
        swipe.hand = hand.AddComponent<Image>();
        swipe.moveTime = 1f;
        swipe.Play();
        var xs = new List<float>();
        for (int i = 0; i < 60 * 4; i++)
        {
            w.Step();
            xs.Add(swipe.hand.rectTransform.pivot.X);
        }
        // A cycle: the pivot runs 0.5 -> 0 (first half), jumps back to the centre and runs 0.5 -> 1 (second half);
        // the next cycle starts at the centre a second later. Between those jumps it moves one way only: a cycle that
        // overlaps its successor writes both and the hand flickers back and forth.
        var jumps = new List<int>();
        // Half a pivot width spread over about 30 frames is roughly 0.017 a frame, so a change
        // above 0.2 can only be a jump and not normal movement.
        for (int i = 1; i < xs.Count; i++)
            if (MathF.Abs(xs[i] - xs[i - 1]) > 0.2f) jumps.Add(i);
        for (int k = 1; k < jumps.Count; k++)
        {
            // This is the sign of first minus last, which is the forbidden direction: a run rising
            // from 0.5 to 1 gives -1, and a frame that steps down then fails. The loop starts one
            // frame after a jump so that the jump itself is not judged.
            int sign = Math.Sign(xs[jumps[k - 1] + 1] - xs[jumps[k] - 1]);
            for (int i = jumps[k - 1] + 1; i < jumps[k]; i++)
                Assert.True(Math.Sign(xs[i] - xs[i - 1]) != sign || xs[i] == xs[i - 1], $"the hand turns back at frame {i}");
        }
        // Of the two kinds of jump, 0 to 0.5 goes up in mid-cycle and 1 to 0.5 goes down at the
        // start of a new cycle. Keeping the downward ones gives one index per cycle, 60 frames
        // apart for a moveTime of 1 s.
        var cycleStarts = jumps.Where(i => xs[i] < xs[i - 1]).ToList();
        Assert.Equal(4, cycleStarts.Count);
        for (int k = 1; k < cycleStarts.Count; k++) Assert.Equal(60, cycleStarts[k] - cycleStarts[k - 1]);
    }

    [Fact]
    public void TapToPlay_FlashesTheRingOncePerCycle()
    {
        using var w = new TestWorld();
        var o = new SceneObject("Tap", rectTransform: true);
        var hand = new SceneObject("Hand", rectTransform: true);
        hand.transform.SetParent(o.transform, false);
        var ring = new SceneObject("Ring", rectTransform: true);
        ring.transform.SetParent(o.transform, false);
        var tap = o.AddComponent<Tutorial_TapToPlay>();
        tap.hand = (RectTransform)hand.transform;
        tap.circle = ring.AddComponent<Image>();
        tap.moveTime = 1f;
        tap.interval = 0.5f;
        tap.Play();
        Assert.Equal(0f, tap.circle.color.a);
        for (int cycle = 0; cycle < 2; cycle++)
        {
            w.StepSeconds(0.6f);
            Assert.True(tap.circle.color.a < 0.05f, $"ring hidden early in cycle {cycle}");
            w.StepSeconds(0.4f);
            Assert.True(tap.circle.color.a > 0.9f, $"ring shown at 1 s in cycle {cycle}");
            Assert.InRange(tap.hand.localScale.X, 0.89f, 0.92f);
            w.StepSeconds(0.4f);
            Assert.True(tap.circle.color.a < 0.05f, $"ring hidden at 1.4 s in cycle {cycle}");
            // The four waits add up to 2.5 s, which is twice moveTime plus the interval, so the
            // next pass samples the same phases of the following cycle.
            w.StepSeconds(1.1f);
        }
    }

    [Fact]
    public void FirstLevelEnd_RecordsTheTutorialOnce_AndStopsTheFirstLevelHint()
    {
        using var s = ScreensWorld.Create(startLevel: 0, start: false);
        var controller = ScreensWorld.Find<TutorialController>();
        // The hint has to be assigned before Start, which is when the controller decides whether
        // to play it.
        var hint = controller.firstLevelTutorial = controller.tutorialItems[2];
        s.Start();
        Assert.True(hint.sceneObject.activeSelf);
        Assert.All(controller.tutorialItems, i => Assert.True(i == hint || !i.sceneObject.activeSelf));
        // Counted just before the level ends, so the single extra write must come from GameEnd and
        // must happen without waiting for a frame.
        int writes = s.Prefs.WritesOf(SaveLoadSystem.DataKey);
        s.Level.GameEnd(false);
        Assert.Equal(new List<int> { 0 }, SLS.Data.TutorialData.Passed.Value);
        Assert.Equal(writes + 1, s.Prefs.WritesOf(SaveLoadSystem.DataKey));
        Assert.False(hint.sceneObject.activeSelf);
        s.W.StepSeconds(1.1f);
        // A second end of the level, even a win, must not add another entry to the passed list.
        s.Level.GameEnd(true);
        Assert.Single(SLS.Data.TutorialData.Passed.Value);
    }

    [Fact]
    public void FirstLevelHint_IsNotPlayedOnceRecordedAsPassed()
    {
        using var s = ScreensWorld.Create(startLevel: 0, start: false);
        // This is the same value that the end of the first level records, entered before Start so
        // that the controller finds it.
        SLS.Data.TutorialData.Passed.Value.Add(0);
        var controller = ScreensWorld.Find<TutorialController>();
        controller.firstLevelTutorial = controller.tutorialItems[2];
        s.Start();
        Assert.False(controller.firstLevelTutorial!.sceneObject.activeSelf);
    }
}
