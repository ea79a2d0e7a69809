namespace ColonyRush.Engine.UI;

/// <summary>Called by the event system, in the event-system phase of the frame, when a pointer is pressed on the handler's object or a descendant raycast target.</summary>
public interface IPointerDownHandler
{
    /// <summary>Called when the pointer goes down over this object and it is the top-most target that handles presses.</summary>
    void OnPointerDown(PointerEventData eventData);
}
