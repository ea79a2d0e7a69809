using System.Diagnostics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Game.Colony;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Save;

namespace ColonyRush.Game.Autoplay;

/// <summary>
/// Headless autoplay: plays matches in the game's own flow on a world whose main scene is composed (game controller,
/// save store, level front with its source), with the reference player or an idle one on the player colony. A second
/// after a level ends, a win goes on with <see cref="GameC.NextLevel"/> and a loss with <see cref="GameC.RestartLevel"/>.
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
    private readonly GameC? _game;
    private readonly LevelsController? _front;
    private readonly MatchTracker? _tracker;
    private SceneObject? _playerObj;
    private bool _disposed;

    public AutoplayRun(World world, AutoplayOptions o)
    {
        _world = world;
        Options = o;
        world.MakeCurrent();
        world.Random.Reseed(o.Seed);
        Report = new AutoplayReport { Player = o.Player == AutoplayPlayer.Idle ? "idle" : "reference", Seed = o.Seed };
        if (o.StartLevel is int start && SaveLoadSystem.Instance?.Data != null) SLS.Data.Game.Level.Value = start;

        _game = GameC.Instance;
        _front = LevelsController.Instance;
        if (_game == null || _front == null)
        {
            Report.Error = "autoplay needs a composed main scene with GameC and LevelsController";
            return;
        }
        _tracker = new MatchTracker(world, o, Report, _front);
        if (o.Player == AutoplayPlayer.Reference)
        {
            _playerObj = new SceneObject("Autoplay Reference Player");
            Objects.DontDestroyOnLoad(_playerObj);
            _playerObj.AddComponent<ReferencePlayer>().tapInterval = o.TapInterval;
        }
        _game.OnLevelStart += _tracker.LevelStarted;
        _game.OnLevelEnd += _tracker.LevelEnded;
        _front.OnLevelLoaded += _tracker.LevelLoaded;
    }

    public AutoplayOptions Options { get; }

    /// <summary>The report so far; complete once <see cref="Finished"/>.</summary>
    public AutoplayReport Report { get; }

    /// <summary>All requested matches were played, or the run cannot go on (<see cref="AutoplayReport.Error"/>).</summary>
    public bool Finished => Report.Error != null || Report.Matches.Count >= Options.Levels;

    /// <summary>Call right before each world tick.</summary>
    public void BeforeFrame() => _tracker?.BeforeFrame();

    /// <summary>Call right after each world tick.</summary>
    public void AfterFrame() => _tracker?.AfterFrame();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.MakeCurrent();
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
        if (!_world.IsDisposed) Objects.Destroy(_playerObj);
        _playerObj = null;
    }

    /// <summary>Follows one match at a time through the game's events and fills the report.</summary>
    private sealed class MatchTracker
    {
        private readonly World _world;
        private readonly AutoplayOptions _o;
        private readonly AutoplayReport _report;
        private readonly LevelsController _front;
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
        private bool _running;

        public MatchTracker(World world, AutoplayOptions o, AutoplayReport report, LevelsController front)
        {
            _world = world;
            _o = o;
            _report = report;
            _front = front;
            _playerHomeChanged = () => Count(_player, ref _playerHome, sent => _match!.PlayerAntsSent += sent);
            _botHomeChanged = () => Count(_bot, ref _botHome, sent => _match!.BotAntsSent += sent);
        }

        public void LevelStarted(int level)
        {
            _pendingNumber = level;
            _awaitingLoad = true;
            _loadWait = 0;
            _wall.Restart();
        }

        public void LevelLoaded()
        {
            Unbind();
            var level = LevelController.Instance;
            if (level == null) return;
            _awaitingLoad = false;
            _player = level.PlayersAntController;
            _bot = level.EnemiesAntController;
            _food = level.FoodController;
            _match = new AutoplayMatch
            {
                LevelNumber = _pendingNumber,
                LevelIndex = LevelsController.LevelIndex(_pendingNumber, _front.LevelsCount),
                FoodTotal = _food?.StartFoodAmount ?? 0,
            };
            _playerHome = _player?.AntsAtHome ?? 0;
            _botHome = _bot?.AntsAtHome ?? 0;
            if (_player != null) _player.OnAntsAtHomeCountChanged += _playerHomeChanged;
            if (_bot != null) _bot.OnAntsAtHomeCountChanged += _botHomeChanged;
            _running = true;
        }

        public void LevelEnded(bool playerWin)
        {
            if (!_running || _match == null) return;
            Finish(playerWin ? "player" : "bot");
            _continueWithNext = playerWin;
            _continueIn = _o.ContinueDelay;
        }

        public void BeforeFrame()
        {
            if (!_running || _match == null) return;
            _match.Frames++;
            _match.GameSeconds += _o.FrameTime * _world.Time.timeScale;
        }

        public void AfterFrame()
        {
            if (_running && _match != null)
            {
                int alive = Alive(_player) + Alive(_bot);
                if (alive > _match.MaxAntsAlive) _match.MaxAntsAlive = alive;
                if (_match.GameSeconds >= _o.MaxMatchSeconds)
                {
                    Finish("timeout");
                    _continueWithNext = false;
                    _continueIn = _o.ContinueDelay;
                }
            }
            if (_awaitingLoad)
            {
                _loadWait += _o.FrameTime;
                if (_loadWait > _o.MaxLoadSeconds) _report.Error = $"level {_pendingNumber} did not load within {_o.MaxLoadSeconds} s";
            }
            else if (_match == null && _report.Matches.Count == 0 && _world.Time.time > _o.MaxLoadSeconds)
            {
                _report.Error = $"no level started within {_o.MaxLoadSeconds} s";
            }
            if (_continueIn >= 0)
            {
                _continueIn -= _o.FrameTime;
                if (_continueIn < 0 && _report.Matches.Count < _o.Levels)
                {
                    var game = GameC.Instance;
                    if (game == null) { _report.Error = "the game controller is gone"; return; }
                    if (_continueWithNext) game.NextLevel();
                    else game.RestartLevel();
                }
            }
        }

        public void Unbind()
        {
            if (_player != null) _player.OnAntsAtHomeCountChanged -= _playerHomeChanged;
            if (_bot != null) _bot.OnAntsAtHomeCountChanged -= _botHomeChanged;
            _player = _bot = null;
        }

        private void Finish(string winner)
        {
            var m = _match!;
            _wall.Stop();
            m.Winner = winner;
            m.PlayerFood = _player?.FoodPoints ?? 0;
            m.BotFood = _bot?.FoodPoints ?? 0;
            m.WallMilliseconds = _wall.Elapsed.TotalMilliseconds;
            _report.Matches.Add(m);
            _running = false;
            Log.Info($"Autoplay: level {m.LevelNumber} (index {m.LevelIndex}) {winner}, player {m.PlayerFood} : {m.BotFood} bot, {m.GameSeconds:0.0} s");
        }

        private void Count(AntsController? colony, ref int last, Action<int> addSent)
        {
            if (colony == null || _match == null || !_running) return;
            int now = colony.AntsAtHome;
            if (now < last) addSent(last - now);
            last = now;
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
