using System.Numerics;
using ColonyRush.Engine.UI;
using Raylib_cs;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// Draws the canvas's pieces in window pixels (origin top-left): images as pictures or tinted rounded rectangles,
/// horizontal, vertical and radial fills, and aligned text with the shipped font.
/// </summary>
internal sealed class UiPainter
{
    private const int RadialSegments = 48;

    private readonly FontSet _fonts;
    private readonly SpriteAtlas _atlas;

    public UiPainter(FontSet fonts, SpriteAtlas atlas)
    {
        _fonts = fonts;
        _atlas = atlas;
    }

    public FontSet Fonts => _fonts;

    /// <summary>
    /// Draws an image into <paramref name="r"/>. A filled image shows <paramref name="amount"/> (0..1) of itself:
    /// horizontal from the left, vertical from the bottom, radial clockwise (or not) from 12 o'clock.
    /// <paramref name="rotation"/> (degrees, clockwise on screen) turns it about its centre.
    /// </summary>
    public void Image(string? sprite, Rectangle r, Color tint, ImageType type, FillMethod method, float amount, bool clockwise,
        float rotation, float screenWidth, float screenHeight)
    {
        if (tint.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        float f = type == ImageType.Filled ? Math.Clamp(amount, 0f, 1f) : 1f;
        if (f <= 0f) return;
        bool picture = sprite != null && sprite != "white" && _atlas.TryGet(sprite, out _);
        if (!picture)
        {
            Solid(r, tint, type == ImageType.Filled ? method : FillMethod.Horizontal, f, clockwise, rotation, screenWidth, screenHeight,
                rounded: sprite == null);
            return;
        }
        _atlas.TryGet(sprite!, out var tex);
        if (type == ImageType.Filled && method == FillMethod.Radial360 && f < 1f)
        {
            Radial(tex, r, tint, f, clockwise);
            return;
        }
        var src = new Rectangle(0, 0, tex.Width, tex.Height);
        var dst = r;
        if (type == ImageType.Filled && method == FillMethod.Horizontal)
        {
            src.Width *= f;
            dst.Width *= f;
        }
        else if (type == ImageType.Filled && method == FillMethod.Vertical)
        {
            src.Y = tex.Height * (1f - f);
            src.Height *= f;
            dst.Y += dst.Height * (1f - f);
            dst.Height *= f;
        }
        if (rotation != 0f)
        {
            var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            var origin = centre - new Vector2(dst.X, dst.Y);
            dst.X = centre.X;
            dst.Y = centre.Y;
            Raylib.DrawTexturePro(tex, src, dst, origin, rotation, tint);
        }
        else Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, tint);
    }

    private static void Solid(Rectangle r, Color tint, FillMethod method, float f, bool clockwise, float rotation,
        float screenWidth, float screenHeight, bool rounded)
    {
        if (method == FillMethod.Radial360 && f < 1f)
        {
            var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            float radius = MathF.Min(r.Width, r.Height) / 2;
            float sweep = 360f * f;
            // Raylib's angles run clockwise on screen from 3 o'clock; the fill starts at 12 o'clock.
            float start = clockwise ? -90f : -90f - sweep;
            Raylib.DrawCircleSector(centre, radius, start, start + sweep, RadialSegments, tint);
            return;
        }
        if (method == FillMethod.Horizontal) r.Width *= f;
        else if (method == FillMethod.Vertical)
        {
            r.Y += r.Height * (1f - f);
            r.Height *= f;
        }
        if (rotation != 0f)
        {
            var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, r.Width, r.Height), new Vector2(r.Width / 2, r.Height / 2), rotation, tint);
            return;
        }
        float minSide = MathF.Min(r.Width, r.Height);
        bool coversScreen = r.Width >= screenWidth * 0.95f && r.Height >= screenHeight * 0.95f;
        if (!rounded || coversScreen || minSide < 6f)
        {
            Raylib.DrawRectangleRec(r, tint);
            return;
        }
        float corner = MathF.Min(14f, minSide * 0.22f);
        Raylib.DrawRectangleRounded(r, 2f * corner / minSide, 8, tint);
    }

    private static void Radial(Texture2D tex, Rectangle r, Color tint, float f, bool clockwise)
    {
        int segs = Math.Max(1, (int)MathF.Ceiling(RadialSegments * f));
        float sweep = 2f * MathF.PI * f;
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // The fan reaches the rectangle's corners: a point on the unit circle is pushed out to the square's edge.
        static Vector2 Edge(float a)
        {
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            float k = 1f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            return d * k * 0.5f;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // A new draw mode starts a draw with the default texture, so the texture is set after Begin.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i < segs; i++)
        {
            float a0 = sweep * i / segs, a1 = sweep * (i + 1) / segs;
            if (!clockwise) { a0 = -a0; a1 = -a1; }
            var e0 = Edge(a0);
            var e1 = Edge(a1);
            Vertex(centre, r, Vector2.Zero);
            if (clockwise) { Vertex(centre, r, e1); Vertex(centre, r, e0); }
            else { Vertex(centre, r, e0); Vertex(centre, r, e1); }
        }
        Rlgl.SetTexture(0);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector2 centre, Rectangle r, Vector2 e)
    {
        Rlgl.TexCoord2f(0.5f + e.X, 0.5f + e.Y);
        Rlgl.Vertex2f(centre.X + e.X * r.Width, centre.Y + e.Y * r.Height);
    }

    /// <summary>Draws text aligned inside <paramref name="r"/>; lines break at '\n'.</summary>
    public void Text(string text, Rectangle r, float size, Color color, TextAnchor alignment, bool bold)
    {
        if (text.Length == 0 || color.A == 0 || size < 1f) return;
        Raylib.SetTextLineSpacing((int)(size * 1.15f));
        var extent = _fonts.Measure(text, size, bold);
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float x = col switch { 0 => r.X, 1 => r.X + (r.Width - extent.X) / 2, _ => r.X + r.Width - extent.X };
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - extent.Y) / 2, _ => r.Y + r.Height - extent.Y };
        _fonts.Draw(text, new Vector2(MathF.Round(x), MathF.Round(y)), size, color, bold);
    }
}
