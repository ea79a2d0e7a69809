using System.Numerics;
using ColonyRush.Engine.UI;
using Raylib_cs;

namespace ColonyRush.Desktop.Rendering;

/// <summary>Test-field aid: a menu-like strip of every sprite picture, fills and texts, drawn straight with the painter.</summary>
internal static class SpriteShowcase
{
    public static void Draw(UiPainter p, int width, int height)
    {
        float u = width / 540f;
        float t = (float)Raylib.GetTime();
        // Score bar: both colonies' shares.
        var bar = new Rectangle(40 * u, 24 * u, width - 80 * u, 26 * u);
        p.Image(null, bar, new Color(30, 30, 40, 200), ImageType.Simple, FillMethod.Horizontal, 1f, true, 0f, width, height);
        float share = 0.5f + 0.2f * MathF.Sin(t * 0.7f);
        p.Image(null, bar, new Color(46, 107, 242, 255), ImageType.Filled, FillMethod.Horizontal, share, true, 0f, width, height);
        var right = new Rectangle(bar.X + bar.Width * share, bar.Y, bar.Width * (1 - share), bar.Height);
        p.Image(null, right, new Color(235, 66, 56, 255), ImageType.Simple, FillMethod.Horizontal, 1f, true, 0f, width, height);
        p.Text("12", new Rectangle(bar.X + 8 * u, bar.Y, 80 * u, bar.Height), 20 * u, new Color(255, 255, 255, 255), TextAnchor.MiddleLeft, true);
        p.Text("9", new Rectangle(bar.X + bar.Width - 88 * u, bar.Y, 80 * u, bar.Height), 20 * u, new Color(255, 255, 255, 255), TextAnchor.MiddleRight, true);
        p.Text("Level 3", new Rectangle(0, 58 * u, width, 40 * u), 30 * u, new Color(255, 255, 255, 255), TextAnchor.MiddleCenter, true);

        string[] icons = { "gear", "speaker", "speaker_off", "vibration", "vibration_off", "coin", "star", "star_empty" };
        float s = 46 * u, x = 20 * u, y = 104 * u;
        for (int i = 0; i < icons.Length; i++)
        {
            var tint = icons[i].StartsWith("star") || icons[i] == "coin" ? new Color(255, 255, 255, 255) : new Color(250, 250, 255, 255);
            p.Image(icons[i], new Rectangle(x + i * (s + 16 * u), y, s, s), tint, ImageType.Simple, FillMethod.Horizontal, 1f, true,
                icons[i] == "gear" ? t * 40f : 0f, width, height);
        }
        string[] flags = { "flag_ru", "flag_de", "flag_fr", "flag_it", "flag_es", "flag_us", "flag_gb", "flag_jp", "flag_ua", "flag_zz" };
        for (int i = 0; i < flags.Length; i++)
            p.Image(flags[i], new Rectangle(x + i * (s * 0.9f + 6 * u), y + s + 12 * u, s * 0.9f, s * 0.9f), new Color(255, 255, 255, 255),
                ImageType.Simple, FillMethod.Horizontal, 1f, true, 0f, width, height);

        // Tap hint: a finger over expanding wave circles, and a radial timer.
        var hint = new Vector2(width * 0.5f, height * 0.8f);
        for (int k = 0; k < 2; k++)
        {
            float w = (t * 0.8f + k * 0.5f) % 1f;
            float r = (30 + 60 * w) * u;
            p.Image("wave circle", new Rectangle(hint.X - r, hint.Y - r, 2 * r, 2 * r), new Color((byte)255, (byte)255, (byte)255, (byte)(230 * (1 - w))),
                ImageType.Simple, FillMethod.Horizontal, 1f, true, 0f, width, height);
        }
        p.Image("finger", new Rectangle(hint.X - 10 * u, hint.Y - 6 * u, 80 * u, 80 * u), new Color(255, 255, 255, 255),
            ImageType.Simple, FillMethod.Horizontal, 1f, true, 0f, width, height);
        float fill = (t * 0.3f) % 1f;
        p.Image("circle", new Rectangle(width - 90 * u, height * 0.8f - 30 * u, 60 * u, 60 * u), new Color(255, 255, 255, 90),
            ImageType.Simple, FillMethod.Horizontal, 1f, true, 0f, width, height);
        p.Image("circle", new Rectangle(width - 90 * u, height * 0.8f - 30 * u, 60 * u, 60 * u), new Color(255, 220, 60, 255),
            ImageType.Filled, FillMethod.Radial360, fill, true, 0f, width, height);
        p.Image(null, new Rectangle(30 * u, height * 0.8f - 30 * u, 60 * u, 60 * u), new Color(120, 230, 120, 255),
            ImageType.Filled, FillMethod.Radial360, 1f - fill, false, 0f, width, height);
        p.Text("Tap your half of the field to send ants", new Rectangle(0, height - 70 * u, width, 40 * u), 22 * u,
            new Color(255, 255, 255, 255), TextAnchor.MiddleCenter, false);
    }
}
