namespace ColonyRush.Engine.Services;

/// <summary>One captured log line.</summary>
public sealed record LogLine(LogLevel Level, string Message, object? Context);

/// <summary>A log that keeps every line in memory (tests) and can forward to another log.</summary>
public sealed class CapturingLog : ILog
{
    private readonly List<LogLine> _lines = new();

    public ILog? Next { get; set; }
    public IReadOnlyList<LogLine> Lines => _lines;

    public void Write(LogLevel level, string message, object? context)
    {
        _lines.Add(new LogLine(level, message, context));
        Next?.Write(level, message, context);
    }

    public bool Contains(LogLevel level, string message) => _lines.Exists(l => l.Level == level && l.Message == message);
    public int Count(LogLevel level, string message) => _lines.FindAll(l => l.Level == level && l.Message == message).Count;
    public void Clear() => _lines.Clear();
}
