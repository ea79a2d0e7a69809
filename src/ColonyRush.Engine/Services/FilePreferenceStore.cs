using System.Globalization;
using System.Text;
using System.Text.Json;

namespace ColonyRush.Engine.Services;

/// <summary>
/// Preferences kept in memory and written whole to a JSON file by <see cref="Save"/> (a temporary file of this
/// process in the same folder, flushed to disk, renamed over the old one). Every entry keeps its type, so an int reads
/// back as an int. A file that is a symbolic link (a player's link to a synced copy) stays one: the write goes to the
/// file it leads to, replaced atomically beside it. A file that cannot be read, and an empty one (a write cut short
/// elsewhere, never a store this class wrote), is renamed aside (prefs.json.corrupt-&lt;timestamp&gt;) with a warning
/// before anything can overwrite it and the store starts empty; neither the constructor nor <see cref="Save"/> throws for file faults. A failed write
/// (disk full, read-only file, no right, vanished folder) leaves the last good file intact, is reported once per kind
/// through <see cref="StorageFaults"/>, and is tried again by the next <see cref="Save"/>; a file the player made
/// read-only is never replaced. Main thread only.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    private const string TypeString = "string";
    private const string TypeInt = "int";
    private const string TypeFloat = "float";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private readonly TimeProvider _time;
    private readonly StorageFaults _faults;
    private int _failedSaves;
    // Set when an unreadable file could not be moved aside: Save must not write over it.
    private bool _unreadableFileInPlace;
    // What the latest successful save put in the file.
    private byte[]? _written;

    /// <summary>
    /// Loads <paramref name="filePath"/>; a missing file gives an empty store, an empty one is kept aside. Write faults are reported
    /// through <paramref name="faults"/> (shared by the data folder's files), or through a set of the store's own.
    /// </summary>
    public FilePreferenceStore(string filePath, ILog log, TimeProvider? time = null, StorageFaults? faults = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        _time = time ?? TimeProvider.System;
        _faults = faults ?? new StorageFaults(log);
        Load();
    }

    /// <summary>Opens the temporary file a save writes; replaced in tests to stand for a failing disk.</summary>
    internal Func<string, Stream> OpenTempFile { get; set; } = static path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    /// <summary>Absolute path of the preferences file.</summary>
    public string FilePath { get; }

    /// <summary>Where an unreadable file found at start-up was moved; null when the file was fine or absent.</summary>
    public string? KeptAsidePath { get; private set; }

    /// <summary>Number of <see cref="Save"/> calls that wrote the file (not those that found it up to date).</summary>
    public int SuccessfulSaves { get; private set; }

    /// <summary>True while the latest <see cref="Save"/> did not reach the disk; the next one tries again.</summary>
    public bool LastSaveFailed { get; private set; }

    /// <summary>Number of keys held.</summary>
    public int Count => _values.Count;

    /// <inheritdoc />
    public bool HasKey(string key) => _values.ContainsKey(key);
    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = value;
    }

    /// <inheritdoc />
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
    }

    /// <inheritdoc />
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
    }

    /// <inheritdoc />
    public void DeleteKey(string key) => _values.Remove(key);

    /// <summary>
    /// Writes the whole store atomically. A failure leaves the old file intact, sets <see cref="LastSaveFailed"/> and
    /// is warned once per kind of fault; the next call tries again. When the file is in place and already holds what
    /// this store wrote last and nothing has changed since, nothing is written.
    /// </summary>
    public void Save()
    {
        if (_unreadableFileInPlace && !TryKeepAside("it could not be read at start-up"))
        {
            if (!LastSaveFailed) _log.Error($"Preferences not saved: '{FilePath}' could not be read at start-up and cannot be moved aside, so it is left untouched.", this);
            LastSaveFailed = true;
            return;
        }

        if (IsReadOnlyFile(FilePath))
        {
            // The player's choice: a read-only file stays as it is, and so does its read-only mark.
            Failed(StorageFaults.ReadOnly, "the preferences are kept in memory for this run");
            return;
        }

        string target = WriteTarget();
        string tempPath = TempFile.Beside(target);
        try
        {
            byte[] bytes = Serialize();
            // The file already holds exactly this store: writing it again would only cost a flush to disk.
            if (!LastSaveFailed && _written != null && bytes.AsSpan().SequenceEqual(_written) && File.Exists(FilePath)) return;
            string? folder = Path.GetDirectoryName(target);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var stream = OpenTempFile(tempPath))
            {
                stream.Write(bytes);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            File.Move(tempPath, target, overwrite: true);
            _written = bytes;
            SuccessfulSaves++;
            if (LastSaveFailed) _log.Info($"Preferences saved to '{FilePath}' again after {_failedSaves} failed attempts.", this);
            LastSaveFailed = false;
            _failedSaves = 0;
        }
        catch (Exception e)
        {
            // The game keeps running on the values in memory; the file on disk is still the last good one.
            TryDelete(tempPath);
            Failed(StorageFaults.KindOf(e), e.Message);
        }
    }

    /// <summary>The file a save replaces: the preferences file, or the file its symbolic link leads to.</summary>
    private string WriteTarget()
    {
        try
        {
            var final = File.ResolveLinkTarget(FilePath, returnFinalTarget: true);
            return final?.FullName ?? FilePath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A loop of links or one that cannot be followed: the link itself is replaced, as before links were followed.
            return FilePath;
        }
    }

    private void Failed(string kind, string detail)
    {
        LastSaveFailed = true;
        _failedSaves++;
        _faults.Report(kind, FilePath, detail, this);
    }

    private static bool IsReadOnlyFile(string path)
    {
        try
        {
            return File.Exists(path) && (File.GetAttributes(path) & FileAttributes.ReadOnly) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <inheritdoc />
    public override string ToString() => $"{nameof(FilePreferenceStore)} ({FilePath})";

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                // A folder in place of the file is as unreadable as a corrupt file.
                if (Directory.Exists(FilePath)) KeepAsideUnreadable("it is a folder, not a file");
                return;
            }
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            KeepAsideUnreadable(e.Message);
            return;
        }

        string? fault = Parse(bytes);
        if (fault != null)
        {
            _values.Clear();
            KeepAsideUnreadable(fault);
        }
    }

    /// <summary>Fills the store from the file's bytes; returns a description of the first fault, or null.</summary>
    private string? Parse(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        if (IsBlank(span)) return bytes.Length == 0 ? "it is empty" : "it holds only white space";
        // Checked up front: the JSON reader only notices bad UTF-8 inside names and texts when they are decoded.
        if (!System.Text.Unicode.Utf8.IsValid(span)) return "the file is not UTF-8 text";

        try
        {
            using var doc = JsonDocument.Parse(span.ToArray());
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "the top level is not a JSON object";
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                string? fault = ReadEntry(entry.Name, entry.Value);
                if (fault != null) return $"entry \"{entry.Name}\": {fault}";
            }
            return null;
        }
        catch (JsonException e)
        {
            return $"invalid JSON ({e.Message})";
        }
        catch (InvalidOperationException e)
        {
            return $"invalid text ({e.Message})";
        }
    }

    private string? ReadEntry(string key, JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object) return "not an object with \"type\" and \"value\"";
        if (!entry.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String) return "no \"type\" text";
        if (!entry.TryGetProperty("value", out var value)) return "no \"value\"";

        switch (type.GetString())
        {
            case TypeString:
                if (value.ValueKind != JsonValueKind.String) return "a string value that is not JSON text";
                _values[key] = value.GetString()!;
                return null;
            case TypeInt:
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i)) return "an int value that is not a 32-bit integer";
                _values[key] = i;
                return null;
            case TypeFloat:
                if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f))
                {
                    _values[key] = f;
                    return null;
                }
                // Non-finite floats are written as text, which JSON numbers cannot hold.
                if (value.ValueKind == JsonValueKind.String
                    && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f) && !float.IsFinite(f))
                {
                    _values[key] = f;
                    return null;
                }
                return "a float value that is not a number";
            default:
                return $"unknown type \"{type.GetString()}\"";
        }
    }

    /// <summary>
    /// Writes a small throwaway document in memory the ways saves write theirs (this store's indented text with relaxed
    /// escaping, and compact text with the default escaping that save records and the analytics journal use), so that
    /// the JSON writer's first use (its encoders, their tables, the code behind them) can be paid on a worker thread
    /// before the first save needs it. Touches no store and no file.
    /// </summary>
    public static void WarmUpWriter()
    {
        using var relaxed = new MemoryStream();
        using (var writer = new Utf8JsonWriter(relaxed, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            WriteSample(writer);
        var compact = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(compact))
            WriteSample(writer);
        Encoding.UTF8.GetString(compact.WrittenSpan);
    }

    private static void WriteSample(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteStartObject("Sample.Key");
        writer.WriteString("type", TypeString);
        writer.WriteString("value", "{\"Game\":{\"Level\":{\"Value\":1}}} \u00e9");
        writer.WriteNumber("count", 1);
        writer.WriteNumber("ratio", 0.5f);
        writer.WriteBoolean("on", true);
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            foreach (var pair in _values)
            {
                writer.WriteStartObject(pair.Key);
                switch (pair.Value)
                {
                    case string s:
                        writer.WriteString("type", TypeString);
                        writer.WriteString("value", s);
                        break;
                    case int i:
                        writer.WriteString("type", TypeInt);
                        writer.WriteNumber("value", i);
                        break;
                    case float f:
                        writer.WriteString("type", TypeFloat);
                        if (float.IsFinite(f)) writer.WriteNumber("value", f);
                        else writer.WriteString("value", f.ToString(CultureInfo.InvariantCulture));
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void KeepAsideUnreadable(string reason)
    {
        _unreadableFileInPlace = true;
        TryKeepAside(reason);
    }

    /// <summary>Moves the unreadable file to a fresh name beside it; true when nothing unreadable is left in place.</summary>
    private bool TryKeepAside(string reason)
    {
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath))
        {
            _unreadableFileInPlace = false;
            return true;
        }

        string stamp = _time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{FilePath}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{FilePath}.corrupt-{stamp}-{n}";

        try
        {
            if (Directory.Exists(FilePath)) Directory.Move(FilePath, target);
            else File.Move(FilePath, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Error($"Preferences file '{FilePath}' is unreadable ({reason}) and could not be kept aside ({e.Message}); starting with empty preferences and leaving the file untouched.", this);
            return false;
        }

        _unreadableFileInPlace = false;
        KeptAsidePath = target;
        _log.Warning($"Preferences file '{FilePath}' is unreadable ({reason}); kept it as '{target}' and started with empty preferences.", this);
        return true;
    }

    private static bool IsBlank(ReadOnlySpan<byte> span)
    {
        foreach (byte b in span)
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) return false;
        return true;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
