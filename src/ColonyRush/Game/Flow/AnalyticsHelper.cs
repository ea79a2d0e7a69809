using System.Globalization;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;

namespace ColonyRush.Game.Flow;

/// <summary>
/// Reports the player's progress to the analytics SDK as progression events ("Game", "Level_{counter}") and starts
/// the analytics and social SDKs. Its level counter (preference "AH_GA_Level", 1 when absent) counts completions only
/// and is written to storage on every completion. Every report is mirrored as a green "Analytics" line in the on-screen
/// debug log. The SDKs and stores are the current world's services; a missing service is skipped.
/// </summary>
public static class AnalyticsHelper
{
    public const string LevelKey = "AH_GA_Level";
    private const string Category = "Analytics";
    private static readonly Color Green = new(0f, 1f, 0f, 1f);

    /// <summary>A start was reported and neither a completion nor a failure has followed.</summary>
    private static readonly WorldLocal<bool> LevelWasStarted = new();

    private static bool _levelWasStarted
    {
        get => LevelWasStarted.Value;
        set
        {
            if (World.Current is { } w) LevelWasStarted.Set(w, value);
        }
    }

    /// <summary>The social SDK's completion callback, made once and reused.</summary>
    private static readonly Action SocialInitComplete = ReportAppActivation;

    private static ServiceRegistry? Services => World.Current?.Services;

    /// <summary>Initialises the analytics SDK, then starts (or reports an activation to) the social SDK.</summary>
    public static void Init()
    {
        Services?.Find<IAnalyticsSdk>()?.Initialize();
        var social = Services?.Find<ISocialSdk>();
        if (social != null)
        {
            if (social.IsInitialized) social.ActivateApp();
            else social.Init(SocialInitComplete);
        }
        DebugLog("Init", "");
    }

    /// <summary>Opens a level (again, for a restart) and reports its start.</summary>
    public static void StartLevel()
    {
        _levelWasStarted = true;
        string name = GetCurrentLevelName();
        DebugLog("StartLevel", name);
        Progression(ProgressionStatus.Start, name);
    }

    /// <summary>Reports the completion of the open level and advances the counter; ignored with no open level.</summary>
    public static void CompleteLevel() => CompleteLevel(writeNow: true);

    /// <summary>
    /// Like <see cref="CompleteLevel()"/>; with <paramref name="writeNow"/> false the advanced counter is left to the
    /// caller, who writes the store in the same step (<see cref="WriteCounter"/>) together with what else it changes.
    /// </summary>
    internal static void CompleteLevel(bool writeNow)
    {
        if (!_levelWasStarted) return;
        string name = GetCurrentLevelName();
        DebugLog("CompleteLevel", name);
        Progression(ProgressionStatus.Complete, name);
        IncrementLevel(writeNow);
        _levelWasStarted = false;
    }

    /// <summary>Writes the preference store, and with it the counter; nothing is written when the store is up to date.</summary>
    internal static void WriteCounter() => Services?.Find<IPreferenceStore>()?.Save();

    /// <summary>Reports the failure of the open level; the counter stays. Ignored with no open level.</summary>
    public static void FailLevel()
    {
        if (!_levelWasStarted) return;
        string name = GetCurrentLevelName();
        DebugLog("FailLevel", name);
        Progression(ProgressionStatus.Fail, name);
        _levelWasStarted = false;
    }

    /// <summary>
    /// Reports the start of a replay of level number <paramref name="levelNumber"/> (0-based) as "Replay_N", N the number
    /// shown; the open level and the counter are left as they are, so the "Level_N" reports go on as without replays.
    /// </summary>
    public static void StartReplay(int levelNumber)
    {
        string name = ReplayName(levelNumber);
        DebugLog("StartReplay", name);
        Progression(ProgressionStatus.Start, name);
    }

    /// <summary>Reports the end of a replay, won or lost; nothing else changes.</summary>
    public static void EndReplay(int levelNumber, bool won)
    {
        string name = ReplayName(levelNumber);
        DebugLog(won ? "CompleteReplay" : "FailReplay", name);
        Progression(won ? ProgressionStatus.Complete : ProgressionStatus.Fail, name);
    }

    /// <summary>"Replay_N" for level number <paramref name="levelNumber"/> (0-based), N the number shown.</summary>
    public static string ReplayName(int levelNumber)
        => string.Format(CultureInfo.InvariantCulture, "Replay_{0}", (long)levelNumber + 1);

    private static int GetCurrentLevelIndex() => Services?.Find<IPreferenceStore>()?.GetInt(LevelKey, 1) ?? 1;

    private static string GetCurrentLevelName() => string.Format(CultureInfo.InvariantCulture, "Level_{0}", GetCurrentLevelIndex());

    /// <summary>
    /// A tester jumped to stored level <paramref name="levelNumber"/>: the counter becomes the number the player is
    /// shown for it (<paramref name="levelNumber"/> + 1), so the reports that follow name the level on screen. Written
    /// to storage at once, like every change of the counter.
    /// </summary>
    public static void SetCurrentLevel(int levelNumber)
    {
        var prefs = Services?.Find<IPreferenceStore>();
        if (prefs == null || levelNumber < 0 || levelNumber == int.MaxValue) return;
        prefs.SetInt(LevelKey, levelNumber + 1);
        prefs.Save();
    }

    private static void IncrementLevel(bool writeNow)
    {
        var prefs = Services?.Find<IPreferenceStore>();
        if (prefs == null) return;
        prefs.SetInt(LevelKey, GetCurrentLevelIndex() + 1);
        if (writeNow) prefs.Save();
    }

    private static void ReportAppActivation() => World.Current?.Services.Find<ISocialSdk>()?.ActivateApp();

    private static void Progression(ProgressionStatus status, string levelName)
        => Services?.Find<IAnalyticsSdk>()?.ProgressionEvent(status, "Game", levelName);

    private static void DebugLog(string key, string value)
        => Services?.Find<IDebugLogWindow>()?.Log(key, value, Category, Green);
}
