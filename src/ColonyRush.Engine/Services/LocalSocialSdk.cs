namespace ColonyRush.Engine.Services;

/// <summary>
/// The social SDK of a desktop run: Init and ActivateApp become lines of analytics.jsonl ({"sdk":"social",...});
/// <see cref="Init"/> completes at once, calling its callback inside the call.
/// </summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    private readonly AnalyticsJournal _journal;

    /// <summary>An SDK that appends its reports to <paramref name="journal"/>.</summary>
    public LocalSocialSdk(AnalyticsJournal journal) => _journal = journal ?? throw new ArgumentNullException(nameof(journal));

    /// <inheritdoc />
    public bool IsInitialized { get; private set; }

    /// <summary>Writes the Init line, marks the SDK initialised, then calls <paramref name="onInitComplete"/>.</summary>
    public void Init(Action onInitComplete)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        _journal.Append("social", "Init");
        IsInitialized = true;
        onInitComplete();
    }

    /// <inheritdoc />
    public void ActivateApp() => _journal.Append("social", "ActivateApp");
}
