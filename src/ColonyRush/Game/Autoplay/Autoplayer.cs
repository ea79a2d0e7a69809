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
        world.MakeCurrent();
        world.Random.Reseed(o.Seed);
        var report = new AutoplayReport { Player = o.Player == AutoplayPlayer.Idle ? "idle" : "reference", Seed = o.Seed };
        if (o.StartLevel is int start && SaveLoadSystem.Instance?.Data != null) SLS.Data.Game.Level.Value = start;

        var game = GameC.Instance;
        var front = LevelsController.Instance;
        if (game == null || front == null)
        {
            report.Error = "autoplay needs a composed main scene with GameC and LevelsController";
            return report;
        }

        var tracker = new MatchTracker(world, o, report, front);
        SceneObject? playerObj = null;
        if (o.Player == AutoplayPlayer.Reference)
        {
            playerObj = new SceneObject("Autoplay Reference Player");
            Objects.DontDestroyOnLoad(playerObj);
            playerObj.AddComponent<ReferencePlayer>().tapInterval = o.TapInterval;
        }

        game.OnLevelStart += tracker.LevelStarted;
        game.OnLevelEnd += tracker.LevelEnded;
        front.OnLevelLoaded += tracker.LevelLoaded;
        try
        {
            while (report.Matches.Count < o.Levels && report.Error == null)
            {
                tracker.BeforeFrame();
                world.Tick(o.FrameTime);
                tracker.AfterFrame();
            }
        }
        finally
        {
            game.OnLevelStart -= tracker.LevelStarted;
            game.OnLevelEnd -= tracker.LevelEnded;
            front.OnLevelLoaded -= tracker.LevelLoaded;
            tracker.Unbind();
            Objects.Destroy(playerObj);
        }
        return report;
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
