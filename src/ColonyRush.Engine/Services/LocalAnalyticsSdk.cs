namespace ColonyRush.Engine.Services;

/// <summary>
/// The analytics SDK of a desktop run: each call becomes one line of analytics.jsonl,
/// {"sdk":"analytics","event":"Init"} or {"sdk":"analytics","event":"Progression","status":"Start","part1":..,"part2":..}.
/// </summary>
public sealed class LocalAnalyticsSdk : IAnalyticsSdk
{
    private static readonly string[] StatusNames = { nameof(ProgressionStatus.Start), nameof(ProgressionStatus.Complete), nameof(ProgressionStatus.Fail) };

    private readonly AnalyticsJournal _journal;

    /// <summary>An SDK that appends its events to <paramref name="journal"/>.</summary>
    public LocalAnalyticsSdk(AnalyticsJournal journal) => _journal = journal ?? throw new ArgumentNullException(nameof(journal));

    /// <summary>True after <see cref="Initialize"/>; events before it are still written.</summary>
    public bool IsInitialized { get; private set; }

    /// <inheritdoc />
    public void Initialize()
    {
        IsInitialized = true;
        _journal.Append("analytics", "Init");
    }

    /// <inheritdoc />
    public void ProgressionEvent(ProgressionStatus status, string part1, string part2)
    {
        string statusName = (uint)status < (uint)StatusNames.Length ? StatusNames[(int)status] : ((int)status).ToString(System.Globalization.CultureInfo.InvariantCulture);
        _journal.Append("analytics", "Progression", "status", statusName, "part1", part1 ?? "", "part2", part2 ?? "");
    }
}
