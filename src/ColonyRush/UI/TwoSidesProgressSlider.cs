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

    public void SetLeftSlider(float percent)
    {
        if (FillLeft == null) return;
        float w = _startWidth;
        float h = percent / 100f * w * 0.5f;
        FillLeft.sizeDelta = new Vector2(2f * h + 10f, FillLeft.sizeDelta.Y);
        var p = FillLeft.localPosition;
        FillLeft.localPosition = new Vector3(h - w / 2f, p.Y, p.Z);
    }

    public void SetRightSlider(float percent)
    {
        if (FillRight == null) return;
        float w = _startWidth;
        float h = percent / 100f * w * 0.5f;
        FillRight.sizeDelta = new Vector2(2f * h + 10f, FillRight.sizeDelta.Y);
        var p = FillRight.localPosition;
        FillRight.localPosition = new Vector3(w / 2f - h, p.Y, p.Z);
    }
}
