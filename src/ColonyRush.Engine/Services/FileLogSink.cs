using System.Text;

namespace ColonyRush.Engine.Services;

/// <summary>
/// Appends long log lines to a file, flushed after each line so a killed process keeps them. A file over
/// <see cref="RotateBytes"/> at opening is moved to "&lt;name&gt;.1" first. A write fault (a full disk) closes the file
/// and throws once; the next lines try to open it again, and the first line that gets through is preceded by one that
/// says how many are missing, so the log carries on once the disk has room again.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Size at which the log file is rotated to a .1 file and started afresh.</summary>
    public const long RotateBytes = 4 * 1024 * 1024;

    private StreamWriter? _writer;
    private bool _broken;
    private bool _disposed;
    private int _missed;

    /// <summary>Opens (creating folder and file if needed) <paramref name="path"/> for appending.</summary>
    /// <exception cref="IOException">The file cannot be opened; the message names it.</exception>
    public FileLogSink(string path) : this(path, null) { }

    internal FileLogSink(string path, Func<string, Stream>? openStream)
    {
        FilePath = Path.GetFullPath(path);
        if (openStream != null) OpenStream = openStream;
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length > RotateBytes) File.Move(FilePath, FilePath + ".1", overwrite: true);
            _writer = new StreamWriter(OpenStream(FilePath), new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new IOException($"Cannot open the log file '{FilePath}': {e.Message}", e);
        }
    }

    /// <summary>Full path of the log file.</summary>
    public string FilePath { get; }

    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        if (_disposed) return;
        if (_writer == null && !TryReopen())
        {
            _missed++;
            return;
        }
        try
        {
            if (_missed > 0)
            {
                _writer!.WriteLine(new LogEntry(entry.Time, LogLevel.Warning,
                    $"{_missed} log line(s) could not be written to this file and are missing here.", null).FormatLong());
                _missed = 0;
            }
            _writer!.WriteLine(entry.FormatLong());
        }
        catch
        {
            _missed++;
            Close();
            if (_broken) return;
            _broken = true;
            throw;
        }
    }

    /// <summary>Number of lines since the last fault that have not reached the file yet.</summary>
    public int MissedLines => _missed;

    /// <summary>Opens the file again after a fault; replaced in tests to stand for a failing disk.</summary>
    internal Func<string, Stream> OpenStream { get; set; } = static path
        => new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);

    private bool TryReopen()
    {
        try
        {
            _writer = new StreamWriter(OpenStream(FilePath), new UTF8Encoding(false)) { AutoFlush = true };
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return false;
        }
    }

    private void Close()
    {
        var w = _writer;
        _writer = null;
        try { w?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
    }

    /// <summary>Flushes and closes the file.</summary>
    public void Dispose()
    {
        _disposed = true;
        Close();
    }
}
