using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.UI;

/// <summary>
/// One graphic to draw, in screen pixels (origin bottom-left, y up): a rectangle of <see cref="size"/> centred on
/// <see cref="center"/>, turned by <see cref="rotation"/> degrees counter-clockwise, in <see cref="color"/> (the
/// graphic's colour × its control's tint, alpha × its groups' alpha). Image items carry the sprite and fill
/// settings, text items the string and the font size in pixels.
/// </summary>
public struct UiDrawItem
{
    public Graphic graphic;
    public Canvas canvas;
    public Vector2 center;
    public Vector2 size;
    public float rotation;
    public Color color;

    /// <summary>The image of an image item, else null.</summary>
    public Image? image;
    public Sprite? sprite;
    public ImageType imageType;
    public FillMethod fillMethod;
    public float fillAmount;
    public int fillOrigin;
    public bool fillClockwise;

    /// <summary>The text of a text item, else null.</summary>
    public Text? text;
    public string? textString;
    public float fontSize;
    public TextAnchor alignment;

    /// <summary>Fills the four corners in pixels: bottom-left, top-left, top-right, bottom-right (of the element's own axes).</summary>
    public readonly void GetCorners(Span<Vector2> corners)
    {
        float r = rotation * Mathf.Deg2Rad;
        var ax = new Vector2(MathF.Cos(r), MathF.Sin(r)) * (size.X * 0.5f);
        var ay = new Vector2(-MathF.Sin(r), MathF.Cos(r)) * (size.Y * 0.5f);
        corners[0] = center - ax - ay;
        corners[1] = center - ax + ay;
        corners[2] = center + ax + ay;
        corners[3] = center + ax - ay;
    }
}
