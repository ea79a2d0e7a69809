using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;
using ColonyRush.Engine.UI;
using ColonyRush.Patterns;

namespace ColonyRush.Game.Input;

/// <summary>
/// The pointer hub: a full-screen UI receiver that turns the presses, releases and drags the event system hands it
/// into <see cref="OnTouch"/>, <see cref="OnRelease"/>, <see cref="OnSwipe"/> and <see cref="OnDragAction"/>.
/// </summary>
public sealed class InputSystem : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>
    /// A pointer was pressed on the receiver, with its screen position and the main camera's ray through it (raised
    /// before the press position is stored).
    /// </summary>
    public event Action<PointerTouch>? OnTouch;

    /// <summary>A pointer was released on the receiver (raised before the swipe is evaluated).</summary>
    public event Action? OnRelease;

    /// <summary>A press-release pair moved mainly along one world axis.</summary>
    public event Action<SwipeDirection>? OnSwipe;

    /// <summary>The pointer moved during a drag, by this many screen pixels.</summary>
    public event Action<Vector2>? OnDragAction;

    private Camera? _mainCamera;
    private Vector3 _startTouchPosition;
    private Vector3 _endTouchPosition;

    private static readonly SingletonSlot<InputSystem> Slot = new();

    public static InputSystem? Instance => Slot.Alive;

    /// <summary>The pointer hub of <paramref name="world"/>; what components read, through their own world.</summary>
    public static InputSystem? In(World world) => Slot.AliveIn(world);

    protected override void Awake()
    {
        Slot.Claim(this);
    }

    protected override void Start()
    {
        _mainCamera = Camera.Main;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        OnTouch?.Invoke(Touch(eventData.position));
        GetSwipePoints(eventData.position, out _startTouchPosition);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        OnRelease?.Invoke();
        GetSwipePoints(eventData.position, out _endTouchPosition);
        Swipe();
    }

    public void OnDrag(PointerEventData eventData)
    {
        OnDragAction?.Invoke(eventData.delta);
    }

    /// <summary>Compares the last press and release positions (world x and y) and raises the dominant direction.</summary>
    public void Swipe()
    {
        float dx = _endTouchPosition.X - _startTouchPosition.X;
        float dy = _endTouchPosition.Y - _startTouchPosition.Y;
        float ax = MathF.Abs(dx), ay = MathF.Abs(dy);
        if (dx > 0f && ax > ay) OnSwipe?.Invoke(SwipeDirection.Right);
        if (dx < 0f && ax > ay) OnSwipe?.Invoke(SwipeDirection.Left);
        if (dy > 0f && ax < ay) OnSwipe?.Invoke(SwipeDirection.Up);
        if (dy < 0f && ax < ay) OnSwipe?.Invoke(SwipeDirection.Down);
    }

    private PointerTouch Touch(Vector2 screen)
    {
        var cam = _mainCamera;
        return cam.IsAlive()
            ? new PointerTouch(screen, cam!.ScreenPointToRay(new Vector3(screen.X, screen.Y, 0f)), hasRay: true)
            : new PointerTouch(screen, default, hasRay: false);
    }

    private void GetSwipePoints(Vector2 m, out Vector3 point)
    {
        var cam = _mainCamera;
        point = cam.IsAlive() ? cam!.ScreenToWorldPoint(new Vector3(m.X, m.Y, cam.nearClipPlane)) : default;
    }
}
