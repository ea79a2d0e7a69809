using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.UI;

/// <summary>
/// A picture stretched over the element's rectangle, whole or filled: a horizontal or vertical fill shows the part
/// from <see cref="fillOrigin"/> up to <see cref="fillAmount"/> of the size, a radial fill the arc of
/// <see cref="fillAmount"/> × 360° from the origin direction, clockwise or not. With no sprite the host draws the colour.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>The picture drawn (a name the host resolves); none draws the image's colour as a rectangle.</summary>
    public Sprite? sprite;
    /// <summary>How the picture fills the rectangle: simple, sliced or filled.</summary>
    public ImageType type = ImageType.Simple;
    /// <summary>Direction a filled image fills in.</summary>
    public FillMethod fillMethod = FillMethod.Horizontal;
    [Setting] private float _fillAmount = 1f;
    /// <summary>Start edge or direction: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value.</summary>
    public int fillOrigin;
    /// <summary>Radial fills turn clockwise when true.</summary>
    public bool fillClockwise = true;

    /// <summary>How much of the image a filled type shows, clamped to 0..1 (NaN counts as 0).</summary>
    public float fillAmount
    {
        get => Clamp(_fillAmount);
        set => _fillAmount = Clamp(value);
    }

    /// <summary>True when the image shows the point given as fractions of its rectangle (0,0 bottom-left, 1,1 top-right).</summary>
    public bool IsFilledAt(Vector2 normalized)
    {
        if (type != ImageType.Filled) return true;
        float a = fillAmount;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                return fillOrigin == (int)OriginHorizontal.Right ? normalized.X >= 1f - a : normalized.X <= a;
            case FillMethod.Vertical:
                return fillOrigin == (int)OriginVertical.Top ? normalized.Y >= 1f - a : normalized.Y <= a;
            default:
                return RadialFill.Contains(a, fillOrigin, fillClockwise, normalized - new Vector2(0.5f, 0.5f));
        }
    }

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Mathf.Clamp01(v);
}
