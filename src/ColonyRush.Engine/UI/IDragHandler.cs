namespace ColonyRush.Engine.UI;

/// <summary>Called by the event system, in the event-system phase of the frame, when the pointer moves during a drag; the event's delta is this step's movement.</summary>
public interface IDragHandler
{
    /// <summary>Called every frame the dragged pointer moves, with the pixel delta.</summary>
    void OnDrag(PointerEventData eventData);
}
