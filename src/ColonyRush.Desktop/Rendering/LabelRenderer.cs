/*
 * Draws the registry's world labels as flat window-space pictures and text, in registry order, so
 * a later label covers an earlier one. For each visible label, LabelLayout gives a rectangle and a
 * pixel size, the atlas supplies the picture, and the font set draws the text to its right. Layout
 * and drawing must measure with the same bold face, or the text would sit off centre.
 */
using System.Numerics;
using Raylib_cs;
using Camera = ColonyRush.Engine.Rendering.Camera;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// Draws world labels (a gate's value) over the 3D scene where <see cref="LabelLayout"/> places them: facing the
/// viewer, in the bold display face with a dark outline and a soft drop shadow, so they read on any panel colour; a
/// label's picture goes before its text.
/// </summary>
internal sealed class LabelRenderer
{
    private readonly FontSet _fonts;
    private readonly SpriteAtlas _atlas;
    private readonly Func<string, float, Vector2> _measure;

    public LabelRenderer(FontSet fonts, SpriteAtlas atlas)
    {
        _fonts = fonts;
        _atlas = atlas;
        // Built once and kept, so no delegate is allocated per label or frame.
        _measure = (text, size) => _fonts.Measure(text, size, bold: true);
    }

    public void Draw(DrawableRegistry registry, Camera? camera, int width, int height)
    {
        if (camera == null) return;
        var labels = registry.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            // An alpha of 0.004 is about one step of an 8-bit channel, so nothing visible is
            // skipped.
            if (!l.IsAlive || !l.sceneObject.activeInHierarchy || l.color.a <= 0.004f) continue;
            if (!LabelLayout.Place(l, camera, width, height, _measure, out var rect, out float size)) continue;
            var x = rect.x;
            if (l.sprite != null && _atlas.Resolve(l.sprite.name, out var texture, out _))
            {
                var dest = new Rectangle(x, rect.y + (rect.height - size) * 0.5f, size, size);
                var shadowDest = dest with { X = dest.X + size * 0.05f, Y = dest.Y + size * 0.06f };
                var source = new Rectangle(0, 0, texture.Width, texture.Height);
                Raylib.DrawTexturePro(texture, source, shadowDest, Vector2.Zero, 0f, new Raylib_cs.Color(0, 0, 0, (int)(110 * l.color.a)));
                Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, Colors.ToRl(l.color));
                // Same advance as the layout reserved: at size 40 the text starts 44 pixels
                // further right.
                x += size * (1f + LabelLayout.IconGap);
            }
            if (l.text.Length == 0) continue;
            var topLeft = new Vector2(x, rect.y + (rect.height - _measure(l.text, size).Y) * 0.5f);
            // At size 40 the outline is 1.8 pixels; below about 22 it stays at 1.
            float outline = MathF.Max(1f, size * 0.045f);
            var dark = new Raylib_cs.Color(20, 24, 40, (int)(200 * l.color.a));
            _fonts.Draw(l.text, topLeft + new Vector2(outline * 0.8f, outline * 1.6f), size, new Raylib_cs.Color(0, 0, 0, (int)(110 * l.color.a)), bold: true);
            // Eight copies, 45 degrees apart, form the outline; they go over the shadow and under
            // the coloured text, so this order matters.
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                _fonts.Draw(l.text, topLeft + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, size, dark, bold: true);
            }
            _fonts.Draw(l.text, topLeft, size, Colors.ToRl(l.color), bold: true);
        }
    }
}
