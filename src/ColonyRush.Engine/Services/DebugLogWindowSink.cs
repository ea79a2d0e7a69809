namespace ColonyRush.Engine.Services;

/// <summary>Feeds log lines into the on-screen <see cref="DebugLogWindow"/>.</summary>
public sealed class DebugLogWindowSink : ILogSink
{
    private readonly DebugLogWindow _window;

    /// <summary>A sink that shows the engine log's lines in <paramref name="window"/>.</summary>
    public DebugLogWindowSink(DebugLogWindow window) => _window = window ?? throw new ArgumentNullException(nameof(window));

    /// <inheritdoc />
    public void Write(in LogEntry entry) => _window.AddLogLine(entry);
}
