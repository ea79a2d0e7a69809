using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.UI;

/// <summary>
/// What the event system knows of a pointer when it calls a handler. Positions in screen pixels, origin bottom-left,
/// y up. The event system reuses one instance for every call; copy what you need to keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>0 for the primary pointer (the mouse or the first touch).</summary>
    public int pointerId;
    /// <summary>Where the pointer is now.</summary>
    public Vector2 position;
    /// <summary>Where the pointer was pressed.</summary>
    public Vector2 pressPosition;
    /// <summary>Movement in pixels since the event system last processed this pointer (x right, y up).</summary>
    public Vector2 delta;
    /// <summary>A drag began (the pointer moved past the drag threshold) and has not ended yet.</summary>
    public bool dragging;
    /// <summary>The object that received the press (the pointer-down handler, or the click handler when there is none).</summary>
    public SceneObject? pointerPress;
    /// <summary>The object that receives the drag, found up from the pressed target.</summary>
    public SceneObject? pointerDrag;
    /// <summary>The object of the top-most raycast target the press landed on (before handlers were looked up).</summary>
    public SceneObject? pointerCurrentRaycast;
    /// <summary>A release over <see cref="pointerPress"/> will still count as a click.</summary>
    public bool eligibleForClick;
    /// <summary>The frame (<c>Time.frameCount</c>) in which the current press began.</summary>
    public int pressFrame;

    internal void BeginPress(Vector2 at, int frame)
    {
        pressFrame = frame;
        pointerId = 0;
        position = at;
        pressPosition = at;
        delta = Vector2.Zero;
        dragging = false;
        pointerPress = null;
        pointerDrag = null;
        pointerCurrentRaycast = null;
        eligibleForClick = true;
    }
}
