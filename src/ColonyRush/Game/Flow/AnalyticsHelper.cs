using System.Globalization;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;

namespace ColonyRush.Game.Flow;

/// <summary>
/// Reports the player's progress to the analytics SDK as progression events ("Game", "Level_{counter}") and starts
/// the analytics and social SDKs. Its level counter (preference "AH_GA_Level", 1 when absent) counts completions only
/// and is written to storage on every completion. Every report is mirrored as a green "Analytics" line in the on-screen
/// debug log. The SDKs and stores are the services of the world named (the current world for the entries that
/// name none); a missing service is skipped.
/// </summary>
public static class AnalyticsHelper
{
    public const string LevelKey = "AH_GA_Level";
    private const string Category = "Analytics";
    private static readonly Color Green = new(0f, 1f, 0f, 1f);

    /// <summary>A start was reported and neither a completion nor a failure has followed.</summary>
    private static readonly WorldLocal<bool> LevelWasStarted = new();

    /// <summary>The social SDK's completion callbacks, one per world, made once and reused.</summary>
    private static readonly WorldLocal<Action> SocialInitComplete = new();

    // The entries without a world act on the world of this thread; the game calls the ones that name their world.
#pragma warning disable RS0030
    private static World? CurrentWorld => World.Current;
#pragma warning restore RS0030

    /// <summary>Initialises the analytics SDK, then starts (or reports an activation to) the social SDK.</summary>
    public static void Init()
    {
        if (CurrentWorld is { } w) Init(w);
    }

    /// <summary>As <see cref="Init()"/>, with the SDKs of <paramref name="world"/>.</summary>
    public static void Init(World world)
    {
        var services = world.Services;
        services.Find<IAnalyticsSdk>()?.Initialize();
        var social = services.Find<ISocialSdk>();
        if (social != null)
        {
            if (social.IsInitialized) social.ActivateApp();
            else social.Init(ActivationReport(world));
        }
        DebugLog(world, "Init", "");
    }

    /// <summary>Opens a level (again, for a restart) and reports its start.</summary>
    public static void StartLevel()
    {
        if (CurrentWorld is { } w) StartLevel(w);
    }

    /// <summary>As <see cref="StartLevel()"/>, in <paramref name="world"/>.</summary>
    public static void StartLevel(World world)
    {
        LevelWasStarted.Set(world, true);
        string name = GetCurrentLevelName(world);
        DebugLog(world, "StartLevel", name);
        Progression(world, ProgressionStatus.Start, name);
    }

    /// <summary>Reports the completion of the open level and advances the counter; ignored with no open level.</summary>
    public static void CompleteLevel()
    {
        if (CurrentWorld is { } w) CompleteLevel(w, writeNow: true);
    }

    /// <summary>
    /// Like <see cref="CompleteLevel()"/>, in <paramref name="world"/>; with <paramref name="writeNow"/> false the
    /// advanced counter is left to the caller, who writes the store in the same step (<see cref="WriteCounter"/>)
    /// together with what else it changes.
    /// </summary>
    internal static void CompleteLevel(World world, bool writeNow)
    {
        if (!LevelWasStarted.Get(world)) return;
        string name = GetCurrentLevelName(world);
        DebugLog(world, "CompleteLevel", name);
        Progression(world, ProgressionStatus.Complete, name);
        IncrementLevel(world, writeNow);
        LevelWasStarted.Set(world, false);
    }

    /// <summary>Writes the preference store, and with it the counter; nothing is written when the store is up to date.</summary>
    internal static void WriteCounter(World world) => world.Services.Find<IPreferenceStore>()?.Save();

    /// <summary>Reports the failure of the open level; the counter stays. Ignored with no open level.</summary>
    public static void FailLevel()
    {
        if (CurrentWorld is { } w) FailLevel(w);
    }

    /// <summary>As <see cref="FailLevel()"/>, in <paramref name="world"/>.</summary>
    public static void FailLevel(World world)
    {
        if (!LevelWasStarted.Get(world)) return;
        string name = GetCurrentLevelName(world);
        DebugLog(world, "FailLevel", name);
        Progression(world, ProgressionStatus.Fail, name);
        LevelWasStarted.Set(world, false);
    }

    /// <summary>
    /// Reports the start of a replay of level number <paramref name="levelNumber"/> (0-based) as "Replay_N", N the number
    /// shown; the open level and the counter are left as they are, so the "Level_N" reports go on as without replays.
    /// </summary>
    public static void StartReplay(World world, int levelNumber)
    {
        string name = ReplayName(levelNumber);
        DebugLog(world, "StartReplay", name);
        Progression(world, ProgressionStatus.Start, name);
    }

    /// <summary>Reports the end of a replay, won or lost; nothing else changes.</summary>
    public static void EndReplay(World world, int levelNumber, bool won)
    {
        string name = ReplayName(levelNumber);
        DebugLog(world, won ? "CompleteReplay" : "FailReplay", name);
        Progression(world, won ? ProgressionStatus.Complete : ProgressionStatus.Fail, name);
    }

    /// <summary>"Replay_N" for level number <paramref name="levelNumber"/> (0-based), N the number shown.</summary>
    public static string ReplayName(int levelNumber)
        => string.Format(CultureInfo.InvariantCulture, "Replay_{0}", (long)levelNumber + 1);

    private static int GetCurrentLevelIndex(World world) => world.Services.Find<IPreferenceStore>()?.GetInt(LevelKey, 1) ?? 1;

    private static string GetCurrentLevelName(World world) => string.Format(CultureInfo.InvariantCulture, "Level_{0}", GetCurrentLevelIndex(world));

    /// <summary>
    /// A tester jumped to stored level <paramref name="levelNumber"/>: the counter becomes the number the player is
    /// shown for it (<paramref name="levelNumber"/> + 1), so the reports that follow name the level on screen. Written
    /// to storage at once, like every change of the counter.
    /// </summary>
    public static void SetCurrentLevel(int levelNumber)
    {
        if (CurrentWorld is { } w) SetCurrentLevel(w, levelNumber);
    }

    /// <summary>As <see cref="SetCurrentLevel(int)"/>, in <paramref name="world"/>.</summary>
    public static void SetCurrentLevel(World world, int levelNumber)
    {
        var prefs = world.Services.Find<IPreferenceStore>();
        if (prefs == null || levelNumber < 0 || levelNumber == int.MaxValue) return;
        prefs.SetInt(LevelKey, levelNumber + 1);
        prefs.Save();
    }

    private static void IncrementLevel(World world, bool writeNow)
    {
        var prefs = world.Services.Find<IPreferenceStore>();
        if (prefs == null) return;
        prefs.SetInt(LevelKey, GetCurrentLevelIndex(world) + 1);
        if (writeNow) prefs.Save();
    }

    private static Action ActivationReport(World world)
    {
        var report = SocialInitComplete.Get(world);
        if (report == null)
        {
            report = () => world.Services.Find<ISocialSdk>()?.ActivateApp();
            SocialInitComplete.Set(world, report);
        }
        return report;
    }

    private static void Progression(World world, ProgressionStatus status, string levelName)
        => world.Services.Find<IAnalyticsSdk>()?.ProgressionEvent(status, "Game", levelName);

    private static void DebugLog(World world, string key, string value)
        => world.Services.Find<IDebugLogWindow>()?.Log(key, value, Category, Green);
}
