using System.Collections;
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Timing;

namespace ColonyRush.Routines;

public static partial class CoroutineTemplate
{
    /// <summary>
    /// Calls <paramref name="action"/> with 0 … <paramref name="repetitions"/> − 1, each call after a wait of
    /// <paramref name="interval"/> seconds, then <paramref name="onEnd"/> (inside the start call when there are none).
    /// </summary>
    public static IEnumerator Repeat(int repetitions, float interval, Action<int> action, Action? onEnd = null)
    {
        var wait = new WaitSeconds(interval);
        for (int i = 0; i < repetitions; i++)
        {
            yield return wait;
            action(i);
        }
        onEnd?.Invoke();
    }

    /// <summary>
    /// Calls <paramref name="action"/> with 0 … <paramref name="repetitions"/> − 1, the first inside the start call, each
    /// call followed by a wait drawn uniformly between <paramref name="interval"/>.x and .y seconds; then
    /// <paramref name="onEnd"/>.
    /// </summary>
    public static IEnumerator Repeat(int repetitions, Vector2 interval, Action<int> action, Action? onEnd = null)
    {
        var wait = new WaitSeconds(0f);
        for (int i = 0; i < repetitions; i++)
        {
            action(i);
            wait.seconds = Rand.Range(interval.X, interval.Y);
            yield return wait;
        }
        onEnd?.Invoke();
    }

    /// <summary>Calls <paramref name="action"/> with 0, 1, 2, … forever: the first inside the start call, then every <paramref name="interval"/> seconds.</summary>
    public static IEnumerator Repeat(float interval, Action<int> action)
    {
        var wait = new WaitSeconds(interval);
        for (int i = 0; ; i++)
        {
            action(i);
            yield return wait;
        }
    }

    /// <summary>As the endless fixed repeat, each wait drawn uniformly between <paramref name="interval"/>.x and .y seconds.</summary>
    public static IEnumerator Repeat(Vector2 interval, Action<int> action)
    {
        var wait = new WaitSeconds(0f);
        for (int i = 0; ; i++)
        {
            action(i);
            wait.seconds = Rand.Range(interval.X, interval.Y);
            yield return wait;
        }
    }

    /// <summary>Runs the counted fixed-interval repeat on <paramref name="owner"/>.</summary>
    public static CoroutineItem RepeatCoroutine(Behaviour owner, int repetitions, float interval, Action<int> action, Action? onEnd = null)
        => new(owner, Repeat(repetitions, interval, action, onEnd));

    /// <summary>Runs the counted random-interval repeat on <paramref name="owner"/>.</summary>
    public static CoroutineItem RepeatCoroutine(Behaviour owner, int repetitions, Vector2 interval, Action<int> action, Action? onEnd = null)
        => new(owner, Repeat(repetitions, interval, action, onEnd));

    /// <summary>Runs the endless fixed-interval repeat on <paramref name="owner"/>.</summary>
    public static CoroutineItem RepeatCoroutine(Behaviour owner, float interval, Action<int> action)
        => new(owner, Repeat(interval, action));

    /// <summary>Runs the endless random-interval repeat on <paramref name="owner"/>.</summary>
    public static CoroutineItem RepeatCoroutine(Behaviour owner, Vector2 interval, Action<int> action)
        => new(owner, Repeat(interval, action));

    public static CoroutineChainItem RepeatCoroutine(Behaviour owner, bool chainHead, int repetitions, float interval, Action<int> action, Action? onEnd = null)
        => new(owner, Repeat(repetitions, interval, action, onEnd), chainHead);

    public static CoroutineChainItem RepeatCoroutine(Behaviour owner, bool chainHead, int repetitions, Vector2 interval, Action<int> action, Action? onEnd = null)
        => new(owner, Repeat(repetitions, interval, action, onEnd), chainHead);

    public static CoroutineChainItem RepeatCoroutine(Behaviour owner, bool chainHead, float interval, Action<int> action)
        => new(owner, Repeat(interval, action), chainHead);

    public static CoroutineChainItem RepeatCoroutine(Behaviour owner, bool chainHead, Vector2 interval, Action<int> action)
        => new(owner, Repeat(interval, action), chainHead);
}
