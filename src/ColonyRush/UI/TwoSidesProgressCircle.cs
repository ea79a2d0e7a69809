using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;

namespace ColonyRush.UI;

/// <summary>
/// Two half-circle fills with a divider arrow: 100 % fills half the circle; the arrow follows the left side, from −90
/// degrees at 0 % through 0 at 50 % to +90 at 100 %.
/// </summary>
public sealed class TwoSidesProgressCircle : Behaviour, ITwoSidesProgress
{
    public Image? imageLeft;
    public Image? imageRight;
    public RectTransform? dividerArrow;

    public void SetLeftSlider(float percent)
    {
        if (imageLeft != null) imageLeft.fillAmount = percent / 200f;
        if (dividerArrow == null) return;
        var e = dividerArrow.eulerAngles;
        e.Z = percent * 180f / 100f - 90f;
        dividerArrow.eulerAngles = e;
    }

    public void SetRightSlider(float percent)
    {
        if (imageRight != null) imageRight.fillAmount = percent / 200f;
    }
}
