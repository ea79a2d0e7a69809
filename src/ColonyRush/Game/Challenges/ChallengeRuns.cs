using System.Collections;
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.UI;
using ColonyRush.Localization;
using ColonyRush.Game.Autoplay;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Generation;
using ColonyRush.Game.Save;
using ColonyRush.UI;

namespace ColonyRush.Game.Challenges;

/// <summary>What a challenge run is playing.</summary>
public enum ChallengeMode { None, Endless, Daily }

/// <summary>
/// Endless mode and the daily challenge: runs of levels made at run time by the level generator, played in the game's
/// own flow (<see cref="GameC.PlayGenerated"/>). An endless run starts at the gentlest tier and climbs a tier every
/// <see cref="ChallengeSeeds.LevelsPerTier"/> levels; a lost level ends it and the best run is kept. The daily level is
/// the one of the calendar date (the same for every player); its first win of the day gives <see cref="dailyCoins"/>
/// coins, and the day's tries and result are kept. Records live in their own preference entries
/// (<see cref="ChallengeRecords"/>), not in the save document. A level is generated on a worker thread while the
/// "Loading" label shows, or within the frame for tools that step the world themselves (<see cref="generateInFrame"/>).
/// </summary>
public sealed class ChallengeRuns : Behaviour, IGeneratedRun
{
    public int dailyCoins = 100;

    /// <summary>Endless mode opens once this many levels have been won (the stored level number reaches it).</summary>
    public int endlessAfterLevels = 30;

    /// <summary>Generate in the frame that asks (headless tools, tests) instead of on a worker thread.</summary>
    public bool generateInFrame;

    /// <summary>Starts an endless run instead of the stored level when start-up completes (headless tools).</summary>
    public bool endlessAtStart;

    /// <summary>After a lost level an endless run starts the next run instead of going back to the stored level (tools).</summary>
    public bool restartAfterLoss;

    /// <summary>Starts the daily challenge of this date instead of the stored level when start-up completes (headless tools).</summary>
    [Runtime] public DateOnly? dailyAtStart;

    /// <summary>Makes the files of the level of a seed and tier; null: the level generator with the content's rules.</summary>
    [Runtime] public Func<int, int, GeneratedLevelFiles?>? generate;

    private static readonly ColonyRush.Patterns.SingletonSlot<ChallengeRuns> Slot = new();

    /// <summary>The challenge runs of <paramref name="world"/>.</summary>
    public static ChallengeRuns? In(World world) => Slot.AliveIn(world);

    private Task<GeneratedLevelFiles?>? _pending;
    private Action? _initComplete;
    private Button? _endlessEntry;
    private Button? _dailyEntry;
    private GameC? _game;
    private Action<int>? _levelStarted;
    private DateOnly _date;
    private int _runSeed;
    private bool _lastWon;
    private GeneratedLevelFiles? _current;

    public ChallengeMode Mode { get; private set; }

    /// <summary>Levels won so far in the endless run being played.</summary>
    public int RunLength { get; private set; }

    /// <summary>Place of the level being played in its run (0: the first).</summary>
    public int Index { get; private set; }

    /// <summary>The level being played, or being generated next.</summary>
    public GeneratedLevelFiles? Current => _current;

    /// <summary>A level is being generated.</summary>
    public bool Generating => _pending != null;

    /// <summary>The generation in progress on a worker thread, or null.</summary>
    public Task? Pending => _pending;

    /// <summary>Endless mode is open: enough levels of the main sequence have been won.</summary>
    public bool EndlessOpen => SaveLoadSystem.DataIn(world).Game.Level.Value >= endlessAfterLevels;

    public EndlessRecord EndlessRecord => Store is { } s ? ChallengeRecords.Endless(s) : default;

    public DailyRecord DailyRecordOf(DateOnly date) => Store is { } s ? ChallengeRecords.Daily(s, date) : new DailyRecord(ChallengeRecords.Day(date), 0, false, false);

    private IPreferenceStore? Store => world.Services.Find<IPreferenceStore>();

    /// <summary>The calendar date the daily entry of the level map plays: the device's own date.</summary>
    public static DateOnly Today() => DateOnly.FromDateTime(DateTime.Now);

    protected override void Awake() => Slot.Claim(this);

    protected override void Start()
    {
        // Two entries under the level map's grid; their captions follow the records whenever a level starts.
        var map = MenuUI.In(world)?.levelMap;
        _endlessEntry = map?.AddEntry("Endless", Strings.Get("map.endless"), StartEndless);
        _dailyEntry = map?.AddEntry("Daily", Strings.Get("map.daily"), () => StartDaily(Today()));
        _game = GameC.In(world);
        _levelStarted = _ => RefreshEntries();
        if (_game != null) _game.OnLevelStart += _levelStarted;
        _initComplete = () =>
        {
            if (endlessAtStart) BeginEndless();
            else if (dailyAtStart is DateOnly day) StartDaily(day);
        };
        if (_game != null) _game.OnInitComplete += _initComplete;
        RefreshEntries();
    }

    protected override void OnDestroy()
    {
        Slot.Release(this);
        if (_game != null && _levelStarted != null) _game.OnLevelStart -= _levelStarted;
        if (_game != null && _initComplete != null) _game.OnInitComplete -= _initComplete;
    }

    /// <summary>Sets the entries' captions from the records: the best run, today's result, and whether endless is open.</summary>
    public void RefreshEntries()
    {
        if (_endlessEntry.IsAlive())
        {
            bool open = EndlessOpen;
            _endlessEntry!.interactable = open;
            int best = EndlessRecord.Best;
            Caption(_endlessEntry, !open ? Strings.Format("map.endless_locked", endlessAfterLevels)
                : best > 0 ? Strings.Format("map.endless_best", best) : Strings.Get("map.endless"));
        }
        if (_dailyEntry.IsAlive())
            Caption(_dailyEntry!, DailyRecordOf(Today()).Won ? Strings.Get("map.daily_won") : Strings.Get("map.daily"));
    }

    private static void Caption(Button button, string text)
    {
        var label = button.GetComponentInChildren<Text>();
        if (label != null && label.text != text) label.text = text;
    }

    /// <summary>Starts an endless run once endless mode is open (each run of the device plays levels of its own).</summary>
    public void StartEndless()
    {
        if (EndlessOpen) BeginEndless();
    }

    /// <summary>Starts an endless run whether or not endless mode is open yet (tools, tests).</summary>
    public void BeginEndless()
    {
        Mode = ChallengeMode.Endless;
        RunLength = 0;
        Index = 0;
        _runSeed = EndlessRecord.Runs + 1;
        Prepare();
    }

    /// <summary>Starts the daily challenge of <paramref name="date"/>.</summary>
    public void StartDaily(DateOnly date)
    {
        Mode = ChallengeMode.Daily;
        _date = date;
        Index = 0;
        Prepare();
    }

    /// <summary>The seed and tier of the level the run plays now.</summary>
    public (int Seed, int Tier) Upcoming() => Mode == ChallengeMode.Daily
        ? (ChallengeSeeds.DailySeed(_date), ChallengeSeeds.DailyTier)
        : (ChallengeSeeds.EndlessSeed(_runSeed, Index), ChallengeSeeds.EndlessTier(Index));

    private void Prepare()
    {
        var (seed, tier) = Upcoming();
        if (generateInFrame)
        {
            Play(Make(seed, tier));
            return;
        }
        var make = Maker();
        _pending = Task.Run(() => make(seed, tier));
        StartRoutine(WaitForLevel(_pending));
    }

    private IEnumerator WaitForLevel(Task<GeneratedLevelFiles?> task)
    {
        var loading = LoadingIndicator.In(world);
        loading?.Begin(this);
        yield return task;
        loading?.End(this);
        _pending = null;
        if (task.IsFaulted) Log.Error($"The challenge level could not be made: {task.Exception?.GetBaseException().Message}", this);
        Play(task.IsCompletedSuccessfully ? task.Result : null);
    }

    // The generator plays its matches in worlds of its own, which take the thread's current world while they run: on a
    // thread of their own, waited for here, they leave this world's thread as it was.
    private GeneratedLevelFiles? Make(int seed, int tier)
    {
        var make = Maker();
        return Task.Run(() => make(seed, tier)).GetAwaiter().GetResult();
    }

    private Func<int, int, GeneratedLevelFiles?> Maker()
    {
        if (generate != null) return generate;
        var root = world.Services.Find<ContentLibrary>()?.Root ?? "content";
        return (seed, tier) =>
        {
            var rules = CurveRules.Load(root);
            // A seed whose layouts the validation all refuses gives way to the next one, so a run always has its level.
            return new LevelGenerator(root, rules).GenerateLevel(seed, tier, out _)?.Files;
        };
    }

    private void Play(GeneratedLevelFiles? files)
    {
        var game = GameC.In(world);
        var library = world.Services.Find<ContentLibrary>();
        if (files == null || game == null || library == null)
        {
            if (files == null) Log.Error("No challenge level could be made; back to the level map's level.", this);
            End();
            return;
        }
        if (_current != null) foreach (var (path, _) in _current.Files()) library.ReadInstead(path, null);
        _current = files;
        foreach (var (path, text) in files.Files()) library.ReadInstead(path, text);
        game.PlayGenerated(files.ScenePath, this);
    }

    void IGeneratedRun.Decided(bool playerWon)
    {
        _lastWon = playerWon;
        var store = Store;
        if (Mode == ChallengeMode.Endless)
        {
            if (playerWon)
            {
                RunLength++;
                return;
            }
            if (store != null)
            {
                var r = ChallengeRecords.Endless(store);
                ChallengeRecords.Save(store, new EndlessRecord(Math.Max(r.Best, RunLength), r.Runs + 1));
            }
            return;
        }
        if (Mode != ChallengeMode.Daily || store == null) return;
        var day = ChallengeRecords.Daily(store, _date);
        bool firstWin = playerWon && !day.CoinsGiven;
        if (firstWin)
        {
            var coins = SaveLoadSystem.DataIn(world).Game.Coins;
            coins.Value += dailyCoins;
        }
        ChallengeRecords.Save(store, day with { Tries = day.Tries + 1, Won = day.Won || playerWon, CoinsGiven = day.CoinsGiven || firstWin });
    }

    void IGeneratedRun.Next()
    {
        if (Mode == ChallengeMode.Endless && _lastWon)
        {
            Index++;
            Prepare();
            return;
        }
        End();
    }

    void IGeneratedRun.Retry()
    {
        // An endless run ends with its first lost level; the daily level may be tried again.
        if (Mode == ChallengeMode.Daily)
        {
            Prepare();
            return;
        }
        if (Mode == ChallengeMode.Endless && _lastWon) RunEndsUndecided();
        if (Mode == ChallengeMode.Endless && restartAfterLoss)
        {
            BeginEndless();
            return;
        }
        End();
    }

    // A run left from a won level (a restart instead of "Next") still keeps its length.
    private void RunEndsUndecided()
    {
        if (Store is not { } store) return;
        var r = ChallengeRecords.Endless(store);
        ChallengeRecords.Save(store, new EndlessRecord(Math.Max(r.Best, RunLength), r.Runs + 1));
    }

    private void End()
    {
        Mode = ChallengeMode.None;
        GameC.In(world)?.LoadLevel();
    }
}
