namespace ColonyRush.Engine.Services;

/// <summary>
/// The engine log of a desktop run: each line goes to every sink in the order they were added. The context object
/// is written by name (its ToString; a component gives "objectName (Type)"). Thread-safe; never throws.
/// </summary>
public sealed class LogService : ILog, IDisposable
{
    private readonly List<ILogSink> _sinks = new();
    private readonly HashSet<ILogSink> _faultedSinks = new(ReferenceEqualityComparer.Instance);
    private readonly object _lock = new();

    /// <summary>A log writing to <paramref name="sinks"/>, in order.</summary>
    public LogService(params ILogSink[] sinks)
    {
        foreach (var sink in sinks) Add(sink);
    }

    /// <summary>The clock that stamps each line (local time).</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Lines below this level are dropped before they reach the sinks.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>The sinks every line goes to, in order.</summary>
    public IReadOnlyList<ILogSink> Sinks => _sinks;

    /// <summary>Adds a sink; it receives the lines written from now on.</summary>
    public LogService Add(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_lock) _sinks.Add(sink);
        return this;
    }

    /// <inheritdoc />
    public void Write(LogLevel level, string message, object? context)
    {
        if (level < MinimumLevel) return;
        var entry = new LogEntry(Clock.GetLocalNow(), level, message ?? "", ContextName(context));
        lock (_lock)
        {
            for (int i = 0; i < _sinks.Count; i++)
            {
                var sink = _sinks[i];
                try
                {
                    sink.Write(entry);
                }
                catch (Exception e)
                {
                    // Reported once per sink, straight to stderr: the log cannot log its own faults.
                    if (_faultedSinks.Add(sink))
                        Console.Error.WriteLine($"[Warning] Log sink {sink.GetType().Name} cannot write ({e.Message}); the game plays on, and this is not reported again.");
                }
            }
        }
    }

    /// <summary>Disposes every sink that is disposable.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            for (int i = 0; i < _sinks.Count; i++)
                if (_sinks[i] is IDisposable d) d.Dispose();
        }
    }

    private static string? ContextName(object? context)
    {
        if (context == null) return null;
        try
        {
            return context.ToString();
        }
        catch (Exception e)
        {
            return $"{context.GetType().Name} (name unavailable: {e.Message})";
        }
    }
}
