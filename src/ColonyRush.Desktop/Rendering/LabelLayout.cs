using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;
using ColonyRush.Engine.UI;
using Camera = ColonyRush.Engine.Rendering.Camera;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// Where a world label lands in the window: centred on its projected position, <see cref="TextLabel.fontSize"/> world
/// units high at its depth (at least <see cref="MinPixels"/>), its picture (if any) a square of that height before
/// the text. The renderer draws with it and the content checks read the same rectangles.
/// </summary>
public static class LabelLayout
{
    public const float MinPixels = 12f;
    /// <summary>Gap between a label's picture and its text, in text heights.</summary>
    public const float IconGap = 0.1f;

    /// <summary>
    /// The label's rectangle in window pixels (origin top-left, y down) for a camera drawing into
    /// <paramref name="width"/> × <paramref name="height"/>; <paramref name="measure"/> gives the extent of a text at a
    /// pixel height. False when the label is behind the camera, empty or larger than the window.
    /// </summary>
    public static bool Place(TextLabel label, Camera camera, int width, int height, Func<string, float, Vector2> measure,
        out Rect rect, out float size)
    {
        rect = default;
        size = 0f;
        bool hasText = label.text.Length > 0, hasIcon = label.sprite != null && !string.IsNullOrEmpty(label.sprite.name);
        if (!hasText && !hasIcon) return false;
        var screen = camera.WorldToScreenPoint(label.transform.position);
        float pxPerUnit;
        if (camera.orthographic) pxPerUnit = height / (2f * camera.orthographicSize);
        else
        {
            if (screen.Z <= 1e-4f) return false;
            pxPerUnit = height / (2f * screen.Z * MathF.Tan(0.5f * camera.fieldOfView * Mathf.Deg2Rad));
        }
        size = MathF.Max(MinPixels, label.fontSize * MathF.Abs(label.transform.lossyScale.Y) * pxPerUnit);
        if (size > height) return false;
        var text = hasText ? measure(label.text, size) : Vector2.Zero;
        float w = text.X + (hasIcon ? size + (hasText ? size * IconGap : 0f) : 0f);
        float h = MathF.Max(text.Y, hasIcon ? size : 0f);
        // The engine's screen points have y up from the bottom; the window's from the top.
        var centre = new Vector2(screen.X * width / MathF.Max(1, camera.pixelWidth), height - screen.Y * height / MathF.Max(1, camera.pixelHeight));
        rect = new Rect(centre.X - w * 0.5f, centre.Y - h * 0.5f, w, h);
        return true;
    }
}
