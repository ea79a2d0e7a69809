/*
 * Wraps a memory store and counts string, int and float writes per key before passing them on,
 * while reads, deletes and saves pass through uncounted.
 */
using ColonyRush.Engine.Services;

namespace ColonyRush.Tests.Fixtures;

/// <summary>A preference store in memory that counts the writes of each key.</summary>
internal sealed class KeyWritesCountingStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore _inner = new();
    public Dictionary<string, int> Writes { get; } = new();

    /// <summary>
    /// A key that was never written gives 0 and is not added to the dictionary.
    /// </summary>
    public int WritesOf(string key) => Writes.TryGetValue(key, out var n) ? n : 0;
    public bool HasKey(string key) => _inner.HasKey(key);
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0) => _inner.GetFloat(key, defaultValue);
    public void SetString(string key, string value) { Count(key); _inner.SetString(key, value); }
    public void SetInt(string key, int value) { Count(key); _inner.SetInt(key, value); }
    public void SetFloat(string key, float value) { Count(key); _inner.SetFloat(key, value); }
    public void DeleteKey(string key) => _inner.DeleteKey(key);
    public void Save() => _inner.Save();
    public bool FailSaves { get => _inner.FailSaves; set => _inner.FailSaves = value; }
    public bool LastSaveFailed => _inner.LastSaveFailed;
    public string SavedString(string key) => _inner.SavedString(key);

    /// <summary>
    /// A new key starts from 0, so its first write stores 1 and its second 2; writing an equal
    /// value again still counts.
    /// </summary>
    private void Count(string key) => Writes[key] = WritesOf(key) + 1;
}
