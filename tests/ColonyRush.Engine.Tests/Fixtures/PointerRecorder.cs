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

    public void OnPointerDown(PointerEventData e) => Log.Add($"{name}:down");
    public void OnPointerUp(PointerEventData e) => Log.Add($"{name}:up");
    public void OnPointerClick(PointerEventData e) => Log.Add($"{name}:click");
    public void OnBeginDrag(PointerEventData e) => Log.Add($"{name}:begin");
    public void OnDrag(PointerEventData e) { DragSum += e.delta; Log.Add(FormattableString.Invariant($"{name}:drag({e.delta.X},{e.delta.Y})")); }
    public void OnEndDrag(PointerEventData e) => Log.Add($"{name}:end");
}
