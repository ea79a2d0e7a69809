using System.Numerics;
using Raylib_cs;
using EngineColor = ColonyRush.Engine.Core.Color;
using GameRect = ColonyRush.Engine.UI.Rect;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// Paints the window outside the game's portrait frame (pillars beside it, bars above and below it) as a piece of
/// the game's meadow: the field's background colour in a deeper shade, strewn with pebbles and leaves at fixed,
/// window-independent spots, and a soft shadow along the frame's edge so the frame reads as the board.
/// </summary>
internal static class FrameSurround
{
    private const float Spacing = 46f;
    private const float EdgeShadow = 14f;

    /// <summary>Paints everything of a <paramref name="width"/> x <paramref name="height"/> window outside <paramref name="frame"/> (game pixels, origin bottom-left).</summary>
    public static void Draw(GameRect frame, int width, int height, EngineColor background)
    {
        float left = MathF.Round(frame.x), right = MathF.Round(frame.x + frame.width);
        float top = MathF.Round(height - (frame.y + frame.height)), bottom = MathF.Round(height - frame.y);
        if (left <= 0.5f && top <= 0.5f && right >= width - 0.5f && bottom >= height - 0.5f) return;

        var upper = Shade(background, 0.66f);
        var lower = Shade(background, 0.52f);
        // The four regions around the frame: full-height pillars, then bars between them.
        // Pebbles grow with the window, so a large screen shows the same meadow, not ever more of them.
        float scale = MathF.Max(1f, height / 1000f);
        Region(0f, 0f, left, height, upper, lower, width, height, scale);
        Region(right, 0f, width - right, height, upper, lower, width, height, scale);
        Region(left, 0f, right - left, top, upper, lower, width, height, scale);
        Region(left, bottom, right - left, height - bottom, upper, lower, width, height, scale);

        var shadow = new Color(0, 0, 0, 90);
        var none = new Color(0, 0, 0, 0);
        if (left > 0.5f) Raylib.DrawRectangleGradientH((int)(left - EdgeShadow), (int)top, (int)EdgeShadow, (int)(bottom - top), none, shadow);
        if (right < width - 0.5f) Raylib.DrawRectangleGradientH((int)right, (int)top, (int)EdgeShadow, (int)(bottom - top), shadow, none);
        if (top > 0.5f) Raylib.DrawRectangleGradientV((int)left, (int)(top - EdgeShadow), (int)(right - left), (int)EdgeShadow, none, shadow);
        if (bottom < height - 0.5f) Raylib.DrawRectangleGradientV((int)left, (int)bottom, (int)(right - left), (int)EdgeShadow, shadow, none);
    }

    private static void Region(float x, float y, float w, float h, Color upper, Color lower, int width, int height, float scale)
    {
        if (w < 0.5f || h < 0.5f) return;
        // The gradient runs over the whole window's height, so pillars and bars join without a seam.
        var top = Lerp(upper, lower, y / height);
        var bottom = Lerp(upper, lower, (y + h) / height);
        Raylib.DrawRectangleGradientV((int)x, (int)y, (int)MathF.Ceiling(w), (int)MathF.Ceiling(h), top, bottom);
        Strew(x, y, w, h, Lerp(upper, lower, 0.5f), scale);
    }

    // Pebbles and leaves on a fixed grid with a hashed jitter per cell: the same spots in every frame.
    private static void Strew(float x, float y, float w, float h, Color mid, float scale)
    {
        float spacing = Spacing * scale;
        var pebble = Brighten(mid, 1.1f);
        var leaf = Brighten(mid, 0.9f);
        int c0 = (int)MathF.Floor(x / spacing), c1 = (int)MathF.Ceiling((x + w) / spacing);
        int r0 = (int)MathF.Floor(y / spacing), r1 = (int)MathF.Ceiling((y + h) / spacing);
        for (int r = r0; r < r1; r++)
        for (int c = c0; c < c1; c++)
        {
            uint hash = Hash(c, r);
            if ((hash & 3) < 2) continue;
            var p = new Vector2((c + (hash >> 4 & 255) / 255f) * spacing, (r + (hash >> 12 & 255) / 255f) * spacing);
            float size = (2.5f + (hash >> 20 & 7) * 0.7f) * scale;
            // Whole shapes only, so none reaches into the frame.
            float reach = size * 2f;
            if (p.X < x + reach || p.X > x + w - reach || p.Y < y + reach || p.Y > y + h - reach) continue;
            if ((hash & 4) == 0) Raylib.DrawCircleV(p, size, pebble);
            else Raylib.DrawEllipse((int)p.X, (int)p.Y, size * 1.8f, size * 0.8f, leaf);
        }
    }

    private static uint Hash(int x, int y)
    {
        uint h = (uint)x * 0x8da6b343u ^ (uint)y * 0xd8163841u;
        h ^= h >> 13;
        h *= 0x5bd1e995u;
        return h ^ h >> 15;
    }

    private static Color Shade(EngineColor c, float f) => new(Colors.ToByte(c.r * f), Colors.ToByte(c.g * f), Colors.ToByte(c.b * f), (byte)255);

    private static Color Brighten(Color c, float f) => new(Sat(c.R * f), Sat(c.G * f), Sat(c.B * f), (byte)255);

    private static byte Sat(float v) => (byte)Math.Clamp(v, 0f, 255f);

    private static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)255);
    }
}
