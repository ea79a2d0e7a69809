using System.Globalization;

namespace ColonyRush.Engine.Services;

/// <summary>One line of the log as the sinks receive it: the context is already reduced to its name.</summary>
public readonly record struct LogEntry(DateTimeOffset Time, LogLevel Level, string Message, string? Context)
{
    /// <summary>"HH:mm:ss.fff [Level] message (context)": the line a console or the debug window shows.</summary>
    public string FormatShort() => string.Create(CultureInfo.InvariantCulture, $"{Time:HH:mm:ss.fff} {FormatBody()}");

    /// <summary>"ISO-8601 time [Level] message (context)": the line written to the log file.</summary>
    public string FormatLong() => string.Create(CultureInfo.InvariantCulture, $"{Time:yyyy-MM-dd'T'HH:mm:ss.fffzzz} {FormatBody()}");

    /// <summary>"[Level] message (context)", without a time.</summary>
    public string FormatBody() => Context == null ? $"[{Level}] {Message}" : $"[{Level}] {Message} ({Context})";
}
