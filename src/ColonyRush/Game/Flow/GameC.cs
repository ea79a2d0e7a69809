using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Timing;
using ColonyRush.Game.Save;
using ColonyRush.Patterns;
using ColonyRush.Routines;

namespace ColonyRush.Game.Flow;

/// <summary>
/// The game controller. When it first becomes active it asks for 60 frames per second and defers start-up by one
/// frame, so that every main-scene component has subscribed; then it raises <see cref="OnInitComplete"/> and starts the
/// level the save record names. It turns level ends into analytics reports and <see cref="OnLevelEnd"/>, and advances
/// the stored level number after a won level. The number advances when the win is decided, before the win screen
/// shows, so a run that ends on the win screen (closed, killed) has the win saved; "Next" then starts that level.
/// Events call their subscribers in subscription order.
/// </summary>
public class GameC : Behaviour
{
    private static readonly SingletonSlot<GameC> Slot = new();

    /// <summary>The game controller: the first one created, as long as it has not been destroyed.</summary>
    public static GameC? Instance => Slot.Registered;

    /// <summary>The game controller of <paramref name="world"/>; what components read, through their own world.</summary>
    public static GameC? In(World world) => Slot.RegisteredIn(world);

    /// <summary>The game's main camera, set in the scene.</summary>
    public Camera? mainCamera;

    /// <summary>Start-up is complete; raised once per run, one frame after the controller started.</summary>
    public event Action? OnInitComplete;

    /// <summary>A level is starting, with the stored level number (from 0, not reduced by the number of levels).</summary>
    public event Action<int>? OnLevelStart;

    /// <summary>The running level has ended; true when the player colony won.</summary>
    public event Action<bool>? OnLevelEnd;

    /// <summary>
    /// A level has just been decided (true: the player won), before anything is reported or stored: what records the
    /// result reaches storage in the same write as the level number and the analytics counter.
    /// </summary>
    public event Action<bool>? OnLevelDecided;

    public Camera? MainCamera => mainCamera;

    // The stored level number already counts the level just won; the next NextLevel starts it without advancing again.
    private bool _winCounted;
    // The level number of a replay in progress (a level started from the level map other than the stored one).
    private int? _replay;

    // The run (endless mode, the daily challenge) whose level made at run time is being played, and that level's scene file.
    private IGeneratedRun? _run;

    /// <summary>The scene file of the level made at run time being played (endless mode, the daily challenge); null otherwise.</summary>
    public string? GeneratedScene { get; private set; }

    /// <summary>The number of the level being played: a replay's, otherwise the stored level number.</summary>
    public int CurrentLevel => _replay ?? SaveLoadSystem.DataIn(world).Game.Level.Value;

    /// <summary>
    /// True while the level being played is a replay: started from the level map with a number other than the stored
    /// one. A replay never changes the stored level number, and analytics report it under names of its own.
    /// </summary>
    public bool IsReplay => _replay != null;

    protected override void Awake()
    {
        Slot.Claim(this);
    }

    protected override void Start()
    {
        world.Application.targetFrameRate = 60;
        OnInitComplete += InitAnalytics;
        CoroutineTemplate.DoAfterNextFrameCoroutine(this, CompleteStartUp);
    }

    private void InitAnalytics() => AnalyticsHelper.Init(world);

    private void CompleteStartUp()
    {
        SafeEvents.Raise(OnInitComplete, this, nameof(OnInitComplete));
        // A run of levels made at run time may have started from a start-up subscriber (a tool's endless run).
        if (_run == null) LoadLevel();
    }

    /// <summary>Starts the level whose number the save record holds: the analytics start, then <see cref="OnLevelStart"/>.</summary>
    public void LoadLevel()
    {
        _replay = null;
        GeneratedScene = null;
        _run = null;
        int level = SaveLoadSystem.DataIn(world).Game.Level.Value;
        AnalyticsHelper.StartLevel(world);
        SafeEvents.Raise(OnLevelStart, level, this, nameof(OnLevelStart));
    }

    /// <summary>
    /// Starts level number <paramref name="levelNumber"/> from the level map: the stored level (or a negative number)
    /// starts as <see cref="LoadLevel"/> does; any other number starts as a replay, which leaves the stored level number
    /// and the analytics counter alone and reports "Replay_N" (N the number shown) instead of "Level_N".
    /// </summary>
    public void PlayLevel(int levelNumber)
    {
        _winCounted = false;
        if (levelNumber < 0 || levelNumber == SaveLoadSystem.DataIn(world).Game.Level.Value)
        {
            LoadLevel();
            return;
        }
        StartReplay(levelNumber);
    }

    /// <summary>
    /// Starts the level made at run time in the scene file <paramref name="scenePath"/> for <paramref name="run"/>. It
    /// leaves the stored level number and the analytics alone; when its end screen is dismissed, <paramref name="run"/>
    /// says what follows (<see cref="IGeneratedRun.Next"/> after a win, <see cref="IGeneratedRun.Retry"/> after a
    /// loss): its next level, or <see cref="LoadLevel"/> back to the stored one.
    /// </summary>
    public void PlayGenerated(string scenePath, IGeneratedRun run)
    {
        _replay = null;
        _winCounted = false;
        GeneratedScene = scenePath;
        _run = run;
        SafeEvents.Raise(OnLevelStart, SaveLoadSystem.DataIn(world).Game.Level.Value, this, nameof(OnLevelStart));
    }

    private void StartReplay(int levelNumber)
    {
        GeneratedScene = null;
        _run = null;
        _replay = levelNumber;
        AnalyticsHelper.StartReplay(world, levelNumber);
        SafeEvents.Raise(OnLevelStart, levelNumber, this, nameof(OnLevelStart));
    }

    private void UnloadLevel(bool nextLvl)
    {
        bool counted = _winCounted;
        _winCounted = false;
        if (!nextLvl || counted) return;
        AdvanceLevel();
    }

    private void AdvanceLevel()
    {
        var level = SaveLoadSystem.DataIn(world).Game.Level;
        if (level.Value >= GameData.MaxLevel)
        {
            Log.Warning($"The level number stays at its highest value, {GameData.MaxLevel}.", this);
            return;
        }
        level.Value = Math.Max(0, level.Value) + 1;
    }

    /// <summary>
    /// A level was decided: the analytics completion or failure; after a win the stored level number advances (and is
    /// written); then <see cref="OnLevelEnd"/>.
    /// </summary>
    public void LevelEnd(bool playerWin)
    {
        if (_run != null)
        {
            // A level made at run time counts for its run alone: no stars, no level number, no analytics.
            _run.Decided(playerWin);
            SafeEvents.Raise(OnLevelEnd, playerWin, this, nameof(OnLevelEnd));
            return;
        }
        SafeEvents.Raise(OnLevelDecided, playerWin, this, nameof(OnLevelDecided));
        if (_replay is int replayed)
        {
            AnalyticsHelper.EndReplay(world, replayed, playerWin);
            SafeEvents.Raise(OnLevelEnd, playerWin, this, nameof(OnLevelEnd));
            return;
        }
        if (playerWin)
        {
            // The completion counter and the advanced level number reach storage in one write: the level's save takes
            // the counter along, and the counter's own write then finds nothing left to write (it still writes when the
            // level's save waits for its save window, or when no level number advanced).
            AnalyticsHelper.CompleteLevel(world, writeNow: false);
            if (!_winCounted)
            {
                AdvanceLevel();
                _winCounted = true;
            }
            AnalyticsHelper.WriteCounter(world);
        }
        else
        {
            AnalyticsHelper.FailLevel(world);
        }
        SafeEvents.Raise(OnLevelEnd, playerWin, this, nameof(OnLevelEnd));
    }

    /// <summary>
    /// Advances the stored level number (saved), unless the win just shown has done so, and starts that level. After a
    /// replay it goes back to the stored level, which a replay never moves.
    /// </summary>
    public void NextLevel()
    {
        if (_run != null)
        {
            _run.Next();
            return;
        }
        if (_replay != null)
        {
            _winCounted = false;
            LoadLevel();
            return;
        }
        UnloadLevel(true);
        LoadLevel();
    }

    /// <summary>Starts the level being played again (a replay stays a replay); the stored level number is unchanged.</summary>
    public void RestartLevel()
    {
        if (_run != null)
        {
            _run.Retry();
            return;
        }
        UnloadLevel(false);
        if (_replay is int replayed) StartReplay(replayed);
        else LoadLevel();
    }
}
