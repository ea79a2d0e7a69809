using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Extensions;
using ColonyRush.Routines;

namespace Brisko.UI;

/// <summary>
/// A hand that taps (shrinks to 0.9 and grows back over 2 × <see cref="moveTime"/>) with a ring that flashes in under
/// it while it is smallest; loops every 2 × <see cref="moveTime"/> + <see cref="interval"/>.
/// </summary>
public sealed class Tutorial_TapToPlay : TutorialItem
{
    public RectTransform? hand;
    public Image? circle;
    public float moveTime = 0.5f;
    public float interval = 0.5f;

    private Action<int>? _cycle;

    public override void Play()
    {
        base.Play();
        if (circle != null) circle.color = Color.white.WithAlpha(0f);
        _cycle ??= Cycle;
        CoroutineTemplate.RepeatCoroutine(this, 2f * moveTime + interval, _cycle);
    }

    private void Cycle(int index)
    {
        if (hand != null)
            CoroutineTemplate.ScaleTo(this, hand, new Vector3(0.9f, 0.9f, 0.9f), moveTime, CoroutineTemplate.Axis.ALL,
                settings: new CoroutineTemplate.Settings { pingPong = true, curve = CoroutineTemplate.EaseInOutCurve });
        if (circle != null)
            CoroutineTemplate.ChangeAlpha(this, 0.35f * moveTime, circle, 1f,
                settings: new CoroutineTemplate.Settings { delay = 0.65f * moveTime, pingPong = true, curve = CoroutineTemplate.EaseInOutCurve });
    }
}
