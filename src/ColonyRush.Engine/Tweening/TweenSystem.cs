using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Tweening;

/// <summary>
/// Advances the tweens of a world in the tween phase (after routines, before LateUpdate), with the frame's game time,
/// in creation order (so of two tweens on one property the later one wins). Tweens created during the phase (in a
/// completion callback) first advance in the next frame. Steady-state stepping allocates nothing.
/// </summary>
public sealed class TweenSystem : WorldSystem
{
    private readonly List<Tween?> _running = new(256);
    private bool _holes;
    private readonly Dictionary<object, Tween> _byTarget = new(ReferenceEqualityComparer.Instance);
    private readonly List<Tween> _killScratch = new();
    private int _killDepth;
    private int _activeCount;

    /// <inheritdoc />
    public override FramePhase Phase => FramePhase.Tweens;

    /// <summary>Tweens that are active and not inside a sequence (a running sequence counts once).</summary>
    public int runningCount => _activeCount;

    /// <summary>The tween system of the current world.</summary>
    public static TweenSystem Current => World.CurrentOrThrow.GetSystem<TweenSystem>();

    /// <inheritdoc />
    public override void Step(float dt)
    {
        int n = _running.Count;
        bool rethrow = world.RethrowExceptions;
        for (int i = 0; i < n; i++)
        {
            var t = _running[i];
            if (t == null) continue;
            if (t.TargetIsGone) { t.Deactivate(); continue; }
            t._clock += dt;
            if (rethrow) t.GoTo(t._clock);
            else
            {
                try { t.GoTo(t._clock); }
                catch (Exception e)
                {
                    world.ReportException(e, $"tween of {t.target ?? "(no target)"}");
                    t.Deactivate();
                }
            }
        }
        if (_holes) Compact();
    }

    /// <summary>Stops every active tween of <paramref name="target"/> (in creation order); returns how many were stopped.</summary>
    public int Kill(object target, bool complete = false)
    {
        if (!_byTarget.TryGetValue(target, out var head)) return 0;
        var list = _killDepth == 0 ? _killScratch : new List<Tween>();
        _killDepth++;
        try
        {
            list.Clear();
            for (var t = head; t != null; t = t._nextSameTarget) list.Add(t);
            int killed = 0;
            // The target list is newest first; kill oldest first so completion values land in creation order.
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var t = list[i];
                if (!t.isActive) continue;
                t.Kill(complete);
                killed++;
            }
            list.Clear();
            return killed;
        }
        finally { _killDepth--; }
    }

    /// <summary>Number of active tweens (inside sequences included) whose target is <paramref name="target"/>.</summary>
    public int CountOf(object target)
    {
        int n = 0;
        if (_byTarget.TryGetValue(target, out var head))
            for (var t = head; t != null; t = t._nextSameTarget) n++;
        return n;
    }

    /// <summary>Starts tracking a new tween: it runs from the next tween phase on.</summary>
    internal T Add<T>(T t) where T : Tween
    {
        t._system = this;
        if (!t.isActive) return t;
        t._slot = _running.Count;
        _running.Add(t);
        _activeCount++;
        if (t.target != null)
        {
            if (_byTarget.TryGetValue(t.target, out var head))
            {
                t._nextSameTarget = head;
                head._prevSameTarget = t;
            }
            _byTarget[t.target] = t;
        }
        return t;
    }

    /// <summary>Takes a tween out of the running list because a sequence drives it from now on.</summary>
    internal void Detach(Tween t)
    {
        if (t._slot < 0) return;
        _running[t._slot] = null;
        t._slot = -1;
        _holes = true;
        _activeCount--;
    }

    /// <summary>Forgets a stopped tween: out of the running list and its target's list.</summary>
    internal void Release(Tween t)
    {
        Detach(t);
        if (t.target == null) return;
        var prev = t._prevSameTarget;
        var next = t._nextSameTarget;
        if (prev != null) prev._nextSameTarget = next;
        else if (next != null) _byTarget[t.target] = next;
        else _byTarget.Remove(t.target);
        if (next != null) next._prevSameTarget = prev;
        t._prevSameTarget = t._nextSameTarget = null;
    }

    /// <summary>Runs a tween callback; exceptions propagate in tests and are logged with the target otherwise.</summary>
    internal void Invoke(Action a, Tween t)
    {
        if (world == null || world.RethrowExceptions) { a(); return; }
        try { a(); }
        catch (Exception e) { world.ReportException(e, $"tween callback of {t.target ?? "(no target)"}"); }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _running.Count; r++)
        {
            var t = _running[r];
            if (t == null) continue;
            t._slot = w;
            _running[w++] = t;
        }
        _running.RemoveRange(w, _running.Count - w);
        _holes = false;
    }

    /// <inheritdoc />
    public override void Dispose()
    {
        _running.Clear();
        _byTarget.Clear();
        _activeCount = 0;
    }
}
