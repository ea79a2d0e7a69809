using System.Runtime.InteropServices;

namespace ColonyRush.Studio.Sweep;

/// <summary>
/// The stop signals of a sweep's parent (SIGTERM, SIGINT, SIGHUP, SIGQUIT): the first one is held back, ends the
/// workers through <c>onStop</c> and lets the parent write what was finished; a second one ends the process at once.
/// </summary>
public sealed class SweepStop : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly Action _onStop;
    private int _stopped;

    private SweepStop(Action onStop) => _onStop = onStop;

    /// <summary>True once a stop signal has arrived.</summary>
    public bool Requested => Volatile.Read(ref _stopped) != 0;

    /// <summary>The signal that stopped the sweep (null while none has).</summary>
    public PosixSignal? Signal { get; private set; }

    /// <summary>Starts listening; <paramref name="onStop"/> runs once, on the signal's thread. Dispose to hand the signals back.</summary>
    public static SweepStop Listen(Action onStop)
    {
        var s = new SweepStop(onStop);
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
        {
            try { s._registrations.Add(PosixSignalRegistration.Create(signal, s.OnSignal)); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException) { }
        }
        return s;
    }

    /// <summary>Stops the sweep as a signal would (for tests and for callers that end a sweep themselves).</summary>
    public void Stop(PosixSignal signal)
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0) return;
        Signal = signal;
        _onStop();
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Requested) return;
        context.Cancel = true;
        Stop(context.Signal);
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
