using System.Numerics;
using ColonyRush.Engine.UI;
using ColonyRush.Extensions;
using ColonyRush.Routines;

namespace Brisko.UI;

/// <summary>
/// A hand that slides to one side while fading out, reappears at the centre and slides to the other side; loops once
/// every <see cref="moveTime"/>. Each cycle is two chained halves; a new cycle stops what is left of the one before, whose
/// hand-overs between halves take a frame or two, so the two never move the hand in the same frame.
/// </summary>
public sealed class Tutorial_Swipe : TutorialItem
{
    public Image? hand;
    public float moveTime = 1f;

    private Action<int>? _cycle;
    private CoroutineChainItem? _running;

    public override void Play()
    {
        base.Play();
        if (hand == null) return;
        _cycle ??= Cycle;
        CoroutineTemplate.RepeatCoroutine(this, moveTime, _cycle);
    }

    private void Cycle(int index)
    {
        var h = hand!;
        var rt = h.rectTransform;
        var ease = new CoroutineTemplate.Settings { curve = CoroutineTemplate.EaseInOutCurve };
        _running?.StopChain();
        _running = CoroutineTemplate.LerpCoroutine(this, true, 0.5f * moveTime, 1f, 0f, p =>
        {
            rt.pivot = new Vector2(0.5f * p, 0.5f);
            h.color = h.color.WithAlpha(p);
        }, settings: ease);
        _running.Then(CoroutineTemplate.LerpCoroutine(this, false, 0.5f * moveTime, 0f, 1f, p =>
        {
            rt.pivot = new Vector2(0.5f + 0.5f * p, 0.5f);
            h.color = h.color.WithAlpha(1f - p);
        }, settings: new CoroutineTemplate.Settings { curve = CoroutineTemplate.EaseInOutCurve }));
    }
}
