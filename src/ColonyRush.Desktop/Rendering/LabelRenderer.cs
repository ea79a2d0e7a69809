using System.Numerics;
using ColonyRush.Engine.Core;
using Camera = ColonyRush.Engine.Rendering.Camera;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// Draws world labels (a gate's number) over the 3D scene: each label's position is projected into the window and its
/// text drawn there, facing the viewer, sized by its world height at that depth, with a soft dark shadow.
/// </summary>
internal sealed class LabelRenderer
{
    public const float MinPixels = 12f;

    private readonly FontSet _fonts;

    public LabelRenderer(FontSet fonts) => _fonts = fonts;

    public void Draw(DrawableRegistry registry, Camera? camera, in Matrix4x4 viewProjection, int width, int height)
    {
        if (camera == null) return;
        var labels = registry.Labels;
        float tanHalf = MathF.Tan(0.5f * camera.fieldOfView * Mathf.Deg2Rad);
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            if (!l.IsAlive || !l.sceneObject.activeInHierarchy || l.text.Length == 0 || l.color.a <= 0.004f) continue;
            if (!GlSpace.ProjectToWindow(l.transform.position, viewProjection, width, height, out var pixel, out float w)) continue;
            float pxPerUnit = camera.orthographic ? height / (2f * camera.orthographicSize) : height / (2f * w * tanHalf);
            float size = MathF.Max(MinPixels, l.fontSize * MathF.Abs(l.transform.lossyScale.Y) * pxPerUnit);
            if (size > height) continue;
            var extent = _fonts.Measure(l.text, size, bold: true);
            var topLeft = pixel - extent * 0.5f;
            float shadow = MathF.Max(1f, size * 0.06f);
            _fonts.Draw(l.text, topLeft + new Vector2(shadow, shadow), size, new Raylib_cs.Color(0, 0, 0, (int)(150 * l.color.a)), bold: true);
            _fonts.Draw(l.text, topLeft, size, Colors.ToRl(l.color), bold: true);
        }
    }
}
