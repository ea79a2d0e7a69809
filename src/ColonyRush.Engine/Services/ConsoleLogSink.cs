namespace ColonyRush.Engine.Services;

/// <summary>Writes short log lines to a text writer, standard error by default (standard output stays free for tool reports).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? _writer;

    /// <summary>A null writer means the console's current standard error, looked up on every line.</summary>
    public ConsoleLogSink(TextWriter? writer = null) => _writer = writer;

    /// <inheritdoc />
    public void Write(in LogEntry entry) => (_writer ?? Console.Error).WriteLine(entry.FormatShort());
}
