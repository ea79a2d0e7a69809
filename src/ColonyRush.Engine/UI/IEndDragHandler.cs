namespace ColonyRush.Engine.UI;

/// <summary>Called by the event system, in the event-system phase of the frame, when the pointer of a drag is released.</summary>
public interface IEndDragHandler
{
    /// <summary>Called when the dragged pointer is released.</summary>
    void OnEndDrag(PointerEventData eventData);
}
