using System.Collections.Concurrent;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Services;

/// <summary>
/// A preference store kept in memory (tests): <see cref="Save"/> counts and keeps a copy of what "storage" holds, or,
/// while <see cref="FailSaves"/> is set, fails as a full disk would.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> _values = new();
    private readonly Dictionary<string, object> _saved = new();

    /// <summary>Saves that reached "storage".</summary>
    public int SaveCount { get; private set; }
    /// <summary>While true, every <see cref="Save"/> fails and storage keeps its previous contents.</summary>
    public bool FailSaves { get; set; }
    /// <summary>True when the last <see cref="Save"/> failed.</summary>
    public bool LastSaveFailed { get; private set; }
    /// <summary>The string <paramref name="key"/> held in storage at the last successful save.</summary>
    public string SavedString(string key, string defaultValue = "") => _saved.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    /// <inheritdoc />
    public bool HasKey(string key) => _values.ContainsKey(key);
    /// <summary>Number of keys held.</summary>
    public int Count => _values.Count;
    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    /// <inheritdoc />
    public void SetString(string key, string value) => _values[key] = value;
    /// <inheritdoc />
    public void SetInt(string key, int value) => _values[key] = value;
    /// <inheritdoc />
    public void SetFloat(string key, float value) => _values[key] = value;
    /// <inheritdoc />
    public void DeleteKey(string key) => _values.Remove(key);
    /// <inheritdoc />
    public void Save()
    {
        LastSaveFailed = FailSaves;
        if (FailSaves) return;
        SaveCount++;
        _saved.Clear();
        foreach (var pair in _values) _saved[pair.Key] = pair.Value;
    }
}

/// <summary>Records analytics calls in order (tests).</summary>
public sealed class RecordingAnalytics : IAnalyticsSdk
{
    /// <summary>The calls received, as "Initialize" and "Status:part1:part2", in order.</summary>
    public List<string> Calls { get; } = new();
    /// <inheritdoc />
    public void Initialize() => Calls.Add("Initialize");
    /// <inheritdoc />
    public void ProgressionEvent(ProgressionStatus status, string part1, string part2) => Calls.Add($"{status}:{part1}:{part2}");
}

/// <summary>Records social SDK calls; initialisation completes at once unless <see cref="CompleteInitLater"/>.</summary>
public sealed class RecordingSocial : ISocialSdk
{
    private Action? _pending;
    /// <summary>The calls received ("Init", "ActivateApp"), in order.</summary>
    public List<string> Calls { get; } = new();
    /// <inheritdoc />
    public bool IsInitialized { get; set; }
    /// <summary>While true, <see cref="Init"/> keeps its callback until <see cref="CompletePendingInit"/>, as a slow SDK would.</summary>
    public bool CompleteInitLater { get; set; }

    /// <inheritdoc />
    public void Init(Action onInitComplete)
    {
        Calls.Add("Init");
        if (CompleteInitLater) { _pending = onInitComplete; return; }
        IsInitialized = true;
        onInitComplete();
    }

    /// <summary>Runs the callback an <see cref="Init"/> kept back, marking the SDK initialised.</summary>
    public void CompletePendingInit()
    {
        IsInitialized = true;
        var p = _pending;
        _pending = null;
        p?.Invoke();
    }

    /// <inheritdoc />
    public void ActivateApp() => Calls.Add("ActivateApp");
}

/// <summary>The haptics switch with a count of the taps that were performed (switch on) and requested (tests).</summary>
public sealed class RecordingHaptics : IHaptics
{
    /// <inheritdoc />
    public bool Enabled { get; set; } = true;
    /// <summary>Taps that happened (the switch was on).</summary>
    public int TapsPerformed { get; private set; }
    /// <summary>Taps asked for, whether or not the switch was on.</summary>
    public int TapsRequested { get; private set; }

    /// <inheritdoc />
    public void LightTap()
    {
        TapsRequested++;
        if (Enabled) TapsPerformed++;
    }
}

/// <summary>One line of the debug log window.</summary>
public sealed record DebugLogLine(string Key, string Value, string Category, Color Colour);

/// <summary>Keeps debug log window lines in memory.</summary>
public sealed class RecordingDebugLogWindow : IDebugLogWindow
{
    /// <summary>Every line logged, in order.</summary>
    public List<DebugLogLine> Lines { get; } = new();
    /// <inheritdoc />
    public void Log(string key, string value, string category, Color colour) => Lines.Add(new DebugLogLine(key, value, category, colour));
}

/// <summary>Web requests answered from a table (tests): unknown addresses fail with a connection error.</summary>
public sealed class FakeWebRequests : IWebRequests
{
    /// <summary>The answers by URL; a URL not listed gets a connection error.</summary>
    public ConcurrentDictionary<string, WebResponse> Answers { get; } = new();

    /// <inheritdoc />
    public Task<WebResponse> Head(string url, TimeSpan timeout)
        => Task.FromResult(Answers.TryGetValue(url, out var r) ? r : new WebResponse(true, false, 0));
}

/// <summary>Records the sound effects asked for.</summary>
public sealed class RecordingSound : ISoundPlayer
{
    /// <summary>The effect names played, in order.</summary>
    public List<string> Played { get; } = new();
    /// <inheritdoc />
    public void Play(string effect) => Played.Add(effect);
}
