using System.Collections;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Timing;

namespace ColonyRush.Routines;

/// <summary>
/// Turns callbacks into routines run by an owner component: one-shot deferrals, interpolations, repeats and a
/// connectivity check. Each operation exists as a bare routine (not started), as a started
/// <see cref="CoroutineItem"/>, and as a <see cref="CoroutineChainItem"/> that starts only when it heads a chain.
/// Times are seconds of game time.
/// </summary>
public static partial class CoroutineTemplate
{
    /// <summary>A routine that waits <paramref name="time"/> seconds, then calls <paramref name="action"/> (never inside the start call).</summary>
    public static IEnumerator WaitAndDo(float time, Action action)
    {
        yield return new WaitSeconds(time);
        action();
    }

    /// <summary>Runs <see cref="WaitAndDo"/> on <paramref name="owner"/>.</summary>
    public static CoroutineItem WaitAndDoCoroutine(Behaviour owner, float time, Action action)
        => new(owner, WaitAndDo(time, action));

    /// <summary>A chain link running <see cref="WaitAndDo"/>; started at once only when <paramref name="chainHead"/>.</summary>
    public static CoroutineChainItem WaitAndDoCoroutine(Behaviour owner, float time, Action action, bool chainHead = false)
        => new(owner, WaitAndDo(time, action), chainHead);

    /// <summary>A routine that calls <paramref name="action"/> in the next frame.</summary>
    public static IEnumerator DoAfterNextFrame(Action action)
    {
        yield return null;
        action();
    }

    /// <summary>Runs <see cref="DoAfterNextFrame"/> on <paramref name="owner"/>: the action runs in the next frame, not this one.</summary>
    public static CoroutineItem DoAfterNextFrameCoroutine(Behaviour owner, Action action)
        => new(owner, DoAfterNextFrame(action));

    /// <summary>A chain link running <see cref="DoAfterNextFrame"/>; started at once only when <paramref name="chainHead"/>.</summary>
    public static CoroutineChainItem DoAfterNextFrameCoroutine(Behaviour owner, Action action, bool chainHead = false)
        => new(owner, DoAfterNextFrame(action), chainHead);
}
