using System.Numerics;
using ColonyRush.Engine.UI;
using Raylib_cs;

namespace ColonyRush.Desktop.Rendering;

/// <summary>How much of an image is drawn: everything, or a fill from an origin (the values of <see cref="Image.fillOrigin"/>).</summary>
internal readonly record struct ImageFill(ImageType Type, FillMethod Method, float Amount, int Origin, bool Clockwise)
{
    public static readonly ImageFill Whole = new(ImageType.Simple, FillMethod.Horizontal, 1f, 0, true);

    /// <summary>Origin values: a horizontal fill from the right edge, a vertical one from the top (0 is left / bottom).</summary>
    public const int FromRight = 1, FromTop = 1;
    /// <summary>Origin values of a radial fill.</summary>
    public const int RadialBottom = 0, RadialRight = 1, RadialTop = 2, RadialLeft = 3;

    public bool IsPartial => Type == ImageType.Filled && Amount < 1f;

    /// <summary>
    /// The arc of a radial fill in degrees counter-clockwise from +x with y up: origins bottom 270°, right 0°, top 90°,
    /// left 180°; a clockwise fill sweeps towards smaller angles.
    /// </summary>
    public void RadialArc(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = (Origin & 3) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = Math.Clamp(float.IsNaN(Amount) ? 0f : Amount, 0f, 1f) * 360f;
        sweepDegrees = Clockwise ? -sweep : sweep;
    }
}

/// <summary>
/// Draws the canvas's pieces in window pixels (origin top-left): images as pictures or tinted rounded rectangles,
/// horizontal, vertical and radial fills, and aligned text with the shipped font.
/// </summary>
internal sealed class UiPainter
{
    private const int RadialSegments = 64;

    private readonly FontSet _fonts;
    private readonly SpriteAtlas _atlas;

    public UiPainter(FontSet fonts, SpriteAtlas atlas)
    {
        _fonts = fonts;
        _atlas = atlas;
    }

    public FontSet Fonts => _fonts;

    /// <summary>
    /// Draws an image centred on <paramref name="centre"/> (window pixels) at <paramref name="size"/>, turned
    /// <paramref name="rotation"/> degrees clockwise on screen. A sprite name without a picture (or none) is a
    /// tinted rectangle, rounded unless it covers the screen.
    /// </summary>
    public void Image(string? sprite, Vector2 centre, Vector2 size, float rotation, Color tint, ImageFill fill, Vector2 screen)
    {
        if (tint.A == 0 || size.X <= 0 || size.Y <= 0) return;
        if (fill.Type == ImageType.Filled && fill.Amount <= 0f) return;
        bool picture = _atlas.Resolve(sprite, out var tex, out bool white);

        if (fill.IsPartial && fill.Method == FillMethod.Radial360)
        {
            Radial(picture ? tex.Id : Rlgl.GetTextureIdDefault(), centre, size, tint, fill);
            return;
        }
        // The shown part of the rectangle, as fractions (0..1, y down) of its width and height.
        float x0 = 0, x1 = 1, y0 = 0, y1 = 1;
        if (fill.IsPartial && fill.Method == FillMethod.Horizontal)
        {
            if (fill.Origin == ImageFill.FromRight) x0 = 1 - fill.Amount; else x1 = fill.Amount;
        }
        else if (fill.IsPartial && fill.Method == FillMethod.Vertical)
        {
            if (fill.Origin == ImageFill.FromTop) y1 = fill.Amount; else y0 = 1 - fill.Amount;
        }
        var part = new Vector2((x1 - x0) * size.X, (y1 - y0) * size.Y);
        // The part's centre, relative to the whole rectangle's centre, turned with it.
        var offset = new Vector2(((x0 + x1) * 0.5f - 0.5f) * size.X, ((y0 + y1) * 0.5f - 0.5f) * size.Y);
        if (rotation != 0f) offset = Rotate(offset, rotation);
        var c = centre + offset;

        if (picture)
        {
            var src = new Rectangle(x0 * tex.Width, y0 * tex.Height, (x1 - x0) * tex.Width, (y1 - y0) * tex.Height);
            Raylib.DrawTexturePro(tex, src, new Rectangle(c.X, c.Y, part.X, part.Y), part * 0.5f, rotation, tint);
            return;
        }
        if (rotation != 0f)
        {
            Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, part.X, part.Y), part * 0.5f, rotation, tint);
            return;
        }
        var r = new Rectangle(c.X - part.X * 0.5f, c.Y - part.Y * 0.5f, part.X, part.Y);
        float minSide = MathF.Min(r.Width, r.Height);
        bool coversScreen = size.X >= screen.X * 0.95f && size.Y >= screen.Y * 0.95f;
        if (white || coversScreen || minSide < 6f)
        {
            Raylib.DrawRectangleRec(r, tint);
            return;
        }
        float corner = MathF.Min(14f, minSide * 0.22f);
        Raylib.DrawRectangleRounded(r, 2f * corner / minSide, 8, tint);
    }

    private static Vector2 Rotate(Vector2 v, float clockwiseDegrees)
    {
        float a = clockwiseDegrees * MathF.PI / 180f;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        // Window y points down, so a clockwise turn on screen is the usual rotation matrix here.
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>A fan from the centre to the rectangle's edge over the fill's arc, so a quarter fill covers one quadrant.</summary>
    private static void Radial(uint textureId, Vector2 centre, Vector2 size, Color tint, ImageFill fill)
    {
        fill.RadialArc(out float start, out float sweep);
        int segs = Math.Max(1, (int)MathF.Ceiling(RadialSegments * MathF.Abs(sweep) / 360f));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // A new draw mode starts a draw with the default texture, so the texture is set after Begin.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(textureId);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i < segs; i++)
        {
            float a0 = (start + sweep * i / segs) * MathF.PI / 180f;
            float a1 = (start + sweep * (i + 1) / segs) * MathF.PI / 180f;
            Vertex(centre, size, Vector2.Zero);
            Vertex(centre, size, Edge(a0));
            Vertex(centre, size, Edge(a1));
        }
        Rlgl.SetTexture(0);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The point where the direction at angle <paramref name="a"/> (radians, y up) leaves the unit square, in half-sizes with y down.</summary>
    private static Vector2 Edge(float a)
    {
        var d = new Vector2(MathF.Cos(a), -MathF.Sin(a));
        float k = 1f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return d * k * 0.5f;
    }

    private static void Vertex(Vector2 centre, Vector2 size, Vector2 e)
    {
        Rlgl.TexCoord2f(0.5f + e.X, 0.5f + e.Y);
        Rlgl.Vertex2f(centre.X + e.X * size.X, centre.Y + e.Y * size.Y);
    }

    /// <summary>Draws text aligned inside the rectangle centred on <paramref name="centre"/>; lines break at '\n'.</summary>
    public void Text(string text, Vector2 centre, Vector2 size, float fontSize, Color color, TextAnchor alignment, bool bold)
    {
        if (text.Length == 0 || color.A == 0 || fontSize < 1f) return;
        Raylib.SetTextLineSpacing((int)(fontSize * 0.2f));
        var extent = _fonts.Measure(text, fontSize, bold);
        float fit = TextFit.Scale(extent, size);
        if (fit < 1f)
        {
            // Too large for its rectangle (a long word of another language, a larger text size): drawn smaller, never
            // past its neighbours.
            fontSize = MathF.Max(1f, fontSize * fit);
            Raylib.SetTextLineSpacing((int)(fontSize * 0.2f));
            extent = _fonts.Measure(text, fontSize, bold);
        }
        var r = new Rectangle(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float x = col switch { 0 => r.X, 1 => r.X + (r.Width - extent.X) / 2, _ => r.X + r.Width - extent.X };
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - extent.Y) / 2, _ => r.Y + r.Height - extent.Y };
        if (col != 0 && text.Contains('\n'))
        {
            // Each line of a centred or right-aligned text is aligned on its own, as a reader expects of a question or a notice.
            var lines = Lines(text);
            float step = fontSize + (int)(fontSize * 0.2f);
            for (int i = 0; i < lines.Length; i++)
            {
                float w = _fonts.Measure(lines[i], fontSize, bold).X;
                float lx = col == 1 ? r.X + (r.Width - w) / 2 : r.X + r.Width - w;
                _fonts.Draw(lines[i], new Vector2(MathF.Round(lx), MathF.Round(y + i * step)), fontSize, color, bold);
            }
            return;
        }
        _fonts.Draw(text, new Vector2(MathF.Round(x), MathF.Round(y)), fontSize, color, bold);
    }

    // The lines of the multi-line texts drawn lately, split once rather than every frame.
    private readonly Dictionary<string, string[]> _lines = new(StringComparer.Ordinal);

    private string[] Lines(string text)
    {
        if (_lines.TryGetValue(text, out var lines)) return lines;
        if (_lines.Count > 256) _lines.Clear();
        return _lines[text] = text.Split('\n');
    }
}
