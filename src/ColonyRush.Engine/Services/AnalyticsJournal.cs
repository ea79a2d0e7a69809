using System.Globalization;
using System.Text.Json;

namespace ColonyRush.Engine.Services;

/// <summary>
/// The analytics.jsonl file shared by the local analytics and social SDKs: one JSON object per line,
/// {"time":"ISO-8601","sdk":...,"event":..., more text fields}, flushed after each line so a killed process keeps
/// them. The file is opened on the first line. A line that cannot be written (disk full, read-only, vanished folder)
/// is dropped and counted, the file is cut back to its last whole line and reopened for the next one, the fault is
/// warned once per kind through <see cref="StorageFaults"/>; the call never throws. A file over
/// <see cref="RotateBytes"/> when the journal first opens it is moved to "analytics.jsonl.1" first, as the log is, so
/// the journal does not grow without end. Thread-safe.
/// </summary>
public sealed class AnalyticsJournal : IDisposable
{
    private readonly ILog _log;
    private readonly object _lock = new();
    private readonly MemoryStream _buffer = new();
    private readonly Utf8JsonWriter _json;
    private readonly StorageFaults _faults;
    private Stream? _file;
    private bool _disposed;

    /// <summary>A journal appending to <paramref name="filePath"/>; write faults go to <paramref name="faults"/> (or a set of its own).</summary>
    public AnalyticsJournal(string filePath, ILog log, TimeProvider? time = null, StorageFaults? faults = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        Clock = time ?? TimeProvider.System;
        _faults = faults ?? new StorageFaults(_log);
        _json = new Utf8JsonWriter(_buffer);
    }

    /// <summary>Opens the journal file for reading and writing; replaced in tests to stand for a failing disk.</summary>
    internal Func<string, Stream> OpenStream { get; set; } = static path
        => new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);

    /// <summary>Size over which the file is moved to its .1 when first opened (the log's size).</summary>
    internal long RotateBytes { get; set; } = FileLogSink.RotateBytes;

    private bool _rotationChecked;

    /// <summary>The analytics.jsonl file the journal appends to.</summary>
    public string FilePath { get; }
    /// <summary>Clock of the time stamps (the system clock outside tests).</summary>
    public TimeProvider Clock { get; }

    /// <summary>Lines that reached the file.</summary>
    public int LinesWritten { get; private set; }

    /// <summary>Lines dropped because the file could not be written.</summary>
    public int LinesDropped { get; private set; }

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

            long lineStart = -1;
            try
            {
                _file ??= OpenFile();
                lineStart = _file.Position;
                _file.Write(_buffer.GetBuffer(), 0, (int)_buffer.Length);
                _file.Flush();
                LinesWritten++;
            }
            catch (Exception e)
            {
                // Dropped; the next line reopens the file, so a disk that gets room again is used again.
                LinesDropped++;
                var broken = _file;
                _file = null;
                CloseQuietly(broken, lineStart);
                _faults.Report(FilePath, e, this);
            }
        }
    }

    /// <summary>Flushes and closes the file; later appends are dropped.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed) return;
            _disposed = true;
            CloseQuietly(_file, -1);
            _file = null;
            _json.Dispose();
            if (LinesDropped > 0) _log.Info($"{LinesDropped} analytics lines were dropped because '{FilePath}' could not be written.", this);
        }
    }

    /// <inheritdoc />
    public override string ToString() => $"{nameof(AnalyticsJournal)} ({FilePath})";

    /// <summary>Opens the file at its end; a line that an earlier fault left half-written is cut off first.</summary>
    private Stream OpenFile()
    {
        string? folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        if (!_rotationChecked)
        {
            _rotationChecked = true;
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length > RotateBytes) File.Move(FilePath, FilePath + ".1", overwrite: true);
        }
        var stream = OpenStream(FilePath);
        try
        {
            long length = stream.Length;
            stream.Position = Math.Max(0, length - TailBytes);
            var tail = new byte[(int)(length - stream.Position)];
            stream.ReadExactly(tail);
            int lastNewline = Array.LastIndexOf(tail, (byte)'\n');
            if (tail.Length > 0 && lastNewline != tail.Length - 1)
            {
                long cut = lastNewline >= 0 ? length - tail.Length + lastNewline + 1 : length > TailBytes ? length : 0;
                // A line longer than the tail read is not one of ours; end it rather than cut into it.
                if (cut == length) stream.Write("\n"u8);
                else stream.SetLength(cut);
            }
            stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    private const int TailBytes = 4096;

    /// <summary>Closes <paramref name="stream"/> without throwing; cuts it back to <paramref name="cutAt"/> when that is 0 or more.</summary>
    private static void CloseQuietly(Stream? stream, long cutAt)
    {
        if (stream == null) return;
        try { if (cutAt >= 0 && stream.CanWrite) stream.SetLength(cutAt); }
        catch (Exception) { }
        try { stream.Dispose(); }
        catch (Exception) { }
    }
}
