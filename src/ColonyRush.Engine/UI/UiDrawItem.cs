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
    /// <summary>The graphic this item draws.</summary>
    public Graphic graphic;
    /// <summary>The canvas the graphic belongs to.</summary>
    public Canvas canvas;
    /// <summary>Centre of the rectangle in screen pixels.</summary>
    public Vector2 center;
    /// <summary>Size of the rectangle in screen pixels.</summary>
    public Vector2 size;
    /// <summary>Turn in degrees, counter-clockwise.</summary>
    public float rotation;
    /// <summary>Final colour: the graphic's colour times its tint, alpha times its groups' alpha.</summary>
    public Color color;

    /// <summary>The image of an image item, else null.</summary>
    public Image? image;
    /// <summary>The picture of an image item (null draws a plain rectangle).</summary>
    public Sprite? sprite;
    /// <summary>Image type of an image item.</summary>
    public ImageType imageType;
    /// <summary>Fill method of a filled image.</summary>
    public FillMethod fillMethod;
    /// <summary>Filled part, 0..1.</summary>
    public float fillAmount;
    /// <summary>Where the fill starts (an <see cref="Origin360"/>, <see cref="OriginHorizontal"/> or <see cref="OriginVertical"/> value).</summary>
    public int fillOrigin;
    /// <summary>Radial fills turn clockwise.</summary>
    public bool fillClockwise;

    /// <summary>The text of a text item, else null.</summary>
    public Text? text;
    /// <summary>The string of a text item.</summary>
    public string? textString;
    /// <summary>Font size in screen pixels.</summary>
    public float fontSize;
    /// <summary>Alignment of the text in its rectangle.</summary>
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
