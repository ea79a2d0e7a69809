/*
 * Tests the pointer hub that turns press, drag and release callbacks into touch, drag, release and
 * swipe events. The constructor sets up a camera and a hub whose events are written to _events in
 * the order they are raised. Most tests call the hub's pointer methods directly with event data of
 * their own, and Gesture bundles a press and a release. The last test builds a canvas and taps the
 * screen instead, so the event system decides who receives the pointer.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;
using ColonyRush.Engine.Testing;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Input;

namespace ColonyRush.Tests.Input;

public sealed class InputSystemTests : IDisposable
{
    private readonly TestWorld _w = new();
    private readonly List<string> _events = new();
    private readonly InputSystem _hub;
    /// <summary>
    /// One object serves the press and the release of a gesture; its position is overwritten in
    /// between, so the hub must keep the press position by value.
    /// </summary>
    private readonly PointerEventData _data = new();

    public InputSystemTests()
    {
        var cam = _w.Create("Camera", new Vector3(0, 0, -10));
        cam.tag = "MainCamera";
        // One world unit per pixel on a power-of-two screen, so that an exactly diagonal gesture stays exactly
        // diagonal in world units.
        _w.World.Screen.width = 1024;
        _w.World.Screen.height = 2048;
        var camera = cam.AddComponent<Camera>();
        camera.orthographic = true;
        // The orthographic size is half the view's height: 1024 up and 1024 down cover the 2048
        // pixels, which makes one pixel one unit.
        camera.orthographicSize = 1024f;
        _hub = _w.Create("InputSystem").AddComponent<InputSystem>();
        _hub.OnTouch += _ => _events.Add("touch");
        _hub.OnRelease += () => _events.Add("release");
        _hub.OnSwipe += d => _events.Add($"swipe {d}");
        _w.Step();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Moves the world's pointer and the event data to the same point before each callback, so the
    /// hub sees one position whichever it reads. No frame passes between press and release.
    /// </summary>
    private void Gesture(Vector2 from, Vector2 to)
    {
        _w.World.Input.PressPointer(from);
        _data.position = from;
        _hub.OnPointerDown(_data);
        _w.World.Input.ReleasePointer(to);
        _data.position = to;
        _hub.OnPointerUp(_data);
    }

    [Fact]
    public void APress_HandsItsScreenPosition_AndTheMainCamerasRayThroughIt()
    {
        var touches = new List<PointerTouch>();
        _hub.OnTouch += touches.Add;
        var at = new Vector2(300, 1500);
        _data.position = at;
        _hub.OnPointerDown(_data);

        var touch = Assert.Single(touches);
        Assert.Equal(at, touch.Position);
        Assert.True(touch.HasRay);
        var expected = Camera.Main!.ScreenPointToRay(new Vector3(at.X, at.Y, 0f));
        Assert.Equal(expected.origin, touch.Ray.origin);
        Assert.Equal(expected.direction, touch.Ray.direction);
    }

    /// <summary>
    /// The axis with the larger distance decides: (-3, 2) is Left because 3 &gt; 2, and (1, 4) is
    /// Up. Equal distances, zero included, raise no swipe.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, null)]
    [InlineData(3f, 1f, "Right")]
    [InlineData(-3f, 2f, "Left")]
    [InlineData(1f, 4f, "Up")]
    [InlineData(-1f, -4f, "Down")]
    [InlineData(5f, 5f, null)]
    [InlineData(-5f, 5f, null)]
    public void PressAndRelease_RaiseTouchReleaseAndTheDominantDirection(float dx, float dy, string? swipe)
    {
        Gesture(new Vector2(512, 1024), new Vector2(512 + dx, 1024 + dy));
        // The order counts as well: release is raised before the swipe it leads to.
        var expected = new List<string> { "touch", "release" };
        if (swipe != null) expected.Add($"swipe {swipe}");
        Assert.Equal(expected, _events);
    }

    [Fact]
    public void Subscribers_RunBeforeThePositionsAreStored()
    {
        // A swipe raised from a release subscriber compares the previous pair, not the new one.
        var swipes = new List<SwipeDirection>();
        _hub.OnSwipe += swipes.Add;
        Gesture(new Vector2(500, 900), new Vector2(600, 900));
        Assert.Equal(new[] { SwipeDirection.Right }, swipes);
        // From here on a release calls Swipe while the hub still holds the release point of the
        // gesture before.
        _hub.OnRelease += _hub.Swipe;
        Gesture(new Vector2(700, 900), new Vector2(600, 700));
        // In the second gesture the subscriber's call compares the new press (700, 900) with the
        // old release (600, 900), giving Left. The hub's own swipe then uses (600, 700), where 200
        // down beats 100 left, giving Down.
        Assert.Equal(new[] { SwipeDirection.Right, SwipeDirection.Left, SwipeDirection.Down }, swipes);
    }

    [Fact]
    public void Drag_RaisesTheStepsPixelDelta_OnlyWithSubscribers()
    {
        // Without a subscriber the drag must neither throw nor be kept for later: the list below
        // holds just the second delta.
        _hub.OnDrag(new PointerEventData { delta = new Vector2(3, -2) });
        var deltas = new List<Vector2>();
        _hub.OnDragAction += deltas.Add;
        _hub.OnDrag(new PointerEventData { delta = new Vector2(4, 1) });
        Assert.Equal(new[] { new Vector2(4, 1) }, deltas);
    }

    [Fact]
    public void SecondHub_LeavesInstanceOnTheFirst()
    {
        var second = _w.Create("Other").AddComponent<InputSystem>();
        Assert.Same(_hub, InputSystem.Instance);
        Objects.Destroy(_hub.sceneObject);
        // The surviving second hub does not move up when the first is destroyed; Instance becomes
        // null.
        Assert.Null(InputSystem.Instance);
        Assert.NotSame(second, InputSystem.Instance);
    }

    [Fact]
    public void ThroughTheEventSystem_PressesOnTheReceiverReachTheHub_PressesOnAButtonAboveDoNot()
    {
        var canvas = new SceneObject("Canvas", rectTransform: true).AddComponent<Canvas>();
        var receiverObj = new SceneObject("Receiver", rectTransform: true);
        var rt = (RectTransform)receiverObj.transform;
        rt.SetParent(canvas.transform, worldPositionStays: false);
        // Anchors at opposite corners with no extra size stretch the receiver over the whole
        // canvas.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        receiverObj.AddComponent<Image>();
        var hub = receiverObj.AddComponent<InputSystem>();
        var buttonObj = new SceneObject("Button", rectTransform: true);
        var brt = (RectTransform)buttonObj.transform;
        // Added to the canvas after the receiver, so the button lies on top of it and takes the
        // taps in its area.
        brt.SetParent(canvas.transform, worldPositionStays: false);
        brt.sizeDelta = new Vector2(200, 200);
        buttonObj.AddComponent<Image>();
        int clicks = 0;
        buttonObj.AddComponent<Button>().onClick.AddListener(() => clicks++);
        // A list of its own, because _events is filled by the constructor's hub and not by this
        // one.
        var events = new List<string>();
        hub.OnTouch += _ => events.Add("touch");
        hub.OnRelease += () => events.Add("release");
        _w.Step();

        _w.Tap(brt.GetScreenRect().center);
        Assert.Equal(1, clicks);
        Assert.Empty(events);
        // This point lies outside the 200 by 200 button, so the tap falls through to the receiver.
        _w.Tap(new Vector2(100, 100));
        Assert.Equal(new[] { "touch", "release" }, events);
    }
}
