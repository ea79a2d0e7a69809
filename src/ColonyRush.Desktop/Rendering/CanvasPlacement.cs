using System.Numerics;
using ColonyRush.Engine.UI;

namespace ColonyRush.Desktop.Rendering;

/// <summary>Where a canvas draw item lands in the window: its list is in the game's screen space (origin bottom-left, y up).</summary>
public static class CanvasPlacement
{
    /// <summary>The item's centre in window pixels (origin top-left, y down).</summary>
    public static Vector2 WindowCentre(in UiDrawItem item, int windowHeight) => new(item.center.X, windowHeight - item.center.Y);

    /// <summary>The item's turn in degrees clockwise on screen (the list's are counter-clockwise).</summary>
    public static float WindowRotation(in UiDrawItem item) => -item.rotation;
}
