/*
 * Checks that a pause freezes a level and leaves no trace in how it continues. Match wraps a world
 * on stored level 2 and adds taps on a fixed schedule, and its Snapshot turns time, food and ant
 * positions into text. The main theory compares an uninterrupted run with one that is paused
 * midway for each reason, which Set switches on and off. The other tests cover the switch that
 * forbids pausing, a press on the dim, and menus that animate while time stands still.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Autoplay;
using ColonyRush.Game.Flow;
using ColonyRush.Scenes;
using ColonyRush.Tests.Fixtures;
using ColonyRush.UI;

namespace ColonyRush.Tests.UI;

public class PauseTests
{
    /// <summary>A shipped level (stored level 2, the bot's script running from the start) with a player tapping now and then.</summary>
    private sealed class Match : IDisposable
    {
        public readonly TestWorld W = new(seed: 3);
        /// <summary>
        /// Counts only frames run through Play. Steps made directly on the world leave it alone, so
        /// a pause does not shift the tap schedule against that of the uninterrupted run.
        /// </summary>
        private int _levelFrames;

        public Match()
        {
            W.World.RethrowExceptions = true;
            AutoplayWorld.Prepare(W.World, new GameOptions { ContentRoot = ContentFolder.Root, StartLevel = 2 });
            // The first condition guards the frames before a LevelController exists; the second
            // also waits for a second scene besides the first.
            W.StepUntil(() => LevelController.Instance != null && W.World.SceneManager.sceneCount > 1, 120, "level loaded");
            W.Step(30);
        }

        public MenuUI Menu
        {
            get
            {
                // MenuUI.Instance depends on which world is current, so this one is made current
                // before the read.
                W.World.MakeCurrent();
                return MenuUI.Instance!;
            }
        }

        /// <summary>Runs frames of level time; the player taps its half every 50th level frame.</summary>
        public void Play(int frames)
        {
            var camera = GameC.Instance!.MainCamera!;
            for (int i = 0; i < frames; i++)
            {
                _levelFrames++;
                // The division steps the tap through four columns: frame 50 gives x = -1, 100
                // gives 1, 150 gives 3, 200 gives -3. The release one frame later falls in the
                // same column, since 51 / 50 is still 1.
                var p = camera.WorldToScreenPoint(new Vector3(-3f + (_levelFrames / 50 % 4) * 2f, 0f, -6f));
                if (_levelFrames % 50 == 0) W.PointerDown(new Vector2(p.X, p.Y));
                else if (_levelFrames % 50 == 1) W.PointerUp(new Vector2(p.X, p.Y));
                W.Step();
            }
        }

        /// <summary>
        /// Two runs are compared by this text, so numbers are written in round-trip format and
        /// invariant culture: the smallest difference shows, and the machine's locale does not. The
        /// order of the ants counts too, and their height is left out.
        /// </summary>
        public string Snapshot()
        {
            var level = LevelController.Instance!;
            var sb = new StringBuilder();
            sb.Append(CultureInfo.InvariantCulture, $"t={W.World.Time.timeAsDouble:R} ");
            foreach (var colony in new[] { level.PlayersAntController!, level.EnemiesAntController! })
            {
                sb.Append(CultureInfo.InvariantCulture, $"food={colony.FoodPoints} home={colony.AntsAtHome} ants:");
                foreach (var ant in colony.AntsOnMap)
                    sb.Append(CultureInfo.InvariantCulture, $"({ant.transform.position.X:R},{ant.transform.position.Z:R})");
                sb.Append(' ');
            }
            return sb.ToString();
        }

        public void Dispose() => W.Dispose();
    }

    public enum Reason { Settings, QAConsole, FocusLost, Minimised }

    [Theory]
    [InlineData(Reason.Settings)]
    [InlineData(Reason.QAConsole)]
    [InlineData(Reason.FocusLost)]
    [InlineData(Reason.Minimised)]
    public void Pause_FreezesTheLevelsTime_AndResumesExactlyWhereItStopped(Reason reason)
    {
        // One world at a time: the game's singletons belong to the world that is running.
        string expected;
        using (var straight = new Match())
        {
            // 901 is the sum of what the paused run plays: 300 frames before the pause, 1 as it
            // sets in and 600 after it. Change one of them and this must follow.
            straight.Play(901);
            expected = straight.Snapshot();
        }

        using var paused = new Match();
        paused.Play(300);
        Set(paused, reason, true);
        // Gives the pause a frame to take hold. It is level frame 301, so it also releases the
        // pointer that frame 300 pressed.
        paused.Play(1);
        var pause = paused.Menu.pauseController!;
        Assert.True(pause.IsPaused);
        Assert.True(pause.overlay!.activeInHierarchy);
        // Taken with the pause already on. The 1200 steps after it bypass Play, so the counter
        // stays at 301 and no tap falls into the pause.
        string frozen = paused.Snapshot();
        // Twenty seconds with the match paused: nothing of the level moves, game time stands still.
        for (int i = 0; i < 1200; i++) paused.W.Step();
        Assert.Equal(frozen, paused.Snapshot());
        Set(paused, reason, false);
        // The pause lifts within a frame, stepped outside Play so that it does not count towards
        // the schedule.
        paused.W.Step();
        Assert.False(pause.IsPaused);
        Assert.False(pause.overlay.activeInHierarchy);
        paused.Play(600);
        Assert.Equal(expected, paused.Snapshot());
    }

    /// <summary>
    /// Starts or ends one pause reason. Calls have to come in pairs, on and then off, because the
    /// settings case ignores the flag and just toggles.
    /// </summary>
    private static void Set(Match m, Reason reason, bool on)
    {
        switch (reason)
        {
            case Reason.Settings: m.Menu.settingsUI!.OnClickOnSettings(); break;
            case Reason.QAConsole:
                var qa = m.Menu.pauseController!.qaConsole!;
                // The console offers only a toggle, so it is pressed only when its state differs
                // from the wanted one.
                if (on != qa.isOpen) qa.ToggleFromKey();
                break;
            case Reason.FocusLost: m.W.World.Application.isFocused = !on; break;
            case Reason.Minimised: m.W.World.Application.isMinimized = on; break;
        }
        // Settings and console end their pause by closing. Only the two window cases go on,
        // because their return leaves the pause menu open.
        if (on || reason is Reason.Settings or Reason.QAConsole) return;
        // A window that was away comes back to the pause menu, which it opened: the match waits for the player.
        m.W.Step();
        Assert.True(m.Menu.pauseMenu!.IsOpen);
        Assert.True(m.Menu.pauseController!.IsPaused);
        m.Menu.pauseMenu.Resume();
    }

    [Fact]
    public void AutoplayAndHeadlessRuns_NeverPause()
    {
        using var m = new Match();
        // Set before two pause reasons arrive together, a lost focus and open settings; neither
        // may touch the time scale.
        m.Menu.pauseController!.neverPause = true;
        m.W.World.Application.isFocused = false;
        m.Menu.settingsUI!.OnClickOnSettings();
        m.W.Step(5);
        Assert.False(m.Menu.pauseController.IsPaused);
        Assert.Equal(1f, m.W.World.Time.timeScale);
    }

    [Fact]
    public void APressOnTheDim_ClosesTheSettingsPanel_AndReachesNothingBelow()
    {
        using var m = new Match();
        int touches = 0;
        // Counts touches that get through to the game's own input, which is where a press leaking
        // past the panel would show.
        ColonyRush.Game.Input.InputSystem.Instance!.OnTouch += _ => touches++;
        m.Menu.settingsUI!.OnClickOnSettings();
        m.W.Step();
        m.W.Tap(new Vector2(540f, 600f));
        Assert.Equal(0, touches);
        Assert.False(m.Menu.settingsUI.settingsOpened);
        // The panel closes with the tap, while the pause state is read only after a further frame.
        m.W.Step();
        Assert.False(m.Menu.pauseController!.IsPaused);
    }

    [Fact]
    public void WhilePaused_TheMenusStillMove_AnEndScreenFadesIn()
    {
        using var m = new Match();
        m.Menu.settingsUI!.OnClickOnSettings();
        m.W.Step(2);
        Assert.Equal(0f, m.W.World.Time.timeScale);
        m.Menu.loseUI!.Show();
        // With a time scale of 0 a fade on game time would stay where it began. Reaching full
        // alpha in 20 frames shows that menu fades run on a clock the pause does not stop.
        m.W.Step(20);
        Assert.Equal(1f, m.Menu.loseUI.canvasGroup!.alpha, 3);
        Assert.Equal(1f, m.Menu.settingsUI.underlayImage!.color.a, 3);
    }
}
