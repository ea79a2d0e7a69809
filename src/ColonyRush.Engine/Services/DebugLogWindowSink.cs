namespace ColonyRush.Engine.Services;

/// <summary>Feeds log lines into the on-screen <see cref="DebugLogWindow"/>.</summary>
public sealed class DebugLogWindowSink : ILogSink
{
    private readonly DebugLogWindow _window;

    public DebugLogWindowSink(DebugLogWindow window) => _window = window ?? throw new ArgumentNullException(nameof(window));

    public void Write(in LogEntry entry) => _window.AddLogLine(entry);
}
