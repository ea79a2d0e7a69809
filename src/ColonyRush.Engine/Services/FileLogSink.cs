using System.Text;

namespace ColonyRush.Engine.Services;

/// <summary>
/// Appends long log lines to a file, flushed after each line so a killed process keeps them. A file over
/// <see cref="RotateBytes"/> at opening is moved to "&lt;name&gt;.1" first. After a write fault the sink goes quiet.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Size at which the log file is rotated to a .1 file and started afresh.</summary>
    public const long RotateBytes = 4 * 1024 * 1024;

    private StreamWriter? _writer;

    /// <summary>Opens (creating folder and file if needed) <paramref name="path"/> for appending.</summary>
    /// <exception cref="IOException">The file cannot be opened; the message names it.</exception>
    public FileLogSink(string path)
    {
        FilePath = Path.GetFullPath(path);
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length > RotateBytes) File.Move(FilePath, FilePath + ".1", overwrite: true);
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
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
        if (_writer == null) return;
        try
        {
            _writer.WriteLine(entry.FormatLong());
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>Flushes and closes the file.</summary>
    public void Dispose()
    {
        var w = _writer;
        _writer = null;
        try { w?.Dispose(); }
        catch (IOException) { }
    }
}
