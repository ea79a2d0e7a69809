using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Services;

/// <summary>
/// Key-value preferences (string, int, float) kept in memory and written to storage by <see cref="Save"/>.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    void SetString(string key, string value);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void DeleteKey(string key);
    /// <summary>Writes the whole store to storage at once; a storage fault is reported, never thrown.</summary>
    void Save();
    /// <summary>True while the latest <see cref="Save"/> did not reach storage (disk full, read-only, no right).</summary>
    bool LastSaveFailed => false;
}

public enum ProgressionStatus { Start, Complete, Fail }

/// <summary>The analytics SDK: initialise, then progression events with a status and two parts.</summary>
public interface IAnalyticsSdk
{
    void Initialize();
    void ProgressionEvent(ProgressionStatus status, string part1, string part2);
}

/// <summary>The social-network SDK: initialisation (with a completion callback) and app-activation reports.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }
    void Init(Action onInitComplete);
    void ActivateApp();
}

/// <summary>The haptics plugin: a global switch (starts on) and a light tap performed only while it is on.</summary>
public interface IHaptics
{
    bool Enabled { get; set; }
    void LightTap();
}

/// <summary>The on-screen debug log: categorised, coloured lines.</summary>
public interface IDebugLogWindow
{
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
    void Play(string effect);
}
