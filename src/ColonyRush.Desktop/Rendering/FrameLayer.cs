namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// The passes of one drawn frame, each over the ones before it: the 3D field (ground, midline, ants, gates, field
/// particles), the world labels, the game's background round its portrait frame in a window of another shape, the
/// canvas (HUD, panels, end screens), the effects that celebrate over the screens, and the host's own overlays.
/// Nothing of the field is ever drawn over a panel.
/// </summary>
public enum FrameLayer { Field, WorldLabels, Surround, Canvas, OverUiEffects, HostOverlay }

/// <summary>The order the window draws the <see cref="FrameLayer"/>s in, bottom first.</summary>
public static class FrameLayers
{
    public static readonly FrameLayer[] Order =
    {
        FrameLayer.Field, FrameLayer.WorldLabels, FrameLayer.Surround, FrameLayer.Canvas, FrameLayer.OverUiEffects,
        FrameLayer.HostOverlay,
    };
}
