/*
 * Loops a press, slide and release gesture on the hand. Play activates the object and repeats
 * Cycle, which builds one chain of scale and pivot steps that run one after another through Then.
 */
using System.Numerics;
using ColonyRush.Engine.UI;
using ColonyRush.Routines;

namespace Brisko.UI;

/// <summary>A hand that presses down (0.8 scale), slides sideways by moving its pivot, and lifts again; loops.</summary>
public sealed class Tutorial_HoldToMove : TutorialItem
{
    public RectTransform? hand;
    public float moveTime = 1f;
    public float pressTime = 0.3f;
    public float interval = 0.5f;

    private Action<int>? _cycle;

    public override void Play()
    {
        base.Play();
        if (hand == null) return;
        _cycle ??= Cycle;
        // The period must cover the whole chain in Cycle plus the rest, or cycles would overlap:
        // by default the chain takes 0.3 + 0.5 + 1 + 0.5 + 0.3 = 2.6 s and the period is 3.1 s.
        CoroutineTemplate.RepeatCoroutine(this, interval + 2f * moveTime + 2f * pressTime, _cycle);
    }

    private void Cycle(int index)
    {
        var h = hand!;
        var head = CoroutineTemplate.ScaleTo(this, true, h, Vector3.One * 0.8f, pressTime, CoroutineTemplate.Axis.ALL);
        head.Then(Pivot(0.5f, 0f, 0.5f * moveTime))
            .Then(Pivot(0f, 1f, moveTime))
            .Then(Pivot(1f, 0.5f, 0.5f * moveTime))
            .Then(CoroutineTemplate.LerpCoroutine(this, false, pressTime, Vector3.One * 0.8f, Vector3.One, v => h.localScale = v));
    }

    private CoroutineChainItem Pivot(float from, float to, float time)
    {
        var h = hand!;
        return CoroutineTemplate.LerpCoroutine(this, false, time, from, to, p => h.pivot = new Vector2(p, 0.5f),
            settings: new CoroutineTemplate.Settings { curve = CoroutineTemplate.EaseInOutCurve });
    }
}
