using System.Runtime.InteropServices;

namespace ColonyRush.Desktop.Session;

/// <summary>
/// Turns SIGTERM, SIGINT, SIGHUP and SIGQUIT into a clean end of the run: the first one is held back and only asks the
/// frame loop to stop, so the session saves and closes its files as on Esc; a second one ends the process at once.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    private static volatile bool _requested;
    private readonly List<PosixSignalRegistration> _registrations = new();

    private ShutdownSignals() { }

    /// <summary>True once a stop signal has arrived; the frame loops end the run after the current frame.</summary>
    public static bool Requested => _requested;

    /// <summary>The signal that asked to stop, for the log.</summary>
    public static PosixSignal? Signal { get; private set; }

    /// <summary>Starts listening; dispose to hand the signals back to their default handling.</summary>
    public static ShutdownSignals Listen()
    {
        var s = new ShutdownSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
        {
            try { s._registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException) { }
        }
        return s;
    }

    private static void OnSignal(PosixSignalContext context)
    {
        if (_requested) return;
        Signal = context.Signal;
        _requested = true;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
