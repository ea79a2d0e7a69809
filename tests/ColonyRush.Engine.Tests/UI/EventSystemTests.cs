/*
 * Drives the event system with simulated pointer input and checks who receives the press, release,
 * click and drag. Pointer calls on the test world take effect when it is stepped, so the tests put
 * a step between actions that belong to different frames. Recorders write their events to the
 * shared _log as "name:event", and _clicks counts the clicks of the main button. Comparing the
 * whole log checks the order of events and also that nothing else was sent.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;

using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.UI;

public sealed class EventSystemTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly List<string> _log = new();
    private readonly PointerRecorder _receiver;
    private readonly Button _button;
    private int _clicks;

    /// <summary>
    /// The screen's middle, where the button and its label lie. OffButton is near a corner, where
    /// only the receiver can be hit.
    /// </summary>
    private static readonly Vector2 OnButton = new(540, 960);
    private static readonly Vector2 OffButton = new(100, 100);

    public EventSystemTests()
    {
        // The game's layout: a transparent full-screen receiver, a button above it with a label that bubbles.
        var receiver = UiFixture.FullScreen("Receiver", _ui.Canvas.transform);
        // A colour with no alpha still takes presses, unlike a graphic with raycastTarget switched
        // off.
        UiFixture.With<Image>(receiver).color = Color.clear;
        _receiver = UiFixture.With<PointerRecorder>(receiver);
        _receiver.Log = _log;
        _button = UiFixture.MakeButton("Button", _ui.Canvas.transform, Vector2.Zero, new Vector2(300, 120));
        _button.onClick.AddListener(() => _clicks++);
        var label = UiFixture.FullScreen("Label", _button.transform);
        UiFixture.With<Text>(label).text = "Next";
        // Lies over the middle of the button, exactly where the tests press. Clicks that reach the
        // button therefore also show that a graphic with raycastTarget off is passed over.
        var decoration = UiFixture.Element("Sparkle", _ui.Canvas.transform, Vector2.Zero, new Vector2(50, 50));
        UiFixture.With<Image>(decoration).raycastTarget = false;
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void ButtonAboveTheReceiver_TakesThePress_AndTheReceiverGetsOnlyPressesBesideIt()
    {
        _ui.W.Tap(OnButton);
        Assert.Equal(1, _clicks);
        Assert.Empty(_log);

        _ui.W.Tap(OffButton);
        Assert.Equal(1, _clicks);
        Assert.Equal(new[] { "Receiver:down", "Receiver:up", "Receiver:click" }, _log);
    }

    /// <summary>
    /// The button can be turned off by its own flag or by a group above it, and both must act
    /// alike: the press falls through to the receiver, which gets a full click.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NonInteractableButton_FiresNothing_AndThePressPassesToTheReceiver(bool throughGroup)
    {
        if (throughGroup)
        {
            var holder = UiFixture.FullScreen("Holder", _ui.Canvas.transform);
            UiFixture.With<CanvasGroup>(holder).interactable = false;
            // Keeps the local layout, and since the holder fills the screen the button stays under
            // OnButton.
            _button.transform.SetParent(holder, worldPositionStays: false);
        }
        else _button.interactable = false;

        _ui.W.Tap(OnButton);
        Assert.Equal(0, _clicks);
        Assert.Equal(new[] { "Receiver:down", "Receiver:up", "Receiver:click" }, _log);
        Assert.Equal(_receiver.sceneObject, _ui.Events.GetPressTarget(OnButton));
    }

    /// <summary>
    /// The press belongs to the button even after it is turned off, so the release must not pass to
    /// the receiver: the log stays empty and the pressed state is cleared.
    /// </summary>
    [Fact]
    public void ButtonTurnedOffWhilePressed_DoesNotClick()
    {
        _ui.W.PointerDown(OnButton);
        _ui.W.Step();
        Assert.True(_button.isPressed);
        _button.interactable = false;
        _ui.W.PointerUp(OnButton);
        _ui.W.Step();
        Assert.Equal(0, _clicks);
        Assert.False(_button.isPressed);
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void PressBegunBeforeTheButtonBecamePressable_DoesNotClick_ALaterPressDoes(bool throughActivation, bool quickClick)
    {
        // The pointer is already down on the button's spot when the button turns pressable (switched back on, or its
        // screen shown); the release over it must not count. With a quick click, press and release fall in one frame.
        _ui.W.PointerDown(OnButton);
        _ui.W.Step();
        if (throughActivation) _button.sceneObject.SetActive(false);
        else _button.interactable = false;
        // Gives the event system a frame in which the button is off while the pointer is held.
        // Switching it off and on again without a step between would not show this case.
        _ui.W.Step();
        if (throughActivation) _button.sceneObject.SetActive(true);
        else _button.interactable = true;
        _ui.W.Step();
        _ui.W.PointerUp(OnButton);
        _ui.W.Step();
        Assert.Equal(0, _clicks);

        // Both events are queued before a single step, so the system has to handle a press and its
        // release in the same frame.
        if (quickClick)
        {
            _ui.W.PointerDown(OnButton);
            _ui.W.PointerUp(OnButton);
            _ui.W.Step();
        }
        else _ui.W.Tap(OnButton);
        Assert.Equal(1, _clicks);
    }

    /// <summary>
    /// The release goes to the object that took the press, wherever the pointer is by then, while a
    /// click also needs the release to be over that object.
    /// </summary>
    [Fact]
    public void Up_GoesToThePressedObject_AndClickNeedsTheReleaseOnIt()
    {
        var other = UiFixture.Element("Other", _ui.Canvas.transform, new Vector2(0, -600), new Vector2(200, 200));
        UiFixture.With<Image>(other);
        UiFixture.With<PointerRecorder>(other).Log = _log;

        _ui.W.PointerDown(OffButton);
        _ui.W.Step();
        _ui.W.PointerMove(UiFixture.CentreOf(other));
        _ui.W.Step();
        _ui.W.PointerUp(UiFixture.CentreOf(other));
        _ui.W.Step();
        // The receiver also drags; what matters is that Other, under the release, gets nothing and nobody clicks.
        Assert.Equal(new[] { "Receiver:down", "Receiver:begin", "Receiver:drag(440,260)", "Receiver:up", "Receiver:end" }, _log);

        _ui.W.PointerDown(OnButton);
        _ui.W.Step();
        _ui.W.PointerUp(OffButton);
        _ui.W.Step();
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void Drag_BeginsPastTheThreshold_WithPerStepDeltas_XRightYUp()
    {
        var p = new Vector2(100, 100);
        _ui.W.PointerDown(p);
        _ui.W.Step();
        // 6 pixels from the press is still under the threshold of 10, so no drag begins.
        _ui.W.PointerMove(p + new Vector2(6, 0));
        _ui.W.Step();
        Assert.Equal(new[] { "Receiver:down" }, _log);

        // Begins the drag. The first step is measured from the last position, not from the press:
        // 12 - 6 = 6.
        _ui.W.PointerMove(p + new Vector2(12, 0));
        _ui.W.Step();
        _ui.W.Step(); // holding still sends no drag step
        _ui.W.PointerMove(p + new Vector2(12, -20));
        _ui.W.Step();
        // The release also moves the pointer, from (12, -20) to (9, -16), which sends a last drag
        // step of (-3, 4) before the up event. The receiver handles both press and drag, so it
        // still gets its click.
        _ui.W.PointerUp(p + new Vector2(9, -16));
        _ui.W.Step();

        Assert.Equal(new[]
        {
            "Receiver:down", "Receiver:begin", "Receiver:drag(6,0)", "Receiver:drag(0,-20)", "Receiver:drag(-3,4)",
            "Receiver:up", "Receiver:click", "Receiver:end",
        }, _log);
        // The first 6 pixels were used up before the drag began, so the steps add up to (3, -16)
        // and not to the full way from the press.
        Assert.Equal(new Vector2(9, -16) - new Vector2(6, 0), _receiver.DragSum);
    }

    /// <summary>
    /// The threshold is 10 pixels and reaching it is enough: (6, 8) is exactly 10 away and begins a
    /// drag, while (-7, -7) is about 9.9 away and does not.
    /// </summary>
    [Theory]
    [InlineData(9.9f, 0f, false)]
    [InlineData(10f, 0f, true)]
    [InlineData(6f, 8f, true)]     // measured as a distance from the press
    [InlineData(-7f, -7f, false)]
    public void DragThreshold_IsADistanceFromThePressPosition(float dx, float dy, bool begins)
    {
        var p = new Vector2(300, 300);
        _ui.W.PointerDown(p);
        _ui.W.Step();
        // Going half the way first keeps each single move under the threshold, so the drag can
        // begin only if the distance is taken from the press.
        _ui.W.PointerMove(p + new Vector2(dx * 0.5f, dy * 0.5f));
        _ui.W.Step();
        _ui.W.PointerMove(p + new Vector2(dx, dy));
        _ui.W.Step();
        Assert.Equal(begins, _log.Contains("Receiver:begin"));
        Assert.Equal(begins ? _receiver.sceneObject : null, _ui.Events.draggedObject);
    }

    /// <summary>
    /// The button handles presses but not drags, so the drag goes to its parent, the scroller. Once
    /// that happens the button's press is over, and coming back to release on it must not click.
    /// The scroller gets no down or up, since the press was never its own.
    /// </summary>
    [Fact]
    public void DragFromAButton_GoesToTheNearestDragHandlerAbove_AndCancelsTheButtonPress()
    {
        var scroller = UiFixture.FullScreen("Scroller", _ui.Canvas.transform);
        UiFixture.With<PointerRecorder>(scroller).Log = _log;
        var inner = UiFixture.MakeButton("Inner", scroller, new Vector2(0, 400), new Vector2(300, 120));
        int innerClicks = 0;
        inner.onClick.AddListener(() => innerClicks++);
        var at = UiFixture.CentreOf((RectTransform)inner.transform);

        _ui.W.PointerDown(at);
        _ui.W.Step();
        Assert.True(inner.isPressed);
        _ui.W.PointerMove(at + new Vector2(0, 30));
        _ui.W.Step();
        Assert.False(inner.isPressed);
        _ui.W.PointerUp(at);
        _ui.W.Step();

        Assert.Equal(0, innerClicks);
        Assert.Equal(new[] { "Scroller:begin", "Scroller:drag(0,30)", "Scroller:drag(0,-30)", "Scroller:end" }, _log);
    }

    [Fact]
    public void HigherSortingOrder_IsHitFirst_AndDrawnLast()
    {
        var overlay = new SceneObject("Overlay", rectTransform: true).AddComponent<Canvas>();
        var cover = UiFixture.FullScreen("Cover", overlay.transform);
        UiFixture.With<Image>(cover);
        UiFixture.With<PointerRecorder>(cover).Log = _log;

        // Puts the overlay behind the main canvas although it was created later, so sorting order
        // wins over creation order. Order 5 then turns both results round: the cover takes the tap
        // and is drawn last.
        overlay.sortingOrder = -1;
        _ui.W.Tap(OnButton);
        Assert.Equal(1, _clicks);
        Assert.Empty(_log);
        var list = _ui.Events.BuildDrawList();
        Assert.Equal("Cover", list[0].graphic.name);

        overlay.sortingOrder = 5;
        _ui.W.Tap(OnButton);
        Assert.Equal(1, _clicks);
        Assert.Equal(new[] { "Cover:down", "Cover:up", "Cover:click" }, _log);
        list = _ui.Events.BuildDrawList();
        Assert.Equal("Cover", list[list.Count - 1].graphic.name);
    }

    [Fact]
    public void ThrowingHandler_IsRethrownInTests_AndLoggedWithItsObjectOtherwise()
    {
        // Added after the counting listener, so _clicks has already gone up when this one throws.
        _button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        Assert.Throws<InvalidOperationException>(() => _ui.W.Tap(OnButton));
        // The exception cut the tap short, so this makes sure that the pointer is up before the
        // next tap.
        _ui.W.PointerUp(OnButton);
        _ui.W.Step();

        _ui.W.World.RethrowExceptions = false;
        _clicks = 0;
        _ui.W.Tap(OnButton);
        Assert.Equal(1, _clicks);
        Assert.Contains(_ui.W.Log.Lines, l => l.Message.Contains("boom") && l.Message.Contains("Button"));
        // A handler that threw must not stop later input from being delivered.
        _ui.W.Tap(OffButton);
        Assert.Contains("Receiver:down", _log);
    }
}
