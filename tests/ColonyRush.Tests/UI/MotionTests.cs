/*
 * Checks the menu's animations by comparing positions, scales and texts before, during and after
 * the motion. Each test first records the resting value, starts the motion through a game event or
 * a click handler, steps a few frames to catch it under way, and then steps long enough for it to
 * end. The final comparisons are mostly exact, so a motion that stops just short of its target
 * fails.
 */
using System.Numerics;
using ColonyRush.Engine.UI;
using ColonyRush.Tests.Fixtures;
using ColonyRush.UI;
using ColonyRush.UI.Motion;

namespace ColonyRush.Tests.UI;

/// <summary>The menu layer's motion: what moves, that it settles exactly where the screens' own layout puts it.</summary>
public sealed class MotionTests
{
    [Fact]
    public void WinScreen_RisesAndGrowsIntoPlace_AndItsFiguresCountUpToTheResult()
    {
        using var s = ScreensWorld.Create(foodPieces: 8);
        s.Player.FoodPoints = 3;
        var win = s.Menu.winUI!;
        var entrance = win.GetComponent<ScreenEntrance>()!;
        var content = entrance.content!;
        // Recorded before the level ends, because the entrance moves the content away from this
        // position.
        var rest = content.anchoredPosition;
        var percent = win.statsWindow!.textFoodPercent!;

        s.Level.GameEnd(true);
        // Three of eight pieces is 37.5 percent, shown as 38%. The label already holds the result
        // before any frame has run; the count-up starts afterwards.
        Assert.Equal("38%", percent.text);
        s.W.Step();
        Assert.True(content.localScale.X < 0.95f, $"no entrance: scale {content.localScale.X}");
        Assert.True(content.anchoredPosition.Y < rest.Y - 10f, "the content does not rise into place");
        var shown = new List<string>();
        for (int i = 0; i < 70; i++)
        {
            s.W.Step();
            // Adds a text only when it differs from the last one, so the list holds the steps of
            // the count and not one entry per frame.
            if (shown.Count == 0 || shown[^1] != percent.text) shown.Add(percent.text);
        }
        Assert.Equal(Vector3.One, content.localScale);
        Assert.Equal(rest, content.anchoredPosition);
        Assert.Equal("38%", percent.text);
        Assert.True(shown.Count >= 4, $"the share did not count up: {string.Join(" ", shown)}");
        var numbers = shown.Select(t => int.Parse(t.TrimEnd('%'))).ToList();
        // The numbers must come in rising order; a count that jumped back would differ from its
        // sorted copy.
        Assert.Equal(numbers.OrderBy(n => n), numbers);
    }

    [Fact]
    public void ScoreBar_EasesAfterTheScore_PulsesOnAPoint_AndTheAntsAtHomeNumberPops()
    {
        using var s = ScreensWorld.Create(foodPieces: 8);
        var slider = ScreensWorld.Find<TwoSidesProgressSlider>();
        // Two bars are involved: FillLeft takes the new width at once, while this one follows it
        // over several frames.
        var shownLeft = slider.transform.Find("FillLeftShown")!.GetComponent<EasedBar>()!;
        var bar = (RectTransform)shownLeft.transform;
        s.W.Step(5);
        float before = bar.sizeDelta.X;

        s.Player.FoodPoints = 4;
        // Readable without stepping a frame, since setting the score has already resized FillLeft.
        float target = slider.FillLeft!.sizeDelta.X;
        s.W.Step();
        // After one frame the shown bar must have moved at least one unit and still be at least
        // one short, which excludes both a standstill and a jump.
        Assert.InRange(bar.sizeDelta.X, before + 1f, target - 1f);
        Assert.True(shownLeft.Pulsing);
        s.W.StepSeconds(1.5f);
        Assert.Equal(target, bar.sizeDelta.X, 1);
        Assert.Equal(slider.FillLeft.anchoredPosition.X, bar.anchoredPosition.X, 1);
        Assert.Equal(Vector3.One, bar.localScale);

        var count = s.Menu.GetComponentInChildren<AntsLeftUI>(true)!.antsLeftText!;
        var pop = count.GetComponent<PopOnChange>()!;
        // Spawning lowers the number at home, and that change of text is what sets off the pop.
        s.Player.SpawnAntFromHome(new Vector3(0, 0, -6));
        s.W.Step(3);
        Assert.True(pop.Popping && count.transform.localScale.X > 1.05f, "the ants-at-home number does not pop");
        s.W.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, count.transform.localScale);
    }

    [Fact]
    public void SettingsToggles_RideOutOfTheButton_AndSlideWhenSwitched_EndingWhereTheyBelong()
    {
        using var s = ScreensWorld.Create();
        var settings = s.Menu.settingsUI!;
        var holder = (RectTransform)settings.vibrationButton!.transform;
        var rest = holder.anchoredPosition;
        settings.OnClickOnSettings();
        s.W.Step(2);
        // The toggles start above their resting place, towards the settings button, and come down
        // to it.
        Assert.True(holder.anchoredPosition.Y > rest.Y + 5f, "the toggles do not come out of the settings button");
        s.W.StepSeconds(0.5f);
        Assert.Equal(rest, holder.anchoredPosition);

        var icon = (RectTransform)settings.sound!.transform;
        // Taken after the panel has settled, so the switch's slide is measured on its own.
        var iconRest = icon.anchoredPosition;
        settings.OnSoundClick();
        s.W.Step(2);
        Assert.NotEqual(iconRest, icon.anchoredPosition);
        s.W.StepSeconds(0.5f);
        Assert.Equal(iconRest, icon.anchoredPosition);
        Assert.Equal(Vector3.One, icon.localScale);
    }
}
