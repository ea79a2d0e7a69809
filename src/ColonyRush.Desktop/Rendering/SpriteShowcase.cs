/*
 * Paints a sample menu screen each time Draw is called: a score bar, rows of icons and flags, a
 * tap hint, radial timers and texts. It keeps no state; the animation comes from Raylib's clock
 * and the layout from the given width and height. Pictures go through UiPainter.Image, mostly by
 * way of the local Box, and later calls lie over earlier ones.
 */
using System.Numerics;
using ColonyRush.Engine.UI;
using Raylib_cs;

namespace ColonyRush.Desktop.Rendering;

/// <summary>Test-field aid: a menu-like layer of every sprite picture, fills and texts, drawn straight with the painter.</summary>
internal static class SpriteShowcase
{
    private static readonly Color White = new(255, 255, 255, 255);

    public static void Draw(UiPainter p, int width, int height)
    {
        // The layout is written for a width of 540, so a screen 1080 wide gives u = 2 and doubles
        // each size.
        float u = width / 540f;
        var screen = new Vector2(width, height);
        float t = (float)Raylib.GetTime();
        // Callers give the upper left corner, while the painter is given the centre; a box at x
        // 40, 60 wide, is passed as 70.
        void Box(string? sprite, float x, float y, float w, float h, Color c, ImageFill fill, float rot = 0f)
            => p.Image(sprite, new Vector2(x + w / 2, y + h / 2), new Vector2(w, h), rot, c, fill, screen);

        // Score bar: both colonies' shares.
        float bx = 40 * u, by = 24 * u, bw = width - 80 * u, bh = 26 * u;
        // Swings between 0.3 and 0.7, about once in nine seconds.
        float share = 0.5f + 0.2f * MathF.Sin(t * 0.7f);
        Box(null, bx, by, bw, bh, new Color(235, 66, 56, 255), ImageFill.Whole);
        // The second colour is laid over the full-width bar and filled only up to share, so the
        // rest of the first remains visible.
        Box("white", bx, by, bw, bh, new Color(46, 107, 242, 255), new ImageFill(ImageType.Filled, FillMethod.Horizontal, share, 0, true));
        p.Text("12", new Vector2(bx + 48 * u, by + bh / 2), new Vector2(80 * u, bh), 20 * u, White, TextAnchor.MiddleLeft, true);
        p.Text("9", new Vector2(bx + bw - 48 * u, by + bh / 2), new Vector2(80 * u, bh), 20 * u, White, TextAnchor.MiddleRight, true);
        p.Text("Level 3", new Vector2(width / 2f, 78 * u), new Vector2(width, 40 * u), 30 * u, White, TextAnchor.MiddleCenter, true);

        string[] icons = { "gear", "speaker", "speaker_off", "vibration", "vibration_off", "coin", "star", "star_empty" };
        float s = 46 * u, x0 = 20 * u, y0 = 104 * u;
        for (int i = 0; i < icons.Length; i++)
            Box("sprites/" + icons[i], x0 + i * (s + 16 * u), y0, s, s, White, ImageFill.Whole, icons[i] == "gear" ? t * 40f : 0f);
        // The last name has no flag of its own and shows the bands made from its code.
        string[] flags = { "flag_ru", "flag_de", "flag_fr", "flag_it", "flag_es", "flag_us", "flag_gb", "flag_jp", "flag_ua", "flag_zz" };
        for (int i = 0; i < flags.Length; i++)
            Box(flags[i], x0 + i * (s * 0.9f + 6 * u), y0 + s + 12 * u, s * 0.9f, s * 0.9f, White, ImageFill.Whole);

        // Tap hint: a finger over expanding wave circles; radial timers from the top, clockwise and not.
        var hint = new Vector2(width * 0.5f, height * 0.8f);
        for (int k = 0; k < 2; k++)
        {
            // Two waves half a cycle apart, each lasting 1.25 seconds: as w goes from 0 to 1 the
            // radius grows from 30 to 90 units and the alpha falls from 230 towards 0, so the
            // restart is not seen.
            float w = (t * 0.8f + k * 0.5f) % 1f;
            float r = (30 + 60 * w) * u;
            p.Image("wave circle", hint, new Vector2(2 * r), 0f, new Color((byte)255, (byte)255, (byte)255, (byte)(230 * (1 - w))), ImageFill.Whole, screen);
        }
        Box("finger", hint.X - 10 * u, hint.Y - 6 * u, 80 * u, 80 * u, White, ImageFill.Whole);
        // Fills one timer in about 3.3 seconds, while the other, given 1 - f, empties in the
        // opposite direction.
        float f = (t * 0.3f) % 1f;
        Box("circle", width - 90 * u, hint.Y - 30 * u, 60 * u, 60 * u, new Color(255, 255, 255, 90), ImageFill.Whole);
        Box("circle", width - 90 * u, hint.Y - 30 * u, 60 * u, 60 * u, new Color(255, 220, 60, 255),
            new ImageFill(ImageType.Filled, FillMethod.Radial360, f, ImageFill.RadialTop, true));
        Box(null, 30 * u, hint.Y - 30 * u, 60 * u, 60 * u, new Color(120, 230, 120, 255),
            new ImageFill(ImageType.Filled, FillMethod.Radial360, 1f - f, ImageFill.RadialTop, false));
        p.Text("Tap your half of the field to send ants", new Vector2(width / 2f, height - 50 * u), new Vector2(width, 40 * u), 22 * u,
            White, TextAnchor.MiddleCenter, false);
    }
}
