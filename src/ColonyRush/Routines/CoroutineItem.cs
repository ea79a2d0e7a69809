using System.Collections;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Timing;

namespace ColonyRush.Routines;

/// <summary>
/// Handle of a routine run by <see cref="owner"/>: started at construction (unless asked not to), stopped with
/// <see cref="Stop"/>. The routine ends with its owner (destroyed or deactivated).
/// </summary>
public class CoroutineItem
{
    protected Behaviour owner;
    protected Routine? handle;
    protected IEnumerator routine;

    /// <summary>Keeps the owner and the routine; when <paramref name="start"/>, runs <see cref="Start"/> at once.</summary>
    public CoroutineItem(Behaviour owner, IEnumerator routine, bool start = true)
    {
        this.owner = owner;
        this.routine = routine;
        if (start) Start();
    }

    /// <summary>Copies the owner and the routine of <paramref name="other"/> (not its handle); does not start.</summary>
    public CoroutineItem(CoroutineItem other)
    {
        owner = other.owner;
        routine = other.routine;
    }

    /// <summary>The scheduler handle of the running routine; null until <see cref="Start"/> ran. Kept after the end.</summary>
    public Routine? Handle => handle;

    /// <summary>
    /// Runs the routine on the owner (its first step inside this call) and keeps the handle. On a destroyed or
    /// inactive owner nothing runs and an error is logged.
    /// </summary>
    public virtual void Start()
    {
        if (!CanRunOn(owner)) return;
        handle = owner.StartRoutine(routine);
    }

    /// <summary>Stops the routine when it was started; harmless when it has ended or was stopped already.</summary>
    public void Stop()
    {
        if (handle != null) owner.StopRoutine(handle);
    }

    protected static bool CanRunOn(Behaviour owner)
    {
        if (owner.IsAlive && owner.sceneObject.activeInHierarchy) return true;
        Log.Error($"Routine could not be started on '{owner}': it is {(owner.IsAlive ? "inactive" : "destroyed")}.", owner);
        return false;
    }
}
