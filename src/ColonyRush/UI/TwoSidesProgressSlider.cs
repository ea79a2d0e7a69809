using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;

namespace ColonyRush.UI;

/// <summary>
/// Two bars growing from the ends of the widget towards each other. With centred pivots a side at 0 % is a 10-unit
/// stub on its end and a side at 100 % spans the whole width plus 5 units beyond each end; with L + R = 100 the two
/// bars overlap by 10 units around the split point.
/// </summary>
public sealed class TwoSidesProgressSlider : Behaviour, ITwoSidesProgress
{
    public RectTransform? FillLeft;
    public RectTransform? FillRight;

    private float _startWidth;

    protected override void Start()
    {
        if (transform is RectTransform rt) _startWidth = rt.rect.width;
    }

    /// <summary>The widget's width taken when it first became active, UI units.</summary>
    public float StartWidth => _startWidth;

    public void SetLeftSlider(float percent) => Place(FillLeft, percent, -1f);

    public void SetRightSlider(float percent) => Place(FillRight, percent, 1f);

    // side -1 grows the bar from the left end, +1 from the right end.
    private void Place(RectTransform? fill, float percent, float side)
    {
        if (fill == null) return;
        float w = _startWidth;
        float h = percent / 100f * w * 0.5f;
        fill.sizeDelta = new Vector2(2f * h + 10f, fill.sizeDelta.Y);
        var p = fill.localPosition;
        fill.localPosition = new Vector3(side * (w / 2f - h), p.Y, p.Z);
    }
}
