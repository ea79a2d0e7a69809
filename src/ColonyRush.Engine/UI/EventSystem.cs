using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Input;

namespace ColonyRush.Engine.UI;

/// <summary>
/// Pointer dispatch for the canvases of a world, in the event-system phase of each frame (after Start, before Update).
/// A press goes to the top-most raycast target under the pointer and bubbles up the hierarchy to the first object
/// with an enabled pointer-down handler (else a click handler): that object gets the down and, wherever the pointer is
/// released, the up; a click follows when the release lands on the same object. A target whose first handling
/// object up the hierarchy is a control that is not interactable (a button with its flag off, or under a group that
/// is not interactable) takes nothing: the press goes on to the target below it. The drag goes to the first object
/// up from the target with a drag or begin-drag handler, once the pointer has moved <see cref="dragThreshold"/> pixels
/// from the press; then every step with movement sends a drag with that step's delta, and the release an end-drag.
/// The release frame's movement is delivered as a drag step before the up, click and end-drag. Handlers throwing are
/// rethrown or logged as <see cref="World.RethrowExceptions"/> says; the rest of the dispatch goes on.
/// Created when a canvas is first enabled; frames without input allocate nothing.
/// </summary>
public sealed class EventSystem : WorldSystem
{
    private enum Kind { Down, Up, Click, BeginDrag, Drag, EndDrag }

    private readonly List<Canvas> _canvases = new();
    private readonly UiRaycaster _raycaster = new();
    private readonly UiDrawList _drawList = new();
    private readonly PointerEventData _data = new();
    private long _nextEnableOrder;
    private bool _pressActive;
    private SceneObject? _pressObject;
    private SceneObject? _dragObject;
    private Vector2 _lastPosition;
    private InputField? _focused;

    /// <inheritdoc />
    public override FramePhase Phase => FramePhase.EventSystem;

    /// <summary>The event system of the current world, or null when no canvas has been enabled in it.</summary>
#pragma warning disable RS0030 // a facade: it forwards to the world being ticked
    public static EventSystem? current => World.Current?.FindSystem<EventSystem>();
#pragma warning restore RS0030

    /// <summary>Pixels the pointer must move from its press position before a drag begins.</summary>
    public float dragThreshold { get; set; } = 10f;

    /// <summary>The input field that has the keyboard focus, or null.</summary>
    public InputField? focusedInputField => _focused;

    /// <summary>The object that received the current press (null when the pointer is up or the press hit nothing that handles it).</summary>
    public SceneObject? pressedObject => _pressActive ? _pressObject : null;

    /// <summary>The object receiving the current drag, or null.</summary>
    public SceneObject? draggedObject => _pressActive && _data.dragging ? _dragObject : null;

    /// <summary>Number of enabled canvases (root and nested).</summary>
    public int canvasCount => _canvases.Count;

    /// <summary>
    /// The screen pixels covered by the root canvases that keep a shape of their own (<see cref="Canvas.fitAspect"/>),
    /// as one bounding rectangle; false when every root canvas covers the whole screen. A host paints the rest of the
    /// window (pillars or bars) with a background of the game.
    /// </summary>
    public bool TryGetFittedFrame(out Rect frame)
    {
        frame = default;
        bool any = false;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!(c.fitAspect > 0f) || !c.isRootCanvas) continue;
            var r = c.pixelRect;
            frame = any ? Rect.MinMaxRect(MathF.Min(frame.xMin, r.xMin), MathF.Min(frame.yMin, r.yMin),
                MathF.Max(frame.xMax, r.xMax), MathF.Max(frame.yMax, r.yMax)) : r;
            any = true;
        }
        return any;
    }

    /// <inheritdoc />
    public override void Step(float dt)
    {
        SortAndRefreshCanvases();
        var input = world.Input;
        var pos = input.pointerPosition;
        if (input.pointerPressedThisFrame)
        {
            if (_pressActive) Release(_data.position);
            Press(pos);
        }
        if (_pressActive)
        {
            Move(pos);
            if (!input.pointerHeld) Release(pos);
        }
        if (_focused != null)
        {
            var f = _focused;
            if (!f.IsAlive || !f.isActiveAndEnabled) { _focused = null; f.isFocused = false; }
            else if (!f.IsInteractable()) f.DeactivateInputField();
            else f.ProcessInput(input);
        }
    }

    // ----- queries -----

    /// <summary>Fills <paramref name="results"/> (cleared first) with the raycast targets under a screen pixel, top-most first.</summary>
    public int RaycastAll(Vector2 screen, List<Graphic> results)
    {
        results.Clear();
        SortAndRefreshCanvases();
        _raycaster.RaycastAll(_canvases, screen, results);
        return results.Count;
    }

    /// <summary>The object a press at the screen pixel would land on (before handlers are looked up), or null.</summary>
    public SceneObject? GetPressTarget(Vector2 screen)
    {
        SortAndRefreshCanvases();
        return _raycaster.FindPressTarget(_canvases, screen);
    }

    /// <summary>True when a press at the screen pixel would land on a UI element rather than pass to the scene.</summary>
    public bool IsPointerOverUI(Vector2 screen) => GetPressTarget(screen) != null;

    /// <summary>True when a press at the current pointer position would land on a UI element.</summary>
    public bool IsPointerOverUI() => IsPointerOverUI(world.Input.pointerPosition);

    /// <summary>The player's text size: every text is drawn this many times its font size (it still shrinks to fit its rectangle).</summary>
    public float textScale
    {
        get => _drawList.textScale;
        set => _drawList.textScale = value > 0f && float.IsFinite(value) ? value : 1f;
    }

    /// <summary>Rebuilds and returns the reusable draw list (valid until the next call); allocation-free in steady state.</summary>
    public UiDrawList BuildDrawList()
    {
        SortAndRefreshCanvases();
        _drawList.Build(_canvases);
        return _drawList;
    }

    /// <summary>The object the handler lookup for <typeparamref name="T"/> finds from <paramref name="target"/>: itself or its nearest ancestor with an enabled component implementing it.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? target) where T : class
    {
        for (var t = target?.transform; t != null; t = t.parent)
        {
            var comps = t.sceneObject.components;
            for (int i = 1; i < comps.Count; i++)
                if (ComponentTypeTest<T>.Is(comps[i]) && comps[i] is Behaviour b && b.IsAlive && b.isActiveAndEnabled) return t.sceneObject;
        }
        return null;
    }

    // ----- canvases -----

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas._enableOrder = _nextEnableOrder++;
        _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    private void SortAndRefreshCanvases()
    {
        // Insertion sort: stable, in place, and the list is almost always already sorted.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j])) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
        for (int i = 0; i < _canvases.Count; i++) _canvases[i].Refresh();
    }

    private static bool Before(Canvas a, Canvas b)
        => a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a._enableOrder < b._enableOrder);

    // ----- focus -----

    internal void Focus(InputField field)
    {
        if (_focused == field) return;
        _focused?.DeactivateInputField();
        _focused = field;
    }

    internal void Unfocus(InputField field)
    {
        if (_focused == field) _focused = null;
    }

    // ----- pointer -----

    private void Press(Vector2 pos)
    {
        _data.BeginPress(pos, world.Time.frameCount);
        _lastPosition = pos;
        _pressActive = true;
        var target = _raycaster.FindPressTarget(_canvases, pos);
        _data.pointerCurrentRaycast = target;

        if (_focused != null && (target == null || !target.transform.IsChildOf(_focused.transform)))
            _focused.DeactivateInputField();

        var down = FindHandler<IPointerDownHandler>(target);
        var click = FindHandler<IPointerClickHandler>(target);
        _pressObject = down ?? click;
        _dragObject = FindDragHandler(target);
        _data.pointerPress = _pressObject;
        _data.pointerDrag = _dragObject;
        if (down != null) Execute(down, Kind.Down);
    }

    private void Move(Vector2 pos)
    {
        var delta = pos - _lastPosition;
        _lastPosition = pos;
        _data.position = pos;
        _data.delta = delta;
        if (_dragObject == null || !_dragObject.IsAlive) return;
        if (!_data.dragging && Vector2.DistanceSquared(pos, _data.pressPosition) >= dragThreshold * dragThreshold)
        {
            if (_pressObject != null && _pressObject != _dragObject)
            {
                // The drag takes the pointer over: the pressed control is released and will not click.
                var pressed = _pressObject;
                _pressObject = null;
                _data.pointerPress = null;
                _data.eligibleForClick = false;
                if (pressed.IsAlive) Execute(pressed, Kind.Up);
            }
            _data.dragging = true;
            Execute(_dragObject, Kind.BeginDrag);
        }
        if (_data.dragging && delta != Vector2.Zero && _dragObject.IsAlive) Execute(_dragObject, Kind.Drag);
    }

    private void Release(Vector2 pos)
    {
        _data.position = pos;
        // The press is over before any handler runs, so a throwing handler cannot leave it half released.
        var pressed = _pressObject;
        var dragged = _data.dragging ? _dragObject : null;
        bool eligible = _data.eligibleForClick;
        _pressActive = false;
        _pressObject = null;
        _dragObject = null;
        if (pressed != null && pressed.IsAlive)
        {
            Execute(pressed, Kind.Up);
            if (eligible)
            {
                var target = _raycaster.FindPressTarget(_canvases, pos);
                _data.pointerCurrentRaycast = target;
                if (pressed.IsAlive && FindHandler<IPointerClickHandler>(target) == pressed) Execute(pressed, Kind.Click);
            }
        }
        if (dragged != null && dragged.IsAlive) Execute(dragged, Kind.EndDrag);
        _data.dragging = false;
        _data.eligibleForClick = false;
        _data.pointerPress = null;
        _data.pointerDrag = null;
    }

    private static SceneObject? FindDragHandler(SceneObject? target)
    {
        for (var t = target?.transform; t != null; t = t.parent)
        {
            var comps = t.sceneObject.components;
            for (int i = 1; i < comps.Count; i++)
                if (comps[i] is IDragHandler or IBeginDragHandler && comps[i] is Behaviour b && b.IsAlive && b.isActiveAndEnabled)
                    return t.sceneObject;
        }
        return null;
    }

    /// <summary>Calls every enabled handler of the kind on the object, in component order.</summary>
    private void Execute(SceneObject obj, Kind kind)
    {
        var comps = obj.components;
        for (int i = 1; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsAlive || !b.isActiveAndEnabled) continue;
            if (world.RethrowExceptions) Call(b, kind);
            else
            {
                try { Call(b, kind); }
                catch (Exception e) { world.ReportException(e, b.ToString()); }
            }
            if (!obj.IsAlive) return;
        }
    }

    private void Call(Behaviour b, Kind kind)
    {
        switch (kind)
        {
            case Kind.Down: if (b is IPointerDownHandler d) d.OnPointerDown(_data); break;
            case Kind.Up: if (b is IPointerUpHandler u) u.OnPointerUp(_data); break;
            case Kind.Click: if (b is IPointerClickHandler c) c.OnPointerClick(_data); break;
            case Kind.BeginDrag: if (b is IBeginDragHandler bd) bd.OnBeginDrag(_data); break;
            case Kind.Drag: if (b is IDragHandler dr) dr.OnDrag(_data); break;
            case Kind.EndDrag: if (b is IEndDragHandler ed) ed.OnEndDrag(_data); break;
        }
    }

    /// <inheritdoc />
    public override void Dispose()
    {
        _canvases.Clear();
        _focused = null;
        _pressObject = null;
        _dragObject = null;
        _pressActive = false;
    }
}
