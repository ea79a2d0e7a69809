using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;

namespace ColonyRush.Desktop.Session;

/// <summary>
/// The host's engine log: every line to the console (warnings and errors to the error stream), to a log file when one
/// is open, and into a short ring of recent lines the debug overlay shows.
/// </summary>
public sealed class HostLog : ILog, IDisposable
{
    public const int RecentCapacity = 64;

    private readonly LogLine[] _recent = new LogLine[RecentCapacity];
    private int _recentStart, _recentCount;
    private StreamWriter? _file;

    /// <summary>Lowest level written to the console (file and ring keep everything).</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Appends to a new file in <paramref name="logsDir"/>; a folder that cannot be written leaves the console only.</summary>
    public void OpenFile(string logsDir, DateTime now)
    {
        try
        {
            Directory.CreateDirectory(logsDir);
            var path = Path.Combine(logsDir, $"colonyrush-{now:yyyyMMdd-HHmmss}.log");
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Warning] Cannot write a log file in {logsDir}: {e.Message}");
        }
    }

    public void Write(LogLevel level, string message, object? context)
    {
        string line = Format(level, message, context);
        if (level >= ConsoleLevel)
        {
            if (level == LogLevel.Info) Console.Out.WriteLine(line);
            else Console.Error.WriteLine(line);
        }
        _file?.WriteLine(line);
        Written++;
        int slot = (_recentStart + _recentCount) % RecentCapacity;
        _recent[slot] = new LogLine(level, message, context);
        if (_recentCount < RecentCapacity) _recentCount++;
        else _recentStart = (_recentStart + 1) % RecentCapacity;
    }

    public int RecentCount => _recentCount;

    /// <summary>Lines written since start-up; grows with every line (lets viewers see that something new came).</summary>
    public long Written { get; private set; }

    /// <summary>The i-th most recent line kept (0 is the oldest kept).</summary>
    public LogLine Recent(int i) => _recent[(_recentStart + i) % RecentCapacity];

    public static string Format(LogLevel level, string message, object? context)
    {
        string where = context switch
        {
            null => "",
            Component c => $" ({c})",
            SceneObject o => $" ({o.name})",
            _ => $" ({context})",
        };
        return $"[{level}] {message}{where}";
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
