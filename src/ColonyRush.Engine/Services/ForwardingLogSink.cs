namespace ColonyRush.Engine.Services;

/// <summary>Passes lines on to another <see cref="ILog"/> (a capturing log in tests, a host's own log), context as its name.</summary>
public sealed class ForwardingLogSink : ILogSink
{
    private readonly ILog _target;

    public ForwardingLogSink(ILog target) => _target = target ?? throw new ArgumentNullException(nameof(target));

    public void Write(in LogEntry entry) => _target.Write(entry.Level, entry.Message, entry.Context);
}
