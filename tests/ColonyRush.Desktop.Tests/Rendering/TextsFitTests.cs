/*
 * Opens the game's screens one after another in a test world and measures their texts as they
 * would be drawn. Cases gives the language, window and text size; the test brings up a screen,
 * steps the world so it settles, and calls Check. Check reads the event system's draw list, works
 * out the scale and place of the texts under that screen, and adds what is wrong to a shared list.
 * The screens share one world, so a screen has to be closed again before the next one is measured.
 */
using System.Numerics;
using ColonyRush.Desktop.Rendering;
using ColonyRush.Desktop.Tests.Fixtures;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Testing;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Autoplay;
using ColonyRush.Game.Flow;
using ColonyRush.Localization;
using ColonyRush.Scenes;
using ColonyRush.UI;

namespace ColonyRush.Desktop.Tests.Rendering;

/// <summary>
/// Every language's texts fit on every screen, in a portrait and a landscape window and at the largest text size:
/// measured with the shipped fonts' own advances, each text shrinks (as the painter draws it) to at most half its size, stays at least 9 pixels high, and no
/// two texts of a screen overlap where they are drawn.
/// </summary>
public sealed class TextsFitTests
{
    private static readonly FontMetrics Body = new(File.ReadAllBytes(Path.Combine(ContentFolder.Root, "fonts", FontSet.BodyFile)));
    private static readonly FontMetrics Display = new(File.ReadAllBytes(Path.Combine(ContentFolder.Root, "fonts", FontSet.DisplayFile)));

    /// <summary>
    /// Three cases a language: portrait and landscape at 100 %, and the largest text size, 150 %,
    /// in the narrow portrait window.
    /// </summary>
    public static TheoryData<string, int, int, int> Cases()
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (var l in Languages.All)
        {
            data.Add(l.Code, 540, 960, 100);
            data.Add(l.Code, 1280, 720, 100);
            data.Add(l.Code, 540, 960, 150);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryScreensTexts_FitTheirRectangles_WithoutOverlapping(string language, int width, int height, int textSize)
    {
        using var w = new TestWorld(seed: 1);
        w.World.RethrowExceptions = true;
        w.World.Screen.width = width;
        w.World.Screen.height = height;
        AutoplayWorld.Prepare(w.World, new GameOptions { ContentRoot = ContentFolder.Root, Language = language });
        var menu = MenuUI.In(w.World)!;
        w.StepUntil(() => menu.pauseController!.IsMatchRunning, 300, "the first level loaded");
        // The size is changed in the running world, so the steps after it let the screens take it
        // up before the first measurement.
        ColonyRush.Game.Save.DesktopSettingsStore.DataIn(w.World)!.TextSize.Value = textSize;
        w.Step(40);
        var problems = new List<string>();

        Check(w, menu.transform.Find("Hud")!, "HUD", problems);
        Check(w, menu.transform.Find("TopBar")!, "top bar", problems);
        Check(w, menu.transform.Find("TapHint")!, "tap hint", problems);
        // The quit question and the settings page are opened on top of the pause menu and closed
        // again before Resume, so the panels further down start from a running match.
        menu.pauseMenu!.Open();
        w.Step(2);
        Check(w, menu.pauseMenu.transform, "pause menu", problems);
        menu.pauseMenu.AskQuit();
        w.Step(2);
        Check(w, menu.pauseMenu.quitQuestion!.transform, "quit question", problems);
        menu.pauseMenu.CancelQuit();
        menu.settingsPage!.Open();
        w.Step(2);
        Check(w, menu.settingsPage.transform, "settings page", problems);
        menu.settingsPage.Close();
        menu.pauseMenu.Resume();
        w.Step(2);
        foreach (var panel in new HeldPanelUI[] { menu.levelMap!, menu.shop!, menu.howToPlay! })
        {
            panel.Show();
            w.Step(20);
            Check(w, panel.transform, panel.sceneObject.name, problems);
            panel.Hide();
            w.Step(20);
        }
        foreach (var card in ColonyRush.UI.Teaching.GateCard.All)
        {
            // One card replaces another without a Hide between them; the cards are hidden once,
            // after the last.
            menu.gateCards!.ShowCard(card);
            w.Step(20);
            Check(w, menu.gateCards.transform, "card " + card, problems);
        }
        menu.gateCards!.Hide();
        w.Step(20);
        LevelController.In(w.World)!.GameEnd(true);
        // Long enough for the drum to stop and write the standing.
        w.StepSeconds(7f);
        Check(w, menu.winUI!.transform, "win screen", problems);
        // The win screen is switched off by hand and the lose screen shown directly, because the
        // match has already ended as won and cannot be lost as well.
        menu.winUI.sceneObject.SetActive(false);
        menu.loseUI!.Show();
        w.StepSeconds(2f);
        Check(w, menu.loseUI.transform, "lose screen", problems);

        Assert.True(problems.Count == 0, $"{language} at {width}x{height}, text size {textSize} %:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// True when one picture drawn later holds the whole text rectangle. A picture that hides part
    /// of it does not count, nor do two that hide it together.
    /// </summary>
    private static bool Covered((string Text, Rect Rect, int Order) text, List<(Rect Rect, int Order)> covers)
    {
        foreach (var (rect, order) in covers)
            if (order > text.Order && rect.xMin <= text.Rect.xMin && rect.yMin <= text.Rect.yMin && rect.xMax >= text.Rect.xMax && rect.yMax >= text.Rect.yMax)
                return true;
        return false;
    }

    /// <summary>
    /// Measures the texts below the given screen and adds its findings to problems without
    /// asserting, so a failing case lists the faults of all its screens at once.
    /// </summary>
    private static void Check(TestWorld w, Transform screen, string name, List<string> problems)
    {
        var events = w.World.FindSystem<EventSystem>()!;
        float textScale = events.textScale;
        // The list spans the whole window and its index is the draw order. Pictures are collected
        // from all of it, since one outside this screen may cover a text; texts are taken from
        // this screen alone.
        var list = events.BuildDrawList();
        var drawn = new List<(string Text, Rect Rect, int Order)>();
        var covers = new List<(Rect Rect, int Order)>();
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            // Nearly opaque and unrotated pictures only: others let the text show through, or do
            // not fill their upright rectangle.
            if (item.image != null && item.color.a >= 0.9f && item.rotation == 0f)
                covers.Add((new Rect(item.center.X - item.size.X / 2, item.center.Y - item.size.Y / 2, item.size.X, item.size.Y), i));
            if (item.text == null || string.IsNullOrEmpty(item.textString) || item.color.a <= 0.01f) continue;
            if (!item.text.transform.IsChildOf(screen)) continue;
            var font = item.text.bold ? Display : Body;
            var extent = font.Measure(item.textString, item.fontSize);
            float fit = TextFit.Scale(extent, item.size);
            string what = $"{name}: \"{item.textString.Replace("\n", "\\n")}\"";
            // Against the text's size at 100 %: a larger text size may shrink back to it, never below half of it.
            float ofBase = fit * textScale;
            // With a textScale of 1.5 a fit of 0.6 gives 0.9 and passes, while 0.3 gives 0.45 and
            // is reported.
            if (ofBase < 0.5f) problems.Add($"{what} shrinks to {ofBase:0.00} of its size to fit {item.size.X:0}x{item.size.Y:0} px");
            // A size of 16 px with a fit of 0.5 is drawn 8 px high and reported.
            if (item.fontSize * fit < 9f) problems.Add($"{what} is drawn {item.fontSize * fit:0.0} px high");
            var size = extent * fit;
            // The alignment's number is row * 3 + column, with row 0 at the top: 4 gives column 1
            // and row 1, the centre.
            int col = (int)item.alignment % 3, row = (int)item.alignment / 3;
            float x = col switch { 0 => item.center.X - item.size.X / 2, 1 => item.center.X - size.X / 2, _ => item.center.X + item.size.X / 2 - size.X };
            float top = item.center.Y + item.size.Y / 2;
            // Here y grows upwards and marks the text's lower edge. For an item centred at 100, 40
            // high, with a text 20 high, the rows give 100, 90 and 80.
            float y = row switch { 0 => top - size.Y, 1 => item.center.Y - size.Y / 2, _ => item.center.Y - item.size.Y / 2 };
            drawn.Add((what, new Rect(x, y, size.X, size.Y), i));
        }
        // Without this a screen that failed to open would pass with nothing measured.
        if (drawn.Count == 0) problems.Add($"{name}: no text drawn");
        for (int i = 0; i < drawn.Count; i++)
        for (int j = i + 1; j < drawn.Count; j++)
        {
            var a = drawn[i].Rect;
            var b = drawn[j].Rect;
            // Overlaps of up to one pixel are let through: a text ending at 101 and one starting
            // at 100 do not clash.
            bool overlap = a.xMin < b.xMax - 1f && b.xMin < a.xMax - 1f && a.yMin < b.yMax - 1f && b.yMin < a.yMax - 1f;
            // A text that an opaque picture drawn after it covers (a name scrolling under the player's panel) is not seen.
            if (overlap && !Covered(drawn[i], covers) && !Covered(drawn[j], covers)) problems.Add($"{drawn[i].Text} overlaps {drawn[j].Text}");
        }
    }
}
