using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;

namespace ColonyRush.Tests.Fixtures;

/// <summary>An in-memory preference store that records every write of the save document with its frame.</summary>
public sealed class CountingPreferenceStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore _inner = new();

    public List<(int frame, string text)> DataWrites { get; } = new();
    public int SaveCount => _inner.SaveCount;
    /// <summary>While true, saves fail as on a full disk.</summary>
    public bool FailSaves { get => _inner.FailSaves; set => _inner.FailSaves = value; }
    public bool LastSaveFailed => _inner.LastSaveFailed;
    /// <summary>The string held in storage at the last successful save.</summary>
    public string SavedString(string key) => _inner.SavedString(key);

    /// <summary>Puts a value in place without counting it as a write (the state left by an earlier run).</summary>
    public void Seed(string key, string value) => _inner.SetString(key, value);

    public bool HasKey(string key) => _inner.HasKey(key);
    public int Count => _inner.Count;
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);

    public void SetString(string key, string value)
    {
        if (key == "Data") DataWrites.Add((World.Current?.Time.frameCount ?? -1, value));
        _inner.SetString(key, value);
    }

    public void SetInt(string key, int value) => _inner.SetInt(key, value);
    public void SetFloat(string key, float value) => _inner.SetFloat(key, value);
    public void DeleteKey(string key) => _inner.DeleteKey(key);
    public void Save() => _inner.Save();
}
