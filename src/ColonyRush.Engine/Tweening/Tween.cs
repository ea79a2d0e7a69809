using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Tweening;

/// <summary>
/// A running tween, made by the <see cref="Tweens"/> methods. Settings are chained right after creation:
/// <c>t.TweenPosition(p, 1).SetEase(Ease.Linear).SetDelay(0.5f)</c>. A tween does nothing until the next tween phase
/// of its world; on its first step after the delay it reads its start values and advances by that frame's game time.
/// It stops by itself once it has completed, when it is killed, or when its target (a component or scene object) has
/// been destroyed (then without completing).
/// </summary>
public class Tween
{
    /// <summary>Durations below this count as zero: the tween jumps to its end.</summary>
    internal const double MinDuration = 1e-6;

    private Action? _onComplete;
    private Action? _onStepComplete;
    private bool _reachedEnd;
    internal TweenSystem? _system;
    internal Sequence? _parent;
    internal int _slot = -1;
    internal Tween? _prevSameTarget, _nextSameTarget;
    internal double _clock;
    internal double _position = -1;
    internal bool _started;
    internal int _loopIndex;

    private protected Tween(object? target) => this.target = target;

    /// <summary>The object the tween belongs to: the transform of a transform tween, or the object passed as target.</summary>
    public object? target { get; protected set; }

    /// <summary>True until the tween has completed, been killed, or lost its target.</summary>
    public bool isActive { get; protected set; } = true;

    /// <summary>True once the tween has played all its loops (or was killed with completion).</summary>
    public bool isComplete { get; protected set; }

    /// <summary>Seconds of one run (without delay and loops).</summary>
    public virtual float duration => _duration;
    private protected float _duration;

    /// <summary>Seconds of game time before the tween starts moving.</summary>
    public float delay { get; private set; }
    /// <summary>The easing curve of each pass (out-quad unless set).</summary>
    public Ease ease { get; private set; } = Ease.OutQuad;
    /// <summary>Number of runs; -1 for endless.</summary>
    public int loops { get; private set; } = 1;
    /// <summary>How the tween repeats: restarting or going back and forth.</summary>
    public LoopType loopType { get; private set; }
    /// <summary>Runs finished so far (each end of a loop counts, forwards or backwards).</summary>
    public int completedLoops { get; private set; }

    /// <summary>Delay plus all runs, in seconds; infinite for endless loops.</summary>
    public double fullDuration => loops < 0 ? double.PositiveInfinity : delay + (double)duration * loops;

    /// <summary>Sets the easing (default <see cref="Ease.OutQuad"/>; sequences default to linear).</summary>
    public Tween SetEase(Ease ease) { this.ease = ease; return this; }

    /// <summary>Waits this many seconds of game time before starting; start values are read when the delay has passed.</summary>
    public Tween SetDelay(float seconds) { delay = MathF.Max(0f, seconds); return this; }

    /// <summary>Plays <paramref name="loops"/> runs (-1 or any negative: endless; 0 counts as 1).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        this.loops = loops < 0 ? -1 : Math.Max(1, loops);
        loopType = type;
        return this;
    }

    /// <summary>Sets the callback run once when the last loop ends (replaces an earlier one). Not run when killed without completion.</summary>
    public Tween OnComplete(Action action) { _onComplete = action; return this; }

    /// <summary>Sets the callback run at the end of every loop (replaces an earlier one).</summary>
    public Tween OnStepComplete(Action action) { _onStepComplete = action; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs its OnComplete. Harmless on a stopped tween.</summary>
    public void Kill(bool complete = false)
    {
        if (!isActive) return;
        if (complete) Complete();
        Deactivate();
    }

    // ----- engine side -----

    /// <summary>True when the tween's target is a component or object that has been destroyed.</summary>
    internal bool TargetIsGone => target switch
    {
        Component c => !c.IsAlive,
        SceneObject o => !o.IsAlive,
        _ => false,
    };

    /// <summary>Reads the start values; runs once, when the delay has passed.</summary>
    private protected virtual void Begin() { }

    /// <summary>Writes the value for eased progress <paramref name="e"/> (0 = start, 1 = end; may overshoot).</summary>
    private protected virtual void Apply(float e) { }

    /// <summary>
    /// Whether a restarting parent shows this tween's start values when it rewinds. Relative tweens (which add to their
    /// target) keep what they added; sequences rewind their own children instead.
    /// </summary>
    private protected virtual bool ShowsStartOnRewind => true;

    /// <summary>Called when a new run begins with <see cref="LoopType.Restart"/>.</summary>
    private protected virtual void RestartLoop() { }

    /// <summary>Renders run <paramref name="loopIndex"/> at <paramref name="local"/> seconds into it.</summary>
    private protected virtual void Render(int loopIndex, double local)
    {
        double d = duration;
        float p = d >= MinDuration ? (float)(local / d) : 1f;
        if (loopType == LoopType.Yoyo && (loopIndex & 1) == 1) p = 1f - p;
        Apply(Easing.Evaluate(ease, p));
    }

    /// <summary>
    /// Drives the tween to <paramref name="time"/> seconds after its start (delay included): starts it when the delay has
    /// passed, crosses loop ends (with their callbacks) and renders the value. Time may go backwards inside a parent.
    /// </summary>
    internal void GoTo(double time)
    {
        if (!isActive) return;
        _position = time;
        double t = time - delay;
        if (t < 0)
        {
            if (_started) { _loopIndex = 0; _reachedEnd = false; isComplete = false; Render(0, 0); }
            return;
        }
        if (!_started)
        {
            _started = true;
            Begin();
            if (!isActive) return;
        }
        double d = duration;
        if (d < MinDuration) { GoToInstant(); return; }

        bool finished = loops >= 0 && t >= d * loops;
        int targetLoop;
        double local;
        if (finished)
        {
            targetLoop = loops - 1;
            local = d;
        }
        else
        {
            double k = Math.Floor(t / d);
            targetLoop = k >= int.MaxValue ? int.MaxValue - 1 : (int)k;
            local = Math.Max(0, t - k * d);
            _reachedEnd = false;
            isComplete = false;
        }
        if (targetLoop < _loopIndex) _loopIndex = targetLoop;
        while (_loopIndex < targetLoop)
        {
            Render(_loopIndex, d);
            if (!EndOfLoop()) return;
        }
        Render(_loopIndex, local);
        if (!isActive) return;
        if (finished && !_reachedEnd)
        {
            _reachedEnd = true;
            completedLoops++;
            Fire(_onStepComplete);
            Finish();
        }
    }

    /// <summary>A zero-length tween: endless ones play one run per step, finite ones all their runs at once.</summary>
    private void GoToInstant()
    {
        if (loops < 0)
        {
            Render(_loopIndex, 0);
            EndOfLoop();
            return;
        }
        if (_reachedEnd) return;
        while (_loopIndex < loops - 1)
        {
            Render(_loopIndex, 0);
            if (!EndOfLoop()) return;
        }
        Render(_loopIndex, 0);
        if (!isActive) return;
        _reachedEnd = true;
        completedLoops++;
        Fire(_onStepComplete);
        Finish();
    }

    /// <summary>Counts a finished run and moves on to the next; false when a callback stopped the tween.</summary>
    private bool EndOfLoop()
    {
        if (!isActive) return false;
        completedLoops++;
        Fire(_onStepComplete);
        if (!isActive) return false;
        if (_loopIndex < int.MaxValue - 1) _loopIndex++;
        if (loopType == LoopType.Restart) RestartLoop();
        return isActive;
    }

    private void Finish()
    {
        isComplete = true;
        // A tween inside a sequence stays drivable (a looping or yoyo parent plays it again).
        if (_parent == null) Deactivate();
        Fire(_onComplete);
    }

    /// <summary>Jumps to the end: the last run's end for finite loops, the current run's end for endless ones.</summary>
    private void Complete()
    {
        if (loops >= 0)
        {
            GoTo(fullDuration);
            return;
        }
        if (!_started) { _started = true; Begin(); }
        if (!isActive) return;
        Render(_loopIndex, duration);
        isComplete = true;
        Fire(_onComplete);
    }

    /// <summary>Puts a tween inside a restarting parent back to its first run, showing its start values.</summary>
    internal void ResetAsChild()
    {
        if (!isActive) return;
        if (_started && ShowsStartOnRewind) { _loopIndex = 0; Render(0, 0); }
        _loopIndex = 0;
        completedLoops = 0;
        _reachedEnd = false;
        isComplete = false;
        _position = -1;
        RestartLoop();
    }

    /// <summary>Stops without completing: leaves the running list and the target's list.</summary>
    internal void Deactivate()
    {
        if (!isActive) return;
        isActive = false;
        _system?.Release(this);
        if (this is Sequence s) s.DeactivateChildren();
    }

    private void Fire(Action? a)
    {
        if (a == null) return;
        if (_system == null) { a(); return; }
        _system.Invoke(a, this);
    }
}
