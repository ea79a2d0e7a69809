using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;

namespace ColonyRush.Engine.Tests.Fixtures;

/// <summary>Records the pointer events it receives as "name:down", "name:drag(dx,dy)" and so on.</summary>
public sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Where the lines go; tests share one list between recorders to see the order across objects.</summary>
    public List<string> Log = new();
    public Vector2 DragSum;

    public void OnPointerDown(PointerEventData eventData) => Log.Add($"{name}:down");
    public void OnPointerUp(PointerEventData eventData) => Log.Add($"{name}:up");
    public void OnPointerClick(PointerEventData eventData) => Log.Add($"{name}:click");
    public void OnBeginDrag(PointerEventData eventData) => Log.Add($"{name}:begin");
    public void OnDrag(PointerEventData eventData) { DragSum += eventData.delta; Log.Add(FormattableString.Invariant($"{name}:drag({eventData.delta.X},{eventData.delta.Y})")); }
    public void OnEndDrag(PointerEventData eventData) => Log.Add($"{name}:end");
}
