namespace ColonyRush.Engine.UI;

/// <summary>Called by the event system, in the event-system phase of the frame, when the pointer that was pressed on the handler's object is released (wherever it is then).</summary>
public interface IPointerUpHandler
{
    /// <summary>Called when a press that went down on this object is released, wherever the pointer is.</summary>
    void OnPointerUp(PointerEventData eventData);
}
