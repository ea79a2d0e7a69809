using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;

namespace ColonyRush.Editor;

/// <summary>A tap's marker on the bot timeline: a press selects the tap, a drag slides it in time and across the field.</summary>
public sealed class TimelineTap : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [Runtime] public BotTimeline? timeline;
    [Runtime] public int index;

    public void OnPointerDown(PointerEventData eventData) => timeline?.Select(index);

    public void OnBeginDrag(PointerEventData eventData)
    {
        timeline?.Select(index);
        timeline?.BeginDragMarker(this);
    }

    public void OnDrag(PointerEventData eventData) => timeline?.DragMarker(this, eventData.delta);

    public void OnEndDrag(PointerEventData eventData) => timeline?.DropMarker(this);
}
