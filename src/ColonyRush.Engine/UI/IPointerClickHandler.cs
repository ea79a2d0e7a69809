namespace ColonyRush.Engine.UI;

/// <summary>Called by the event system, in the event-system phase of the frame, when a press and its release both land on the handler's object.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called when a press and its release both land on this object.</summary>
    void OnPointerClick(PointerEventData eventData);
}
