using System.Globalization;
using System.Text.Json;

namespace ColonyRush.Engine.Services;

/// <summary>
/// The analytics.jsonl file shared by the local analytics and social SDKs: one JSON object per line,
/// {"time":"ISO-8601","sdk":...,"event":..., more text fields}, flushed after each line so a killed process keeps
/// them. The file is opened on the first line. A write fault is logged once as an error; the call never throws.
/// Thread-safe.
/// </summary>
public sealed class AnalyticsJournal : IDisposable
{
    private readonly ILog _log;
    private readonly object _lock = new();
    private readonly MemoryStream _buffer = new();
    private readonly Utf8JsonWriter _json;
    private FileStream? _file;
    private bool _faultReported;
    private bool _disposed;

    public AnalyticsJournal(string filePath, ILog log, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        Clock = time ?? TimeProvider.System;
        _json = new Utf8JsonWriter(_buffer);
    }

    public string FilePath { get; }
    public TimeProvider Clock { get; }

    /// <summary>Lines that reached the file.</summary>
    public int LinesWritten { get; private set; }

    /// <summary>Appends {"time","sdk","event"} followed by the given name/value text pairs (names at even indexes).</summary>
    public void Append(string sdk, string eventName, params string[] fields)
    {
        if (fields.Length % 2 != 0) throw new ArgumentException("Fields come in name/value pairs.", nameof(fields));
        lock (_lock)
        {
            if (_disposed) return;
            _buffer.SetLength(0);
            _json.Reset(_buffer);
            _json.WriteStartObject();
            _json.WriteString("time", Clock.GetUtcNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            _json.WriteString("sdk", sdk);
            _json.WriteString("event", eventName);
            for (int i = 0; i < fields.Length; i += 2) _json.WriteString(fields[i], fields[i + 1]);
            _json.WriteEndObject();
            _json.Flush();
            _buffer.WriteByte((byte)'\n');

            try
            {
                _file ??= OpenFile();
                _file.Write(_buffer.GetBuffer(), 0, (int)_buffer.Length);
                _file.Flush();
                LinesWritten++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                // Dropped and reopened on the next line: a full disk may recover.
                _file?.Dispose();
                _file = null;
                if (!_faultReported)
                {
                    _faultReported = true;
                    _log.Error($"Analytics line not written to '{FilePath}': {e.Message}", this);
                }
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed) return;
            _disposed = true;
            _file?.Dispose();
            _file = null;
            _json.Dispose();
        }
    }

    public override string ToString() => $"{nameof(AnalyticsJournal)} ({FilePath})";

    private FileStream OpenFile()
    {
        string? folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        return new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }
}
