/*
 * Plays a level 1 world with injected keys, pad buttons, pointer moves and focus changes, and
 * checks what the pause menu and the focus navigation do. The constructor steps the world until
 * the match runs, so each test of the first class starts in a live match; xUnit builds a new
 * instance per test case and Dispose ends its world. Tests press input through the world, then
 * read the menu, the pause state and the focused entry's name. The end screen dim test builds a
 * world of its own and follows the same order: prepare, wait for the match, end the level, act.
 */
using System.Numerics;
using ColonyRush.Engine.Input;
using ColonyRush.Engine.Testing;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Autoplay;
using ColonyRush.Game.Flow;
using ColonyRush.Scenes;
using ColonyRush.Tests.Fixtures;
using ColonyRush.UI;
using ColonyRush.UI.Focus;

namespace ColonyRush.Tests.UI;

/// <summary>The pause menu and the focus navigation of the menu layer, driven by injected keys and pad buttons.</summary>
public sealed class PauseMenuTests : IDisposable
{
    private readonly TestWorld _w = new(seed: 5);

    public PauseMenuTests()
    {
        // Switched on before the world is prepared, so it already holds while the level loads.
        _w.World.RethrowExceptions = true;
        AutoplayWorld.Prepare(_w.World, new GameOptions { ContentRoot = ContentFolder.Root, StartLevel = 1 });
        // The condition looks the menu up anew in each step, so MenuUI has to exist as soon as
        // Prepare returns.
        _w.StepUntil(() => Pause.IsMatchRunning, 300, "the level loaded");
        _w.Step(30);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Looked up through this test's own world rather than a static instance. The null-forgiving
    /// marks check nothing at run time: a missing menu or controller shows up as a
    /// NullReferenceException where it is used.
    /// </summary>
    private MenuUI Menu => MenuUI.In(_w.World)!;
    private PauseMenuUI PauseMenu => Menu.pauseMenu!;
    private PauseController Pause => Menu.pauseController!;
    private FocusNavigator Navigator => Menu.focusNavigator!;
    /// <summary>
    /// With nothing focused this gives "(none)", so a failed comparison shows readable text instead
    /// of throwing.
    /// </summary>
    private string FocusedName => Navigator.Focused?.sceneObject.name ?? "(none)";

    /// <summary>
    /// Pairs of input that opens and input that closes. The closing key need not be the opening
    /// one: P opens and Escape closes, and Start works both ways on the pad.
    /// </summary>
    public static TheoryData<string, string> OpenAndClose() => new()
    {
        { "Escape", "Escape" },
        { "P", "P" },
        { "P", "Escape" },
        { "pad Start", "pad B" },
        { "pad Start", "pad Start" },
    };

    /// <summary>
    /// The prefix picks the device: "pad Start" loses its first four characters and parses as
    /// PadButton.Start, while "Escape" parses as Key.Escape. A name missing from the enum throws,
    /// so a typo in the data fails the test.
    /// </summary>
    private void Press(string what)
    {
        if (what.StartsWith("pad ", StringComparison.Ordinal)) _w.PressPad(Enum.Parse<PadButton>(what[4..]));
        else _w.PressKey(Enum.Parse<Key>(what));
    }

    [Theory]
    [MemberData(nameof(OpenAndClose))]
    public void TheMenuOpens_WithResumeFocused_StopsTheLevelsTime_AndGoesBackOnEscOrB(string open, string close)
    {
        Press(open);
        Assert.True(PauseMenu.IsOpen);
        Assert.True(Pause.IsPaused);
        Assert.Equal("Entry_pause.resume", FocusedName);
        Assert.True(Navigator.ring!.sceneObject.activeInHierarchy);
        // The ring is a child of the focused entry's transform, so moving the focus means giving
        // the ring a new parent.
        Assert.Equal(Navigator.Focused!.transform, Navigator.ring.parent);
        double time = _w.World.Time.timeAsDouble;
        // ToList takes the positions now. A lazy query would be evaluated only at the comparison
        // and would compare the later positions with themselves.
        var ants = LevelController.In(_w.World)!.Context.BotColony!.AntsOnMap.Select(a => a.transform.position).ToList();
        _w.Step(600);
        // Compared exactly, without a tolerance: 600 paused frames may not add even a rounding
        // error to level time.
        Assert.Equal(time, _w.World.Time.timeAsDouble);
        Assert.Equal(ants, LevelController.In(_w.World)!.Context.BotColony!.AntsOnMap.Select(a => a.transform.position));

        Press(close);
        _w.Step();
        Assert.False(PauseMenu.IsOpen);
        Assert.False(Pause.IsPaused);
        // The clock has to pass the value sampled during the pause, which shows that time runs
        // again and not just that the flag was cleared.
        _w.Step();
        Assert.True(_w.World.Time.timeAsDouble > time);
        Assert.False(_w.World.Application.quitRequested);
    }

    [Fact]
    public void Quit_AsksFirst_CancelAndEscReturnToTheMenu_QuitEndsTheRun()
    {
        _w.PressKey(Key.Escape);
        // Opening the menu focuses Resume, the first entry, so one Up wraps round to Quit, the
        // last.
        _w.PressKey(Key.Up);
        Assert.Equal("Entry_pause.quit", FocusedName);
        _w.PressKey(Key.Enter);
        Assert.True(PauseMenu.quitQuestion!.activeSelf);
        Assert.Equal("QuitButton", FocusedName);
        Assert.False(_w.World.Application.quitRequested);

        // Escape closes one layer only: the question goes, the menu stays, and the focus returns
        // to the entry that asked.
        _w.PressKey(Key.Escape);
        Assert.False(PauseMenu.quitQuestion.activeSelf);
        Assert.True(PauseMenu.IsOpen);
        Assert.Equal("Entry_pause.quit", FocusedName);

        _w.PressKey(Key.Enter);
        // The question opens with QuitButton focused, so Right is needed to reach CancelButton.
        _w.PressKey(Key.Right);
        Assert.Equal("CancelButton", FocusedName);
        _w.PressKey(Key.Enter);
        Assert.False(PauseMenu.quitQuestion.activeSelf);
        Assert.True(PauseMenu.IsOpen);
        Assert.True(Pause.IsPaused);
        Assert.False(_w.World.Application.quitRequested);

        // After the cancel the focus is on the Quit entry again, so Enter reopens the question and
        // pad A presses its focused QuitButton. Keys and pad act on the same focus.
        _w.PressKey(Key.Enter);
        _w.PressPad(PadButton.A);
        Assert.True(_w.World.Application.quitRequested);
    }

    [Fact]
    public void RestartLevel_ClosesTheMenu_AndStartsTheLevelAgain()
    {
        // Subscribed after the constructor has loaded the level, so the list holds only the start
        // caused by the restart.
        var starts = new List<int>();
        GameC.In(_w.World)!.OnLevelStart += starts.Add;
        _w.PressKey(Key.Escape);
        _w.PressKey(Key.Down);
        Assert.Equal("Entry_pause.restart", FocusedName);
        _w.PressKey(Key.Space);
        Assert.False(PauseMenu.IsOpen);
        Assert.Equal(new[] { 1 }, starts);
        // Closing the menu is checked at once, but the reloaded level needs frames before its
        // match runs, so this part waits.
        _w.StepUntil(() => Pause.IsMatchRunning && !Pause.IsPaused, 300, "the level runs again");
    }

    [Fact]
    public void AnAddedEntry_TakesItsPlaceByOrder_AndTheFocusWalksIt()
    {
        int pressed = 0;
        // RestartOrder + 60 sorts the entry behind the level map and before the menu's own
        // settings entry. Both settings entries get the same object name, so the name list can't
        // tell them apart; the focus and press checks below show that index 3 is the added one.
        PauseMenu.AddEntry("pause.settings", () => pressed++, PauseMenuUI.RestartOrder + 60);
        var names = PauseMenu.Entries.Select(e => e.sceneObject.name).ToList();
        Assert.Equal(new[] { "Entry_pause.resume", "Entry_pause.restart", "Entry_pause.level_map", "Entry_pause.settings", "Entry_pause.settings",
            "Entry_pause.how_to_play", "Entry_pause.quit" }, names);
        var added = PauseMenu.Entries[3];
        var rects = PauseMenu.Entries.Select(e => ((RectTransform)e.transform).GetScreenRect()).ToList();
        // Screen y grows upwards, so each entry's top edge has to lie at or below the bottom edge
        // of the one before it.
        for (int i = 1; i < rects.Count; i++) Assert.True(rects[i].yMax <= rects[i - 1].yMin, "entries stack top to bottom without overlapping");

        _w.PressKey(Key.Escape);
        // Three presses lead from index 0, Resume, to index 3.
        _w.PressKey(Key.Down);
        _w.PressKey(Key.Down);
        _w.PressKey(Key.Down);
        Assert.Same(added, Navigator.Focused);
        _w.PressKey(Key.Enter);
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void TheFocusRing_HidesWhenTheMouseMoves_AndShowsAgainOnAKey()
    {
        _w.PressKey(Key.Escape);
        Assert.True(Navigator.ring!.sceneObject.activeInHierarchy);
        _w.PointerMove(new Vector2(30f, 40f));
        _w.Step();
        Assert.False(Navigator.ring.sceneObject.activeInHierarchy);
        // The mouse hid the ring but did not drop the focus: this one key both shows the ring and
        // moves from Resume to Restart.
        _w.PressKey(Key.Down);
        Assert.True(Navigator.ring.sceneObject.activeInHierarchy);
        Assert.Equal("Entry_pause.restart", FocusedName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEndScreen_TakesEnterAfterItsDelay_EscOpensThePauseMenuWithoutADim(bool won)
    {
        LevelController.In(_w.World)!.GameEnd(won);
        // The cast gives both branches a common type, which var needs here.
        var screen = won ? (CanvasGroupUI)Menu.winUI! : Menu.loseUI!;
        _w.StepUntil(() => screen.sceneObject.activeSelf, 300, "the end screen shows");
        var starts = new List<int>();
        GameC.In(_w.World)!.OnLevelStart += starts.Add;
        // Its button takes nothing in its first second; then it has the focus.
        _w.PressKey(Key.Enter);
        // 1.2 seconds outlast the button's one-second delay. The Enter before it must start
        // nothing, which the single start expected at the end confirms.
        _w.StepSeconds(1.2f);
        Assert.Equal(won ? "NextButton" : "RetryButton", FocusedName);

        _w.PressKey(Key.Escape);
        Assert.True(PauseMenu.IsOpen);
        // The match is already over, so the pause menu opens here without the overlay that a
        // running match gets.
        Assert.False(Pause.overlay!.activeInHierarchy);
        _w.PressKey(Key.Escape);
        Assert.False(PauseMenu.IsOpen);

        // With the menu closed, Enter reaches the end screen's button again: a win goes on to
        // level 2, a loss starts level 1 again.
        _w.PressKey(Key.Enter);
        Assert.Equal(new[] { won ? 2 : 1 }, starts);
    }

    [Fact]
    public void ALostFocus_OpensThePauseMenu_WhichStaysWhenTheWindowComesBack()
    {
        _w.World.Application.isFocused = false;
        _w.Step(2);
        Assert.True(PauseMenu.IsOpen);
        // Getting the focus back must not resume the match by itself; the menu waits for the
        // player.
        _w.World.Application.isFocused = true;
        _w.Step(2);
        Assert.True(PauseMenu.IsOpen);
        Assert.True(Pause.IsPaused);
    }
}

/// <summary>
/// The counterpart to losing the focus in a running match: once the lose screen is up, the same
/// event neither dims the screen nor opens the menu.
/// </summary>
public sealed class EndScreenDimTests
{
    [Fact]
    public void AWindowAwayWhileTheLoseScreenShows_DimsNothing_AndOpensNoMenu()
    {
        using var w = new TestWorld(seed: 5);
        w.World.RethrowExceptions = true;
        AutoplayWorld.Prepare(w.World, new GameOptions { ContentRoot = ContentFolder.Root, StartLevel = 1 });
        var menu = MenuUI.In(w.World)!;
        w.StepUntil(() => menu.pauseController!.IsMatchRunning, 300, "the level loaded");
        LevelController.In(w.World)!.GameEnd(false);
        w.StepUntil(() => menu.loseUI!.sceneObject.activeSelf, 300, "the lose screen shows");
        w.World.Application.isFocused = false;
        w.Step(3);
        Assert.False(menu.pauseController!.overlay!.activeInHierarchy);
        Assert.False(menu.pauseMenu!.IsOpen);
    }
}
