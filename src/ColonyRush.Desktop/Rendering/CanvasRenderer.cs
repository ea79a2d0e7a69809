using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// Draws the screen-space canvases over the 3D scene from the event system's draw list, back to front: images (with
/// their fills) and texts, in their drawn colours (group alpha and control tints already applied).
/// </summary>
internal sealed class CanvasRenderer
{
    private readonly UiPainter _painter;

    public CanvasRenderer(UiPainter painter) => _painter = painter;

    /// <summary>Hidden test aid: draws every sprite picture in a strip over the canvases.</summary>

    public int ItemsDrawn { get; private set; }

    public void Draw(World world, int width, int height)
    {
        ItemsDrawn = 0;
        var events = world.FindSystem<EventSystem>();
        if (events != null && events.canvasCount > 0)
        {
            var list = events.BuildDrawList();
            var screen = new Vector2(width, height);
            for (int i = 0; i < list.Count; i++)
            {
                ref readonly var item = ref list[i];
                var centre = CanvasPlacement.WindowCentre(item, height);
                var tint = Colors.ToRl(item.color);
                if (item.image != null)
                {
                    var fill = new ImageFill(item.imageType, item.fillMethod, item.fillAmount, item.fillOrigin, item.fillClockwise);
                    _painter.Image(item.sprite?.name, centre, item.size, CanvasPlacement.WindowRotation(item), tint, fill, screen);
                }
                else if (item.textString != null)
                {
                    _painter.Text(item.textString, centre, item.size, item.fontSize, tint, item.alignment, item.text?.bold ?? false);
                }
                ItemsDrawn++;
            }
        }
    }
}
