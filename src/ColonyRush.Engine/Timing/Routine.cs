using System.Collections;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Timing;

/// <summary>
/// Handle of a running routine. Stopping an ended or stopped routine is harmless; a handle never starts again.
/// </summary>
public sealed class Routine
{
    internal enum Wait : byte { NextFrame, Seconds, Routine, Awaitable, Until, Task }

    internal IEnumerator? _iterator;
    internal Wait _wait;
    internal int _yieldFrame;
    internal double _elapsed;
    internal float _seconds;
    internal object? _waitObject;
    internal List<Routine>? _waiters;
    internal RoutineScheduler? _scheduler;

    internal Routine(Behaviour owner, IEnumerator iterator, RoutineScheduler scheduler)
    {
        Owner = owner;
        _iterator = iterator;
        _scheduler = scheduler;
    }

    /// <summary>The behaviour that runs the routine; the routine ends when it is destroyed or deactivated.</summary>
    public Behaviour Owner { get; }

    /// <summary>False once the routine has run to its end or was stopped.</summary>
    public bool IsRunning => _iterator != null;

    /// <summary>True once the routine has run to its end or been stopped.</summary>
    public bool IsDone => _iterator == null;

    /// <summary>Stops the routine: no further step runs. Harmless when it has already ended.</summary>
    public void Stop() => _scheduler?.StopRoutine(this);
}
