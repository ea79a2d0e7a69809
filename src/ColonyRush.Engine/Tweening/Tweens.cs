using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Tweening;

/// <summary>Easing of a tween.</summary>
public enum Ease { Linear, InOutSine, OutQuad, OutBounce, OutElastic }

/// <summary>How a rotate tween reaches its target angles.</summary>
public enum RotateMode { Fast, FastBeyond360 }

public enum LoopType { Restart, Yoyo }

/// <summary>A running tween. Settings are chained: <c>t.TweenPosition(p, 1).SetEase(Ease.Linear).SetDelay(0.5f)</c>.</summary>
public class Tween
{
    public object? target { get; protected set; }
    public bool isActive { get; protected set; } = true;
    public bool isComplete { get; protected set; }

    public Tween SetEase(Ease ease) => this;
    public Tween SetDelay(float seconds) => this;
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) => this;
    public Tween OnComplete(Action action) => this;
    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false) => isActive = false;
}

/// <summary>Tweens played one after another (Append), alongside the previous one (Join), or after a pause (AppendInterval).</summary>
public sealed class Sequence : Tween
{
    public Sequence Append(Tween t) => this;
    public Sequence Join(Tween t) => this;
    public Sequence AppendInterval(float seconds) => this;
}

/// <summary>Starting and killing tweens. Tweens run on game time in the tween phase of the frame.</summary>
public static class Tweens
{
    public static Tween TweenPosition(this Transform t, Vector3 target, float duration) => new();
    public static Tween TweenLocalPosition(this Transform t, Vector3 target, float duration) => new();
    public static Tween TweenRotation(this Transform t, Vector3 eulerTarget, float duration, RotateMode mode = RotateMode.Fast) => new();
    public static Tween TweenLocalRotation(this Transform t, Vector3 eulerTarget, float duration, RotateMode mode = RotateMode.Fast) => new();
    public static Tween TweenScale(this Transform t, Vector3 target, float duration) => new();
    /// <summary>Adds <paramref name="by"/> degrees to the rotation over time, on top of whatever else rotates it.</summary>
    public static Tween TweenBlendableRotateBy(this Transform t, Vector3 by, float duration) => new();
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) => new();
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) => new();
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null) => new();
    public static Sequence Sequence(object? target = null) => new();
    /// <summary>Stops every tween of <paramref name="target"/>; returns how many were killed.</summary>
    public static int Kill(object target, bool complete = false) => 0;
}
