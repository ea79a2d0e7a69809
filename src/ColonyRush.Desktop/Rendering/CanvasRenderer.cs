using ColonyRush.Engine.Core;

namespace ColonyRush.Desktop.Rendering;

/// <summary>Draws the screen-space canvases of a world over the 3D scene, back to front.</summary>
internal sealed class CanvasRenderer
{
    private readonly UiPainter _painter;

    public CanvasRenderer(UiPainter painter) => _painter = painter;

    /// <summary>Hidden test aid: draws every sprite picture in a strip (set by the test field).</summary>
    public bool Showcase { get; set; }

    public void Draw(World world, int width, int height)
    {
        if (Showcase) SpriteShowcase.Draw(_painter, width, height);
    }
}
