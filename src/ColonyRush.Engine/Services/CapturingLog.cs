namespace ColonyRush.Engine.Services;

/// <summary>One captured log line.</summary>
public sealed record LogLine(LogLevel Level, string Message, object? Context);

/// <summary>A log that keeps every line in memory (tests) and can forward to another log.</summary>
public sealed class CapturingLog : ILog
{
    private readonly List<LogLine> _lines = new();

    /// <summary>A log that also receives every line (tests chain the console here when they want to see it).</summary>
    public ILog? Next { get; set; }
    /// <summary>Every line written, in order.</summary>
    public IReadOnlyList<LogLine> Lines => _lines;

    /// <inheritdoc />
    public void Write(LogLevel level, string message, object? context)
    {
        _lines.Add(new LogLine(level, message, context));
        Next?.Write(level, message, context);
    }

    /// <summary>True when a line of <paramref name="level"/> with exactly <paramref name="message"/> was written.</summary>
    public bool Contains(LogLevel level, string message) => _lines.Exists(l => l.Level == level && l.Message == message);
    /// <summary>Number of lines of <paramref name="level"/> with exactly <paramref name="message"/>.</summary>
    public int Count(LogLevel level, string message) => _lines.FindAll(l => l.Level == level && l.Message == message).Count;
    /// <summary>Forgets the lines written so far.</summary>
    public void Clear() => _lines.Clear();
}
