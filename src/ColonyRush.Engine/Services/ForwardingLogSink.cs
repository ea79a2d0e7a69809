namespace ColonyRush.Engine.Services;

/// <summary>Passes lines on to another <see cref="ILog"/> (a capturing log in tests, a host's own log), context as its name.</summary>
public sealed class ForwardingLogSink : ILogSink
{
    private readonly ILog _target;

    /// <summary>A sink that hands every line to <paramref name="target"/> (a test's capturing log).</summary>
    public ForwardingLogSink(ILog target) => _target = target ?? throw new ArgumentNullException(nameof(target));

    /// <inheritdoc />
    public void Write(in LogEntry entry) => _target.Write(entry.Level, entry.Message, entry.Context);
}
