namespace ColonyRush.Engine.UI;

/// <summary>Called by the event system, in the event-system phase of the frame, when the pressed pointer first moves past the drag threshold.</summary>
public interface IBeginDragHandler
{
    /// <summary>Called when a press on this object starts moving; the drag events follow.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
