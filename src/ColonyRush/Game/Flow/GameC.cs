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

    public Camera? MainCamera => mainCamera;

    // The stored level number already counts the level just won; the next NextLevel starts it without advancing again.
    private bool _winCounted;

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
        LoadLevel();
    }

    /// <summary>Starts the level whose number the save record holds: the analytics start, then <see cref="OnLevelStart"/>.</summary>
    public void LoadLevel()
    {
        int level = SaveLoadSystem.DataIn(world).Game.Level.Value;
        AnalyticsHelper.StartLevel(world);
        SafeEvents.Raise(OnLevelStart, level, this, nameof(OnLevelStart));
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

    /// <summary>Advances the stored level number (saved), unless the win just shown has done so, and starts that level.</summary>
    public void NextLevel()
    {
        UnloadLevel(true);
        LoadLevel();
    }

    /// <summary>Starts the stored level again; the stored level number is unchanged.</summary>
    public void RestartLevel()
    {
        UnloadLevel(false);
        LoadLevel();
    }
}
