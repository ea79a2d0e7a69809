namespace ColonyRush.Engine.Services;

/// <summary>The latest lines of the log, kept in memory for a crash report. Thread-safe.</summary>
public sealed class RecentLogLines : ILogSink
{
    /// <summary>Lines kept by default.</summary>
    public const int DefaultCapacity = 40;

    private readonly string[] _lines;
    private readonly object _lock = new();
    private int _next;
    private int _count;

    /// <summary>Keeps the latest <paramref name="capacity"/> lines.</summary>
    public RecentLogLines(int capacity = DefaultCapacity) => _lines = new string[Math.Max(1, capacity)];

    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        string line = entry.FormatLong();
        lock (_lock)
        {
            _lines[_next] = line;
            _next = (_next + 1) % _lines.Length;
            _count = Math.Min(_count + 1, _lines.Length);
        }
    }

    /// <summary>The kept lines, oldest first.</summary>
    public List<string> Snapshot()
    {
        lock (_lock)
        {
            var result = new List<string>(_count);
            for (int i = 0; i < _count; i++) result.Add(_lines[(_next - _count + i + _lines.Length) % _lines.Length]);
            return result;
        }
    }
}
