using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Animation;

/// <summary>
/// Advances animators, legacy animations and particle effects in the animation phase (the last phase of a frame, after
/// physics), in that order, each in the order they started. Components enabled during the phase first advance in the
/// next frame. Animators marked <see cref="Animator.unscaledTime"/> advance on the real frame time. The host reads
/// <see cref="liveEffects"/> to draw particles. Steady-state stepping allocates nothing.
/// </summary>
public sealed class AnimationSystem : WorldSystem
{
    private readonly List<Animator?> _animators = new();
    private readonly List<Animation?> _animations = new();
    private readonly List<ParticleEffect> _effects = new();
    private bool _animatorHoles, _animationHoles;

    /// <inheritdoc />
    public override FramePhase Phase => FramePhase.Animation;

    /// <summary>Particle effects with live particles (for drawing); read it between frames, index it with a for loop.</summary>
    public IReadOnlyList<ParticleEffect> liveEffects => _effects;

    /// <summary>Animators that are enabled and active.</summary>
    public int animatorCount => _animators.Count;

    /// <inheritdoc />
    public override void Step(float dt)
    {
        bool rethrow = world.RethrowExceptions;
        float realDt = world.Time.unscaledDeltaTime;
        int n = _animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = _animators[i];
            if (a == null) continue;
            float step = a.unscaledTime ? realDt : dt;
            if (rethrow) a.Step(step);
            else
            {
                try { a.Step(step); }
                catch (Exception e) { world.ReportException(e, a.ToString()); }
            }
        }
        if (_animatorHoles) { Compact(_animators, static (a, i) => a._slot = i); _animatorHoles = false; }

        n = _animations.Count;
        for (int i = 0; i < n; i++)
        {
            var a = _animations[i];
            if (a == null) continue;
            bool more;
            if (rethrow) more = a.Step(dt);
            else
            {
                try { more = a.Step(dt); }
                catch (Exception e) { world.ReportException(e, a.ToString()); more = false; }
            }
            if (!more) Remove(a);
        }
        if (_animationHoles) { Compact(_animations, static (a, i) => a._slot = i); _animationHoles = false; }

        for (int i = 0; i < _effects.Count;)
        {
            var e = _effects[i];
            if (e.Simulate(dt)) { i++; continue; }
            Remove(e);
        }
    }

    internal void Add(Animator a)
    {
        if (a._slot >= 0) return;
        a._slot = _animators.Count;
        _animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        if (a._slot < 0) return;
        _animators[a._slot] = null;
        a._slot = -1;
        _animatorHoles = true;
    }

    internal void Add(Animation a)
    {
        if (a._slot >= 0) return;
        a._slot = _animations.Count;
        _animations.Add(a);
    }

    internal void Remove(Animation a)
    {
        if (a._slot < 0) return;
        _animations[a._slot] = null;
        a._slot = -1;
        _animationHoles = true;
    }

    internal void Add(ParticleEffect e)
    {
        if (e._slot >= 0) return;
        e._slot = _effects.Count;
        _effects.Add(e);
    }

    // Effects run no game code while simulated, so they can be removed by swapping at any time.
    internal void Remove(ParticleEffect e)
    {
        int i = e._slot;
        if (i < 0) return;
        int last = _effects.Count - 1;
        if (i != last)
        {
            var moved = _effects[last];
            _effects[i] = moved;
            moved._slot = i;
        }
        _effects.RemoveAt(last);
        e._slot = -1;
    }

    /// <summary>
    /// Gives back the room a crowd needed: the lists shrink to the next power of two that holds what is left (at least
    /// 16). Called when a scene has been unloaded, so a long run does not keep the capacity of the largest level it has
    /// played. Order is kept.
    /// </summary>
    internal void TrimExcess()
    {
        if (_animatorHoles) { Compact(_animators, static (a, i) => a._slot = i); _animatorHoles = false; }
        if (_animationHoles) { Compact(_animations, static (a, i) => a._slot = i); _animationHoles = false; }
        Trim(_animators);
        Trim(_animations);
        Trim(_effects);
    }

    private static void Trim<T>(List<T> list)
    {
        int size = Math.Max(16, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, list.Count)));
        if (list.Capacity > size) list.Capacity = size;
    }

    private static void Compact<T>(List<T?> list, Action<T, int> setSlot) where T : class
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var x = list[r];
            if (x == null) continue;
            setSlot(x, w);
            list[w++] = x;
        }
        list.RemoveRange(w, list.Count - w);
    }

    /// <inheritdoc />
    public override void Dispose()
    {
        _animators.Clear();
        _animations.Clear();
        _effects.Clear();
    }
}
