using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Services;

/// <summary>
/// Key-value preferences (string, int, float) kept in memory and written to storage by <see cref="Save"/>.
/// </summary>
public interface IPreferenceStore
{
    /// <summary>True when a value is stored under <paramref name="key"/>.</summary>
    bool HasKey(string key);
    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none (or it is not a string).</summary>
    string GetString(string key, string defaultValue = "");
    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none (or it is not an integer).</summary>
    int GetInt(string key, int defaultValue = 0);
    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none (or it is not a float).</summary>
    float GetFloat(string key, float defaultValue = 0f);
    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> in memory; <see cref="Save"/> writes it to storage.</summary>
    void SetString(string key, string value);
    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> in memory; <see cref="Save"/> writes it to storage.</summary>
    void SetInt(string key, int value);
    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> in memory; <see cref="Save"/> writes it to storage.</summary>
    void SetFloat(string key, float value);
    /// <summary>Removes the value under <paramref name="key"/>, if any.</summary>
    void DeleteKey(string key);
    /// <summary>Writes the whole store to storage at once; a storage fault is reported, never thrown.</summary>
    void Save();
    /// <summary>True while the latest <see cref="Save"/> did not reach storage (disk full, read-only, no right).</summary>
    bool LastSaveFailed => false;
    /// <summary>Number of keys held (-1 when the store cannot tell).</summary>
    int Count => -1;
}

/// <summary>What a progression event reports.</summary>
public enum ProgressionStatus
{
    /// <summary>A level started.</summary>
    Start,
    /// <summary>A level was won.</summary>
    Complete,
    /// <summary>A level was lost.</summary>
    Fail,
}

/// <summary>The analytics SDK: initialise, then progression events with a status and two parts.</summary>
public interface IAnalyticsSdk
{
    /// <summary>Starts the SDK; called once at start-up, before any event.</summary>
    void Initialize();
    /// <summary>Reports a progression event: its <paramref name="status"/> and two name parts ("Game", "Level_3").</summary>
    void ProgressionEvent(ProgressionStatus status, string part1, string part2);
}

/// <summary>The social-network SDK: initialisation (with a completion callback) and app-activation reports.</summary>
public interface ISocialSdk
{
    /// <summary>True once <see cref="Init"/> has completed.</summary>
    bool IsInitialized { get; }
    /// <summary>Starts the SDK; <paramref name="onInitComplete"/> runs once it is ready (at once or later).</summary>
    void Init(Action onInitComplete);
    /// <summary>Reports that the app became active.</summary>
    void ActivateApp();
}

/// <summary>The haptics plugin: a global switch (starts on) and a light tap performed only while it is on.</summary>
public interface IHaptics
{
    /// <summary>The global switch: while off, <see cref="LightTap"/> does nothing.</summary>
    bool Enabled { get; set; }
    /// <summary>A short, light vibration (a gamepad rumble on the desktop).</summary>
    void LightTap();
}

/// <summary>The on-screen debug log: categorised, coloured lines.</summary>
public interface IDebugLogWindow
{
    /// <summary>Adds a line with <paramref name="key"/> and <paramref name="value"/> under <paramref name="category"/>, drawn in <paramref name="colour"/>.</summary>
    void Log(string key, string value, string category, Color colour);
}

/// <summary>Result of a HEAD request.</summary>
public sealed record WebResponse(bool ConnectionError, bool ProtocolError, int StatusCode);

/// <summary>Web requests a routine can wait on.</summary>
public interface IWebRequests
{
    /// <summary>Sends a HEAD request; the task completes (never faults) when it answered, failed or timed out.</summary>
    Task<WebResponse> Head(string url, TimeSpan timeout);
}

/// <summary>Sound effects; the host plays them only while sound is switched on.</summary>
public interface ISoundPlayer
{
    /// <summary>Plays the named sound effect once; an unknown name plays nothing.</summary>
    void Play(string effect);
}
