using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Tweening;

/// <summary>
/// Starting and killing tweens. Tweens run on game time in the tween phase of the frame (after routines, before
/// LateUpdate) and start moving in the first tween phase after they are created. Transform tweens belong to the
/// transform (<see cref="Kill"/> with the transform stops them) and stop by themselves when it is destroyed. Creating
/// a tween allocates the tween object; running it allocates nothing.
/// </summary>
public static class Tweens
{
    /// <summary>Moves to a world position over <paramref name="duration"/> seconds.</summary>
    public static Tween TweenPosition(this Transform t, Vector3 target, float duration)
        => SystemOf(t).Add(new MoveTween(t, target, duration, local: false));

    /// <summary>Moves to a position in the parent's space over <paramref name="duration"/> seconds.</summary>
    public static Tween TweenLocalPosition(this Transform t, Vector3 target, float duration)
        => SystemOf(t).Add(new MoveTween(t, target, duration, local: true));

    /// <summary>Turns to world Euler angles (degrees); <see cref="RotateMode.Fast"/> turns each axis the shortest way.</summary>
    public static Tween TweenRotation(this Transform t, Vector3 eulerTarget, float duration, RotateMode mode = RotateMode.Fast)
        => SystemOf(t).Add(new RotateTween(t, eulerTarget, duration, mode, local: false));

    /// <summary>Turns to local Euler angles (degrees); <see cref="RotateMode.Fast"/> turns each axis the shortest way.</summary>
    public static Tween TweenLocalRotation(this Transform t, Vector3 eulerTarget, float duration, RotateMode mode = RotateMode.Fast)
        => SystemOf(t).Add(new RotateTween(t, eulerTarget, duration, mode, local: true));

    /// <summary>Scales the local scale to <paramref name="target"/>.</summary>
    public static Tween TweenScale(this Transform t, Vector3 target, float duration)
        => SystemOf(t).Add(new ScaleTween(t, target, duration));

    /// <summary>
    /// Adds <paramref name="by"/> degrees (Euler, about the object's own axes, any size) to the rotation over time, on
    /// top of whatever else rotates it: every step applies only its change since the previous step.
    /// </summary>
    public static Tween TweenBlendableRotateBy(this Transform t, Vector3 by, float duration)
        => SystemOf(t).Add(new BlendableRotateTween(t, by, duration));

    /// <summary>Drives any float: <paramref name="getter"/> is read once when the tween starts, <paramref name="setter"/> gets every step's value.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null)
        => SystemOf(target).Add(new FloatTween(getter, setter, end, duration, target));

    /// <summary>Drives any vector through a getter (read at start) and a setter.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null)
        => SystemOf(target).Add(new Vector3Tween(getter, setter, end, duration, target));

    /// <summary>Drives any colour (per channel) through a getter (read at start) and a setter.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null)
        => SystemOf(target).Add(new ColorTween(getter, setter, end, duration, target));

    /// <summary>An empty sequence (linear timeline) of the current world; fill it in the same frame.</summary>
    public static Sequence Sequence(object? target = null) => SystemOf(target).Add(new Sequence(target));

    /// <summary>
    /// Stops every tween of <paramref name="target"/> (the transform for transform tweens, else the object passed as
    /// target), inside sequences too; without <paramref name="complete"/> values stay where they are and no OnComplete
    /// runs. Returns how many were stopped.
    /// </summary>
    public static int Kill(object target, bool complete = false)
    {
#pragma warning disable RS0030 // a facade: it forwards to the world being ticked
        var w = target is Component c ? c.sceneObject.world : World.Current;
#pragma warning restore RS0030
        var sys = w?.FindSystem<TweenSystem>();
        return sys == null ? 0 : sys.Kill(target, complete);
    }

    /// <summary>Number of active tweens of <paramref name="target"/> (inside sequences included).</summary>
    public static int CountOf(object target)
    {
#pragma warning disable RS0030 // a facade: it forwards to the world being ticked
        var w = target is Component c ? c.sceneObject.world : World.Current;
#pragma warning restore RS0030
        return w?.FindSystem<TweenSystem>()?.CountOf(target) ?? 0;
    }

    private static TweenSystem SystemOf(object? target)
    {
        var w = target is Component c ? c.sceneObject.world : World.CurrentOrThrow;
        return w.GetSystem<TweenSystem>();
    }
}
