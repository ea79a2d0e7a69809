namespace ColonyRush.Engine.UI;

/// <summary>Called by the event system, in the event-system phase of the frame, when the pressed pointer first moves past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
