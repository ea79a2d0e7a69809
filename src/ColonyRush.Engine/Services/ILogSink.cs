namespace ColonyRush.Engine.Services;

/// <summary>A destination of <see cref="LogService"/> lines. Called under the service's lock, one line at a time.</summary>
public interface ILogSink
{
    /// <summary>Takes one line; may throw, the service reports the fault once and carries on with the other sinks.</summary>
    void Write(in LogEntry entry);
}
