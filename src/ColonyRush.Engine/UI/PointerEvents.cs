using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.UI;

/// <summary>What the event system knows of a pointer when it calls a handler. Positions in screen pixels, y up.</summary>
public sealed class PointerEventData
{
    public int pointerId;
    public Vector2 position;
    public Vector2 pressPosition;
    /// <summary>Movement in pixels since the event system last processed this pointer (x right, y up).</summary>
    public Vector2 delta;
    public bool dragging;
    public SceneObject? pointerPress;
    public SceneObject? pointerDrag;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
