using System.Collections;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Timing;

/// <summary>
/// Runs the routines of a world. Starting a routine runs its first step inside the start call; later steps run in
/// the routine phase of the frame, in the order the routines were started. A routine that waits for another routine
/// resumes as soon as that one runs to its end. Allocates nothing per frame in steady state.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private bool _holes;
    private bool _stepping;

    internal RoutineScheduler(World world) => _world = world;

    /// <summary>Number of routines that have not ended.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var r in _routines) if (r.IsRunning) n++;
            return n;
        }
    }

    internal Routine Start(Behaviour owner, IEnumerator iterator)
    {
        var r = new Routine(owner, iterator, this);
        _routines.Add(r);
        (owner._routines ??= new List<Routine>()).Add(r);
        Advance(r);
        return r;
    }

    internal void StopRoutine(Routine r)
    {
        if (r._iterator == null) return;
        Finish(r, natural: false);
    }

    private void Finish(Routine r, bool natural)
    {
        r._iterator = null;
        r._waitObject = null;
        _holes = true;
        r.Owner._routines?.Remove(r);
        var waiters = r._waiters;
        r._waiters = null;
        if (waiters == null) return;
        foreach (var w in waiters)
        {
            if (w._iterator == null || w._wait != Routine.Wait.Routine || w._waitObject != r) continue;
            // A waiter resumes at once when what it waits for ends on its own in the routine phase;
            // otherwise it is picked up by the next routine pass.
            if (natural && _stepping && w._yieldFrame != _world.Time.frameCount) Advance(w);
        }
    }

    internal void Step(float dt)
    {
        _stepping = true;
        int frame = _world.Time.frameCount;
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r._iterator == null || r._yieldFrame == frame) continue;
            if (Ready(r, dt)) Advance(r);
        }
        _stepping = false;
        if (_holes) Compact();
    }

    private static bool Ready(Routine r, float dt)
    {
        switch (r._wait)
        {
            case Routine.Wait.NextFrame:
                return true;
            case Routine.Wait.Seconds:
                r._elapsed += dt;
                return r._elapsed >= r._seconds - 1e-6;
            case Routine.Wait.Routine:
                return ((Routine)r._waitObject!).IsDone;
            case Routine.Wait.Awaitable:
                return ((IRoutineAwaitable)r._waitObject!).IsDone;
            case Routine.Wait.Until:
                return ((WaitUntil)r._waitObject!).Condition();
            case Routine.Wait.Task:
                return ((Task)r._waitObject!).IsCompleted;
            default:
                return true;
        }
    }

    private void Advance(Routine r)
    {
        var it = r._iterator;
        if (it == null) return;
        bool more;
        if (_world.RethrowExceptions)
        {
            more = it.MoveNext();
        }
        else
        {
            try { more = it.MoveNext(); }
            catch (Exception e)
            {
                _world.ReportException(e, $"routine of {r.Owner}");
                more = false;
            }
        }
        if (r._iterator == null) return; // stopped from inside its own step
        if (!more) { Finish(r, natural: true); return; }
        SetWait(r, it.Current);
    }

    private void SetWait(Routine r, object? y)
    {
        r._yieldFrame = _world.Time.frameCount;
        r._waitObject = null;
        switch (y)
        {
            case null:
                r._wait = Routine.Wait.NextFrame;
                break;
            case WaitSeconds ws:
                if (ws.seconds <= 0f) { r._wait = Routine.Wait.NextFrame; break; }
                r._wait = Routine.Wait.Seconds;
                r._seconds = ws.seconds;
                r._elapsed = 0;
                break;
            case Routine other:
                r._wait = Routine.Wait.Routine;
                r._waitObject = other;
                if (other.IsRunning) (other._waiters ??= new List<Routine>()).Add(r);
                break;
            case IEnumerator nested:
                var child = Start(r.Owner, nested);
                r._wait = Routine.Wait.Routine;
                r._waitObject = child;
                if (child.IsRunning) (child._waiters ??= new List<Routine>()).Add(r);
                break;
            case IRoutineAwaitable a:
                r._wait = Routine.Wait.Awaitable;
                r._waitObject = a;
                break;
            case WaitUntil u:
                r._wait = Routine.Wait.Until;
                r._waitObject = u;
                break;
            case Task t:
                r._wait = Routine.Wait.Task;
                r._waitObject = t;
                break;
            default:
                r._wait = Routine.Wait.NextFrame;
                break;
        }
    }

    private void Compact()
    {
        _routines.RemoveAll(static r => r._iterator == null);
        _holes = false;
    }
}
