using System.Diagnostics;
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Colony;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Save;
using ColonyRush.UI;

namespace ColonyRush.Game.Autoplay;

/// <summary>
/// Headless autoplay: plays matches in the game's own flow on a world whose main scene is composed (game controller,
/// save store, level front with its source, menu layer), with the reference player or an idle one on the player colony.
/// It plays through the pointer as a finger would: the reference player's taps are screen points that the event system
/// hands to the pointer hub (the level's spawn input casts its ray from there), and after a level has ended the end
/// screen's button is pressed as soon as it can be, a second after the screen shows and not before
/// <see cref="AutoplayOptions.ContinueDelay"/>: "Next" after a win, "Try again" after a loss, the restart button after a
/// timeout. A world without a menu layer goes on through <see cref="GameC.NextLevel"/> and
/// <see cref="GameC.RestartLevel"/>.
/// </summary>
public static class Autoplayer
{
    /// <summary>
    /// Ticks <paramref name="world"/> at the options' fixed frame time until the requested number of matches has been
    /// played (or the run cannot go on, see <see cref="AutoplayReport.Error"/>) and returns the report. Same world
    /// content, seed and options give the same report, wall-clock figures aside.
    /// </summary>
    public static AutoplayReport Run(World world, AutoplayOptions o)
    {
        using var run = new AutoplayRun(world, o);
        while (!run.Finished)
        {
            run.BeforeFrame();
            world.Tick(o.FrameTime);
            run.AfterFrame();
        }
        return run.Report;
    }
}

/// <summary>
/// An autoplay run that a host steps around its own frame loop: <see cref="BeforeFrame"/>, one world tick at
/// <see cref="AutoplayOptions.FrameTime"/>, <see cref="AfterFrame"/>, until <see cref="Finished"/>. Creating it
/// reseeds the world, applies the start level, puts the reference player in place and follows the game's events;
/// disposing it lets go of them.
/// </summary>
public sealed class AutoplayRun : IDisposable
{
    private readonly World _world;
    private GameC? _game;
    private LevelsController? _front;
    private MatchTracker? _tracker;
    private readonly PointerTaps _pointer = new();
    private SceneObject? _playerObj;
    private ModelPlayer? _model;
    private bool _disposed;

    public AutoplayRun(World world, AutoplayOptions o)
    {
        _world = world;
        Options = o;
        Report = new AutoplayReport { Player = AutoplayPlayers.Name(o.Player), Seed = o.Seed };
        world.Run(() => Begin(o));
    }

    // Creates the run's objects in its world.
    private void Begin(AutoplayOptions o)
    {
        var world = _world;
        world.Random.Reseed(o.Seed);
        if (o.StartLevel is int start && SaveLoadSystem.In(world)?.Data is { } data) data.Game.Level.Value = start;

        _game = GameC.In(world);
        _front = LevelsController.In(world);
        if (_game == null || _front == null)
        {
            Report.Error = "autoplay needs a composed main scene with GameC and LevelsController";
            return;
        }
        _tracker = new MatchTracker(world, o, Report, _front, _pointer);
        if (o.Endless || o.Daily != null)
        {
            if (Game.Challenges.ChallengeRuns.In(world) is not { } challenges)
            {
                Report.Error = "an endless run needs the main scene's challenge runs";
                return;
            }
            challenges.generateInFrame = true;
            challenges.endlessAtStart = o.Endless;
            challenges.restartAfterLoss = o.Endless;
            challenges.dailyAtStart = o.Daily;
        }
        if (o.Player == AutoplayPlayer.Reference)
        {
            _playerObj = new SceneObject("Autoplay Reference Player");
            Objects.DontDestroyOnLoad(_playerObj);
            var player = _playerObj.AddComponent<ReferencePlayer>();
            player.tapInterval = o.TapInterval;
            player.pointer = _pointer;
        }
        else if (o.Player is AutoplayPlayer.Novice or AutoplayPlayer.Casual or AutoplayPlayer.Expert)
        {
            _playerObj = new SceneObject("Autoplay " + AutoplayPlayers.Name(o.Player) + " player");
            Objects.DontDestroyOnLoad(_playerObj);
            ModelPlayer model = o.Player switch
            {
                AutoplayPlayer.Novice => _playerObj.AddComponent<NovicePlayer>(),
                AutoplayPlayer.Casual => _playerObj.AddComponent<CasualPlayer>(),
                _ => _playerObj.AddComponent<ExpertPlayer>(),
            };
            model.seed = o.Seed;
            model.pointer = _pointer;
            _model = model;
        }
        _game.OnLevelStart += _tracker.LevelStarted;
        _game.OnLevelEnd += _tracker.LevelEnded;
        _front.OnLevelLoaded += _tracker.LevelLoaded;
    }

    public AutoplayOptions Options { get; }

    /// <summary>The modelled player (novice, casual, expert) of the run, or null for the reference and the idle player.</summary>
    public ModelPlayer? Model => _model.IsAlive() ? _model : null;

    /// <summary>The report so far; complete once <see cref="Finished"/>.</summary>
    public AutoplayReport Report { get; }

    /// <summary>
    /// All requested matches were played and the last one's end screen button has led to the next level start, or the
    /// run cannot go on (<see cref="AutoplayReport.Error"/>).
    /// </summary>
    public bool Finished => Report.Error != null
        || (Report.MatchesPlayed >= Options.Levels && !(_tracker?.Continuing ?? false) && !(_tracker?.HeapPending ?? false) && _pointer.Idle)
        || (Options.EndWhenDecided && Report.MatchesPlayed >= Options.Levels);

    /// <summary>Taps the run has made through the pointer: the reference player's and the end screens' buttons.</summary>
    public int PointerTaps => _pointer.Count;

    /// <summary>Call right before each world tick: the pointer's press or release for that frame, then the match's counters.</summary>
    public void BeforeFrame()
    {
        if (_tracker == null) return;
        _pointer.BeforeFrame(_world.Input);
        _tracker.BeforeFrame();
    }

    /// <summary>Call right after each world tick.</summary>
    public void AfterFrame() => _tracker?.AfterFrame();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Run(End);
    }

    private void End()
    {
        if (_tracker != null)
        {
            if (_game != null)
            {
                _game.OnLevelStart -= _tracker.LevelStarted;
                _game.OnLevelEnd -= _tracker.LevelEnded;
            }
            if (_front != null) _front.OnLevelLoaded -= _tracker.LevelLoaded;
            _tracker.Unbind();
        }
        if (!_world.IsDisposed)
        {
            Objects.Destroy(_playerObj);
            // The last level number reaches storage even when the run stops inside a save window.
            SaveLoadSystem.In(_world)?.SaveData();
            _world.Services.Find<IPreferenceStore>()?.Save();
        }
        _playerObj = null;
    }

    /// <summary>Follows one match at a time through the game's events and fills the report.</summary>
    private sealed class MatchTracker
    {
        private readonly World _world;
        private readonly AutoplayOptions _o;
        private readonly AutoplayReport _report;
        private readonly LevelsController _front;
        private readonly PointerTaps _pointer;
        private readonly Stopwatch _wall = new();
        private readonly Action _playerHomeChanged;
        private readonly Action _botHomeChanged;

        private AutoplayMatch? _match;
        private AntsController? _player, _bot;
        private FoodController? _food;
        private int _playerHome, _botHome;
        private int _pendingNumber;
        private bool _awaitingLoad;
        private double _loadWait;
        private double _continueIn = -1;
        private bool _continueWithNext;
        private bool _continueAfterTimeout;
        private bool _continuing;
        private double _buttonWait;
        private int _presses;
        private bool _running;
        private bool _skipLevel;
        private AutoplayMatch? _heapPending;

        public MatchTracker(World world, AutoplayOptions o, AutoplayReport report, LevelsController front, PointerTaps pointer)
        {
            _world = world;
            _o = o;
            _report = report;
            _front = front;
            _pointer = pointer;
            _playerHomeChanged = () =>
            {
                int sent = Sent(_player, ref _playerHome);
                if (sent > 0) _match!.PlayerAntsSent += sent;
            };
            _botHomeChanged = () =>
            {
                int sent = Sent(_bot, ref _botHome);
                if (sent > 0) _match!.BotAntsSent += sent;
            };
        }

        /// <summary>A match has ended and its end screen's button has not yet led to the next level start.</summary>
        public bool Continuing => _continuing;

        /// <summary>The match that ended last still waits for its level to be unloaded to take its heap figure.</summary>
        public bool HeapPending => _heapPending != null;

        public void LevelStarted(int level)
        {
            _continuing = false;
            _continueIn = -1;
            _pendingNumber = level;
            _awaitingLoad = true;
            _loadWait = 0;
            _wall.Restart();
        }

        public void LevelLoaded(LevelContext? level)
        {
            Unbind();
            string? problem = _front.LevelProblem;
            if (level == null && problem == null) return;
            _awaitingLoad = false;
            _player = level?.PlayerColony;
            _bot = level?.BotColony;
            _food = level?.Food;
            _match = new AutoplayMatch
            {
                LevelFile = GameC.In(_world)?.GeneratedScene,
                LevelNumber = _pendingNumber,
                LevelIndex = LevelsController.LevelIndex(_pendingNumber, _front.LevelsCount),
                FoodTotal = _food?.StartFoodAmount ?? 0,
            };
            _playerHome = _player?.AntsAtHome ?? 0;
            _botHome = _bot?.AntsAtHome ?? 0;
            if (_player != null) _player.OnAntsAtHomeCountChanged += _playerHomeChanged;
            if (_bot != null) _bot.OnAntsAtHomeCountChanged += _botHomeChanged;
            _running = true;
            if (problem == null) return;
            // A level that cannot end is recorded as such and skipped, rather than played until the match's time limit.
            _match.Problem = problem;
            Finish(AutoplayMatch.NotPlayable);
            _skipLevel = true;
            _continueWithNext = false;
            _continueAfterTimeout = false;
            BeginContinue();
        }

        public void LevelEnded(bool playerWin)
        {
            if (!_running || _match == null) return;
            Finish(playerWin ? "player" : "bot");
            _continueWithNext = playerWin;
            _continueAfterTimeout = false;
            BeginContinue();
        }

        public void BeforeFrame()
        {
            if (!_running || _match == null) return;
            _match.Frames++;
            _match.GameSeconds += _o.FrameTime * _world.Time.timeScale;
        }

        public void AfterFrame()
        {
            FollowFrame();
            TakePendingHeapFigure();
        }

        private void FollowFrame()
        {
            if (_running && _match != null)
            {
                int alive = Alive(_player) + Alive(_bot);
                if (alive > _match.MaxAntsAlive) _match.MaxAntsAlive = alive;
                if (_o.EndWhenDecided && _match.FoodTotal > 0 && _player != null && _bot != null)
                {
                    int total = _match.FoodTotal;
                    if (_player.FoodPoints * 2 > total || _bot.FoodPoints * 2 >= total)
                    {
                        Finish(_player.FoodPoints * 2 > total ? "player" : "bot");
                        _heapPending = null;
                        return;
                    }
                }
                if (_match.GameSeconds >= _o.MaxMatchSeconds)
                {
                    Finish("timeout");
                    _continueWithNext = false;
                    _continueAfterTimeout = true;
                    BeginContinue();
                }
            }
            if (_awaitingLoad)
            {
                _loadWait += _o.FrameTime;
                if (_loadWait > _o.MaxLoadSeconds) _report.Error = $"level {_pendingNumber} did not load within {_o.MaxLoadSeconds} s";
            }
            else if (_match == null && _report.MatchesPlayed == 0 && _world.Time.time > _o.MaxLoadSeconds)
            {
                _report.Error = $"no level started within {_o.MaxLoadSeconds} s";
            }
            if (!_continuing) return;
            if (_continueIn >= 0) _continueIn -= _o.FrameTime;
            else PressContinueButton();
        }

        private void BeginContinue()
        {
            _continuing = true;
            _continueIn = _o.ContinueDelay;
            _buttonWait = 0;
            _presses = 0;
        }

        /// <summary>
        /// Presses the button that leads on through the pointer once it is shown and pressable: "Next" after a win,
        /// "Try again" after a loss, the restart button after a timeout. A world without a menu layer goes on through
        /// the game controller instead.
        /// </summary>
        private void PressContinueButton()
        {
            if (!_pointer.Idle) return;
            if (_skipLevel)
            {
                // No end screen comes for a level that cannot end: the run goes on with the next level.
                _skipLevel = false;
                _continuing = false;
                if (GameC.In(_world) is { } g) g.NextLevel();
                else _report.Error = "the game controller is gone";
                return;
            }
            var menu = MenuUI.In(_world);
            if (menu == null)
            {
                var game = GameC.In(_world);
                if (game == null) { _report.Error = "the game controller is gone"; return; }
                _continuing = false;
                if (_continueWithNext) game.NextLevel();
                else game.RestartLevel();
                return;
            }
            var button = _continueAfterTimeout ? menu.restartButton : _continueWithNext ? menu.winUI?.button : menu.loseUI?.button;
            if (button.IsAlive() && button!.interactable && button.sceneObject.activeInHierarchy && button.transform is RectTransform rt)
            {
                if (++_presses > MaxPresses)
                {
                    _report.Error = $"pressing the {ButtonName} button {MaxPresses} times did not start a level";
                    return;
                }
                var r = rt.GetScreenRect();
                _pointer.Queue(new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f));
                return;
            }
            _buttonWait += _o.FrameTime;
            if (_buttonWait > _o.MaxLoadSeconds)
                _report.Error = $"the {ButtonName} button could not be pressed within {_o.MaxLoadSeconds} s";
        }

        private const int MaxPresses = 5;

        private string ButtonName => _continueAfterTimeout ? "restart" : _continueWithNext ? "next" : "retry";

        public void Unbind()
        {
            if (_player != null) _player.OnAntsAtHomeCountChanged -= _playerHomeChanged;
            if (_bot != null) _bot.OnAntsAtHomeCountChanged -= _botHomeChanged;
            _player = _bot = null;
        }

        /// <summary>
        /// Takes the heap figure of the match that ended last once no level scene is loaded any more (its level has
        /// been unloaded and the next one is not yet in place), so the figure holds what the run keeps and nothing of a
        /// level. A level kept in the main scene (templates, a custom level) is measured at the first frame end after
        /// its match, and a run cut short by an error measures at once. The old level is unloaded once the next one has
        /// started, so the next match's clock is running by then: it stops for the collections, which measure the
        /// match before and are no part of simulating this one.
        /// </summary>
        private void TakePendingHeapFigure()
        {
            if (_heapPending == null) return;
            if (_world.SceneManager.sceneCount > 1 && _report.Error == null) return;
            bool timing = _wall.IsRunning;
            _wall.Stop();
            _heapPending.HeapBytesAfterGc = HeapAfterFullCollection();
            if (timing) _wall.Start();
            _heapPending = null;
        }

        // Compacting, so that what is counted is what is kept, not where the collector happened to leave gaps.
        private static long HeapAfterFullCollection()
        {
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            return GC.GetTotalMemory(forceFullCollection: false);
        }

        private void Finish(string winner)
        {
            var m = _match!;
            _wall.Stop();
            m.Winner = winner;
            m.PlayerFood = _player?.FoodPoints ?? 0;
            m.BotFood = _bot?.FoodPoints ?? 0;
            m.WallMilliseconds = _wall.Elapsed.TotalMilliseconds;
            _report.Add(m);
            _running = false;
            // The level's colonies and food are not needed past its end; holding them would keep the level alive.
            Unbind();
            _food = null;
            _heapPending = m;
            Log.Info($"Autoplay: level {m.LevelNumber} (index {m.LevelIndex}) {winner}, player {m.PlayerFood} : {m.BotFood} bot, {m.GameSeconds:0.0} s");
        }

        // Ants that left home since the last count; 0 outside a running match.
        private int Sent(AntsController? colony, ref int last)
        {
            if (colony == null || _match == null || !_running) return 0;
            int now = colony.AntsAtHome;
            int sent = now < last ? last - now : 0;
            last = now;
            return sent;
        }

        private static int Alive(AntsController? colony)
        {
            if (!colony.IsAlive()) return 0;
            var list = colony!.AntsOnMap;
            int n = 0;
            for (int i = 0; i < list.Count; i++)
                if (list[i].IsAlive) n++;
            return n;
        }
    }
}
