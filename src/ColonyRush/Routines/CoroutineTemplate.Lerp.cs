using System.Collections;
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Timing;
using Time = ColonyRush.Engine.Timing.Time;

namespace ColonyRush.Routines;

public static partial class CoroutineTemplate
{
    /// <summary>
    /// The core time loop: per frame hands k = curve(t / <paramref name="time"/>) to <paramref name="action"/>, starting
    /// with curve(0) inside the start call (when there is no delay) and ending a pass on exactly curve(1) (curve(0) with
    /// ping-pong); then <paramref name="onEnd"/> and the interval wait, and, with repeat, the next pass. A duration of 0
    /// or less ends the pass at once. Allocates only when created.
    /// </summary>
    public static IEnumerator BaseCor(float time, Action<float>? action, Action? onEnd = null, Settings? settings = null)
    {
        settings ??= new Settings();
        var curve = settings.curve;
        if (settings.delay > 0f)
        {
            if (settings.invokeOnceBeforeDelay) action?.Invoke(curve.Evaluate(0f));
            yield return new WaitSeconds(settings.delay);
        }
        var intervalWait = new WaitSeconds(settings.interval);
        do
        {
            float t = 0f;
            while (t < time)
            {
                action?.Invoke(curve.Evaluate(t / time));
                yield return null;
                t += settings.unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
            }
            if (!settings.pingPong)
            {
                action?.Invoke(curve.Evaluate(1f));
            }
            else
            {
                t = time;
                while (t > 0f)
                {
                    action?.Invoke(curve.Evaluate(t / time));
                    yield return null;
                    t -= settings.unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
                }
                action?.Invoke(curve.Evaluate(0f));
            }
            onEnd?.Invoke();
            intervalWait.seconds = settings.interval;
            yield return intervalWait;
        }
        while (settings.repeat);
    }

    /// <summary>The same routine as <see cref="BaseCor"/>.</summary>
    public static IEnumerator Base(float time, Action<float>? action, Action? onEnd = null, Settings? settings = null)
        => BaseCor(time, action, onEnd, settings);

    /// <summary>Hands from + (to − from)·k to <paramref name="action"/> every frame (unclamped).</summary>
    public static IEnumerator Base(float time, float from, float to, Action<float> action, Action? onEnd = null, Settings? settings = null)
        => BaseCor(time, k => action(from + (to - from) * k), onEnd, settings);

    /// <summary>Hands the per-channel interpolated colour to <paramref name="action"/> every frame (unclamped).</summary>
    public static IEnumerator Base(float time, Color from, Color to, Action<Color> action, Action? onEnd = null, Settings? settings = null)
        => BaseCor(time, k => action(Color.LerpUnclamped(from, to, k)), onEnd, settings);

    /// <summary>Hands the per-component interpolated vector to <paramref name="action"/> every frame (unclamped).</summary>
    public static IEnumerator Base(float time, Vector2 from, Vector2 to, Action<Vector2> action, Action? onEnd = null, Settings? settings = null)
        => BaseCor(time, k => action(from + (to - from) * k), onEnd, settings);

    /// <summary>Hands the per-component interpolated vector to <paramref name="action"/> every frame (unclamped).</summary>
    public static IEnumerator Base(float time, Vector3 from, Vector3 to, Action<Vector3> action, Action? onEnd = null, Settings? settings = null)
        => BaseCor(time, k => action(from + (to - from) * k), onEnd, settings);

    /// <summary>
    /// Hands the rotation whose four components are interpolated by k (unclamped) and normalised to
    /// <paramref name="action"/> every frame; the interpolation takes the shorter arc.
    /// </summary>
    public static IEnumerator Base(float time, Quaternion from, Quaternion to, Action<Quaternion> action, Action? onEnd = null, Settings? settings = null)
    {
        if (Quaternion.Dot(from, to) < 0f) to = -to;
        return BaseCor(time, k => action(Quaternion.Normalize(from + (to - from) * k)), onEnd, settings);
    }

    /// <summary>Runs <see cref="BaseCor"/> on <paramref name="owner"/>.</summary>
    public static CoroutineItem LerpCoroutine(Behaviour owner, float time, Action<float>? action, Action? onEnd = null, Settings? settings = null)
        => new(owner, BaseCor(time, action, onEnd, settings));

    /// <summary>A chain link running <see cref="BaseCor"/>; started at once only when <paramref name="chainHead"/>.</summary>
    public static CoroutineChainItem LerpCoroutine(Behaviour owner, bool chainHead, float time, Action<float>? action, Action? onEnd = null, Settings? settings = null)
        => new(owner, BaseCor(time, action, onEnd, settings), chainHead);

    /// <summary>Runs the float interpolation on <paramref name="owner"/>.</summary>
    public static CoroutineItem LerpCoroutine(Behaviour owner, float time, float from, float to, Action<float> action, Action? onEnd = null, Settings? settings = null)
        => new(owner, Base(time, from, to, action, onEnd, settings));

    public static CoroutineChainItem LerpCoroutine(Behaviour owner, bool chainHead, float time, float from, float to, Action<float> action, Action? onEnd = null, Settings? settings = null)
        => new(owner, Base(time, from, to, action, onEnd, settings), chainHead);

    /// <summary>Runs the colour interpolation on <paramref name="owner"/>.</summary>
    public static CoroutineItem LerpCoroutine(Behaviour owner, float time, Color from, Color to, Action<Color> action, Action? onEnd = null, Settings? settings = null)
        => new(owner, Base(time, from, to, action, onEnd, settings));

    public static CoroutineChainItem LerpCoroutine(Behaviour owner, bool chainHead, float time, Color from, Color to, Action<Color> action, Action? onEnd = null, Settings? settings = null)
        => new(owner, Base(time, from, to, action, onEnd, settings), chainHead);

    /// <summary>Runs the 2D vector interpolation on <paramref name="owner"/>.</summary>
    public static CoroutineItem LerpCoroutine(Behaviour owner, float time, Vector2 from, Vector2 to, Action<Vector2> action, Action? onEnd = null, Settings? settings = null)
        => new(owner, Base(time, from, to, action, onEnd, settings));

    public static CoroutineChainItem LerpCoroutine(Behaviour owner, bool chainHead, float time, Vector2 from, Vector2 to, Action<Vector2> action, Action? onEnd = null, Settings? settings = null)
        => new(owner, Base(time, from, to, action, onEnd, settings), chainHead);

    /// <summary>Runs the 3D vector interpolation on <paramref name="owner"/>.</summary>
    public static CoroutineItem LerpCoroutine(Behaviour owner, float time, Vector3 from, Vector3 to, Action<Vector3> action, Action? onEnd = null, Settings? settings = null)
        => new(owner, Base(time, from, to, action, onEnd, settings));

    public static CoroutineChainItem LerpCoroutine(Behaviour owner, bool chainHead, float time, Vector3 from, Vector3 to, Action<Vector3> action, Action? onEnd = null, Settings? settings = null)
        => new(owner, Base(time, from, to, action, onEnd, settings), chainHead);

    /// <summary>Runs the rotation interpolation on <paramref name="owner"/>.</summary>
    public static CoroutineItem LerpCoroutine(Behaviour owner, float time, Quaternion from, Quaternion to, Action<Quaternion> action, Action? onEnd = null, Settings? settings = null)
        => new(owner, Base(time, from, to, action, onEnd, settings));

    public static CoroutineChainItem LerpCoroutine(Behaviour owner, bool chainHead, float time, Quaternion from, Quaternion to, Action<Quaternion> action, Action? onEnd = null, Settings? settings = null)
        => new(owner, Base(time, from, to, action, onEnd, settings), chainHead);
}
