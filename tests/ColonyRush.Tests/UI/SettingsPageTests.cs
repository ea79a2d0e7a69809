/*
 * Follows the settings from key press to stored text and back. Start builds a world around a
 * preference store that the test owns, so handing the same store to a second world plays the next
 * start of the game. GoTo and Focused move through the page by row name, and the tests then read
 * the effect on audio, text, window and language. The document tests skip the world and feed JSON
 * text straight to the reader. Two further classes check where the small settings panel lies and
 * what reduced motion leaves out.
 */
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Input;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Engine.Timing;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Autoplay;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Save;
using ColonyRush.Localization;
using ColonyRush.Scenes;
using ColonyRush.Tests.Fixtures;
using ColonyRush.UI;

namespace ColonyRush.Tests.UI;

/// <summary>The settings page, played with keys: every setting is stored at once, applied at once and at the next start.</summary>
public sealed class SettingsPageTests
{
    /// <summary>
    /// The caller keeps the store, so it can inspect the stored text or reuse it after this world
    /// is disposed. A null language forces none.
    /// </summary>
    private static TestWorld Start(MemoryPreferenceStore prefs, string? language = null)
    {
        var w = new TestWorld(seed: 4, new ServiceRegistry().Set<IPreferenceStore>(prefs));
        w.World.RethrowExceptions = true;
        AutoplayWorld.Prepare(w.World, new GameOptions { ContentRoot = ContentFolder.Root, StartLevel = 1, Language = language });
        w.StepUntil(() => MenuUI.In(w.World)!.pauseController!.IsMatchRunning, 300, "the level loaded");
        w.Step(5);
        return w;
    }

    /// <summary>
    /// Names the row, not the control: the focus sits on a child, and its parent carries the row's
    /// name. Without a focus or a parent it gives "(none)".
    /// </summary>
    private static string Focused(TestWorld w) => MenuUI.In(w.World)!.focusNavigator!.Focused?.transform.parent?.sceneObject.name ?? "(none)";

    /// <summary>Walks down the page to the row named <paramref name="row"/>.</summary>
    private static void GoTo(TestWorld w, string row)
    {
        // Presses nothing if the row already has the focus and gives up after 20 presses, so a
        // missing row ends in the assertion below, which shows where the focus stopped, and not in
        // an endless loop.
        for (int i = 0; i < 20 && Focused(w) != row; i++) w.PressKey(Key.Down);
        Assert.Equal(row, Focused(w));
    }

    [Fact]
    public void EverySetting_ChangedWithKeys_IsStored_AppliedAtOnce_AndAppliedAgainAtTheNextStart()
    {
        var prefs = new MemoryPreferenceStore();
        using (var w = Start(prefs))
        {
            w.PressKey(Key.Escape);
            // Resume, Restart level, Level map, Settings.
            w.PressKey(Key.Down);
            w.PressKey(Key.Down);
            w.PressKey(Key.Down);
            w.PressKey(Key.Enter);
            var page = MenuUI.In(w.World)!.settingsPage!;
            Assert.True(page.IsOpen);
            Assert.Equal("Row_settings.master_volume", Focused(w));

            GoTo(w, "Row_settings.music_volume");
            w.PressKey(Key.Left);
            w.PressKey(Key.Left);
            // Music starts at 60 and each press takes off 10, so two presses leave 40, which the
            // mix holds as 0.4.
            Assert.Equal(0.4f, w.World.Services.Get<AudioMix>().music, 3);
            GoTo(w, "Row_settings.language");
            w.PressKey(Key.Right);
            Assert.Equal("de", Strings.In(w.World)!.Language);
            // The label on the open page must change too: a new language applies to text already
            // on screen, without reopening the page.
            Assert.Equal("Sprache", page.language!.transform.parent!.Find("Label")!.sceneObject.GetComponent<Text>()!.text);
            GoTo(w, "Row_settings.text_size");
            w.PressKey(Key.Right);
            // The stored size is a percentage: one step up from 100 is 125, which becomes a scale
            // of 1.25.
            Assert.Equal(1.25f, w.World.FindSystem<EventSystem>()!.textScale, 3);
            GoTo(w, "Row_settings.reduced_motion");
            // Reduced motion is a switch, so Enter flips it. Its effect is checked after the
            // second start.
            w.PressKey(Key.Enter);
            GoTo(w, "Row_settings.display_mode");
            w.PressKey(Key.Right);
            Assert.Equal(WindowMode.Borderless, w.World.Application.windowMode);
            GoTo(w, "Row_settings.frame_cap");
            w.PressKey(Key.Left);
            // One step down from the default cap of 60.
            Assert.Equal(30, w.World.Application.targetFrameRate);
            GoTo(w, "Row_settings.vsync");
            w.PressPad(PadButton.A);
            Assert.False(w.World.Application.vSync);

            // Back to the pause menu, on to the match.
            w.PressPad(PadButton.B);
            Assert.False(page.IsOpen);
            Assert.True(MenuUI.In(w.World)!.pauseMenu!.IsOpen);
            w.PressKey(Key.Escape);
            Assert.False(MenuUI.In(w.World)!.pauseController!.IsPaused);
            // Saves before the world is disposed, so the second world can read this run's progress
            // from the shared store.
            SaveLoadSystem.SaveNowIn(w.World);
        }

        using var next = new TestWorld(seed: 4, new ServiceRegistry().Set<IPreferenceStore>(prefs));
        next.World.RethrowExceptions = true;
        // No StartLevel and no Language are given, so what the checks below find has to come from
        // the store.
        AutoplayWorld.Prepare(next.World, new GameOptions { ContentRoot = ContentFolder.Root });
        // Three frames are enough on purpose: stored settings must be in force from the start,
        // without waiting for a match.
        next.Step(3);
        var s = DesktopSettingsStore.DataIn(next.World)!;
        Assert.Equal((40, "de", 125, true, DisplayModes.Borderless, 30, false),
            (s.MusicVolume.Value, s.Language.Value, s.TextSize.Value, s.ReducedMotion.Value, s.DisplayMode.Value, s.FrameCap.Value, s.VSync.Value));
        Assert.Equal("de", Strings.In(next.World)!.Language);
        // The level carries over as well: the first run played stored level 1, which the screen
        // shows as Level 2.
        Assert.Equal("Level 2", MenuUI.In(next.World)!.LevelUI!.levelText!.text);
        Assert.Equal(1.25f, next.World.FindSystem<EventSystem>()!.textScale, 3);
        Assert.Equal(0.4f, next.World.Services.Get<AudioMix>().music, 3);
        Assert.Equal((WindowMode.Borderless, 30, false), (next.World.Application.windowMode, next.World.Application.targetFrameRate, next.World.Application.vSync));
        Assert.True(SettingsApplier.ReducedMotion(next.World));
    }

    [Fact]
    public void SoundOff_MutesEverything_AndAnEndScreenDucksTheMusic()
    {
        using var w = Start(new MemoryPreferenceStore());
        var mix = w.World.Services.Get<AudioMix>();
        Assert.True(mix.MusicHeard > 0.5f);
        LevelController.In(w.World)!.GameEnd(false);
        w.StepSeconds(4f);
        // 0.6 is the default music volume of 60 percent. The four seconds before this let the end
        // screen appear and the music settle at its lowered level.
        Assert.Equal(0.6f * SettingsApplier.EndScreenDuck, mix.MusicHeard, 2);
        SaveLoadSystem.DataIn(w.World).Settings.SoundEnabled.Value = false;
        // No frame is stepped in between, so changing the value has to silence both channels by
        // itself.
        Assert.Equal((0f, 0f), (mix.EffectsHeard, mix.MusicHeard));
    }

    [Fact]
    public void AForcedLanguage_HoldsForTheRun_IsNeverStored_AndGivesWayToThePlayersPick()
    {
        var prefs = new MemoryPreferenceStore();
        using var w = Start(prefs, language: "ru");
        Assert.Equal("ru", Strings.In(w.World)!.Language);
        var settings = DesktopSettingsStore.DataIn(w.World)!;
        // The forced language is in use but the stored choice stays empty, so a later start
        // without the option is not bound to it.
        Assert.Equal("", settings.Language.Value);
        settings.Language.Value = "fr";
        Assert.Equal("fr", Strings.In(w.World)!.Language);
        // Nothing asks for a save here: setting the value alone has to write it to the store.
        Assert.Contains("\"Language\":\"fr\"", prefs.GetString(DesktopSettingsStore.DesktopKey));
    }

    /// <summary>
    /// Numbers beyond a volume's range go to the nearest end (250 to 100, -5 to 0), while a value
    /// of the wrong type falls back to the default, 60 for music. Sizes and caps that are not on
    /// offer become one that is: 110 gives 100, 75 gives 60. For the display mode the expected
    /// number is an index into DisplayModes.All.
    /// </summary>
    [Theory]
    [InlineData("\"MusicVolume\":250", "$.MusicVolume", 100)]
    [InlineData("\"MusicVolume\":-5", "$.MusicVolume", 0)]
    [InlineData("\"MusicVolume\":\"loud\"", "$.MusicVolume", 60)]
    [InlineData("\"TextSize\":110", "$.TextSize", 100)]
    [InlineData("\"FrameCap\":75", "$.FrameCap", 60)]
    [InlineData("\"DisplayMode\":\"huge\"", "$.DisplayMode", 0)]
    [InlineData("\"DisplayMode\":3", "$.DisplayMode", 0)]
    public void AStoredSettingOutOfItsRange_LoadsAsASafeValue_WithALocatedProblem(string member, string path, int expected)
    {
        var problems = new List<string>();
        var s = DesktopSettingsDocument.Read("{\"MasterVolume\":80," + member + "}", problems);
        // Assert.Single returns the only problem, and the slice keeps its path and colon: for
        // "$.FrameCap" that is the first 11 characters. The rest of the message may change freely.
        Assert.Equal(path + ":", Assert.Single(problems)[..(path.Length + 1)]);
        // One bad member must not cost its neighbours: the valid 80 beside it survives.
        Assert.Equal(80, s.MasterVolume.Value);
        // The path in the test data decides which setting is read back.
        int actual = path.Contains("Music") ? s.MusicVolume.Value : path.Contains("TextSize") ? s.TextSize.Value
            : path.Contains("FrameCap") ? s.FrameCap.Value : Array.IndexOf(DisplayModes.All, s.DisplayMode.Value);
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void AnEntryWithoutSomeSettings_ReadsThemWithTheirDefaults_AndNoProblemAboutThem()
    {
        var problems = new List<string>();
        var s = DesktopSettingsDocument.Read("{\"EffectsVolume\":30,\"VSync\":false}", problems);
        Assert.Empty(problems);
        // Only the 30 and the false come from the text; the other values are defaults, and leaving
        // them out counts as no problem.
        Assert.Equal((100, 30, 60, "", 60, false), (s.MasterVolume.Value, s.EffectsVolume.Value, s.MusicVolume.Value, s.Language.Value, s.FrameCap.Value, s.VSync.Value));
    }
}

public sealed class SettingsPanelPlacementTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheOpenSettingsPanel_CoversNeitherPercentageNorTheColonyNames(int width, int height)
    {
        using var w = new TestWorld(seed: 1);
        // The size is set before the world is prepared, so the menus are laid out for it from the
        // beginning: once portrait, once landscape.
        w.World.Screen.width = width;
        w.World.Screen.height = height;
        AutoplayWorld.Prepare(w.World, new GameOptions { ContentRoot = ContentFolder.Root });
        w.Step(3);
        var menu = MenuUI.In(w.World)!;
        menu.settingsUI!.OnClickOnSettings();
        w.Step(30);
        var panel = ((RectTransform)menu.settingsUI.underlayImage!.transform).GetScreenRect();
        // These paths name objects below the menu. Renaming one makes Find return null and fails
        // the test here, not at the overlap check.
        foreach (var path in new[] { "Hud/ScoreBar/PlayerScore", "Hud/ScoreBar/EnemyScore", "Hud/You", "Hud/EnemyInfo" })
        {
            var part = ((RectTransform)menu.transform.Find(path)!).GetScreenRect();
            Assert.False(panel.Overlaps(part), $"the open panel {panel} covers {path} {part}");
        }
    }
}

public sealed class ReducedMotionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReducedMotion_LeavesOutTheConfettiAndTheWinScreensEntrance(bool reduced)
    {
        using var w = new TestWorld(seed: 1);
        w.World.RethrowExceptions = true;
        AutoplayWorld.Prepare(w.World, new GameOptions { ContentRoot = ContentFolder.Root, StartLevel = 1 });
        var menu = MenuUI.In(w.World)!;
        w.StepUntil(() => menu.pauseController!.IsMatchRunning, 300, "the level loaded");
        // Set before the level ends, because the win screen starts its confetti and entrance when
        // it shows.
        DesktopSettingsStore.DataIn(w.World)!.ReducedMotion.Value = reduced;
        LevelController.In(w.World)!.GameEnd(true);
        w.StepUntil(() => menu.winUI!.sceneObject.activeSelf, 300, "the win screen shows");
        // Kept short: the unreduced case has to catch the entrance while it still runs, and more
        // frames could let it finish.
        w.Step(2);
        int confetti = menu.winUI!.effects.Sum(e => e.particleCount);
        float entrance = menu.winUI.GetComponent<ColonyRush.UI.Motion.ScreenEntrance>()!.Progress;
        // Reduced motion means no particles at all and an entrance that already stands at its end,
        // 1.
        if (reduced) Assert.Equal((0, 1f), (confetti, entrance));
        else Assert.True(confetti > 0 && entrance < 1f, $"confetti {confetti}, entrance {entrance}");
    }
}
