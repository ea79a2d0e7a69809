/*
 * Drives an InputField with simulated taps, typed characters and key presses, and checks its text,
 * caret, focus and events. The constructor builds the field in the middle of the canvas and sends
 * both of its events to one list, so that their order can be asserted. Type and Hit feed the input
 * and then step the world, which lets the field react before the next assertion. A test has to tap
 * the field first, because characters typed without focus are dropped.
 */
using System.Numerics;
using ColonyRush.Engine.Input;
using ColonyRush.Engine.UI;

using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.UI;

public sealed class InputFieldTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly InputField _field;
    private readonly Text _shown;
    private readonly List<string> _events = new();
    private static readonly Vector2 OnField = new(540, 960);
    private static readonly Vector2 Elsewhere = new(100, 100);

    public InputFieldTests()
    {
        var rt = UiFixture.Element("Level", _ui.Canvas.transform, Vector2.Zero, new Vector2(400, 80));
        UiFixture.With<Image>(rt);
        _field = UiFixture.With<InputField>(rt);
        _shown = UiFixture.With<Text>(UiFixture.FullScreen("Text", rt));
        // The text covers the whole field, so without this it would be the topmost raycast target
        // under a tap.
        _shown.raycastTarget = false;
        _field.textComponent = _shown;
        _field.onSubmit.AddListener(t => _events.Add("submit:" + t));
        _field.onEndEdit.AddListener(t => _events.Add("end:" + t));
        // Gives the tap at Elsewhere something to land on: centred at (540, 260), it spans x 40 to
        // 1040 and y 60 to 460, which holds (100, 100).
        var below = UiFixture.Element("Below", _ui.Canvas.transform, new Vector2(0, -700), new Vector2(1000, 400));
        UiFixture.With<Image>(below);
    }

    public void Dispose() => _ui.Dispose();

    private void Type(string s)
    {
        _ui.W.World.Input.TypeCharacters(s);
        _ui.W.Step();
    }

    private void Hit(Key k)
    {
        _ui.W.World.Input.SetKey(k, true);
        _ui.W.Step();
        // The release gets its own step, so hitting the same key again counts as a new press.
        _ui.W.World.Input.SetKey(k, false);
        _ui.W.Step();
    }

    [Fact]
    public void Typing_InsertsAtTheCaret_AndBackspaceDeletesBeforeIt()
    {
        Type("7");
        Assert.Equal("", _field.text); // not focused yet

        _ui.W.Tap(OnField);
        Assert.True(_field.isFocused);
        Assert.Same(_field, _ui.Events.focusedInputField);
        Type("12");
        // Left moves the caret from 2 to 1; the x goes in there and pushes it back to 2, so
        // Backspace removes the x and not the 2.
        Hit(Key.Left);
        Type("x");
        Assert.Equal("1x2", _field.text);
        Assert.Equal(2, _field.caretPosition);
        Hit(Key.Backspace);
        Assert.Equal("12", _field.text);
        Assert.Equal("12", _shown.text);
        Assert.Empty(_events);
    }

    [Fact]
    public void Enter_RaisesSubmitThenEndEditWithTheText_AndDropsTheFocus()
    {
        _ui.W.Tap(OnField);
        Type("42");
        Hit(Key.Enter);
        Assert.Equal(new[] { "submit:42", "end:42" }, _events);
        Assert.False(_field.isFocused);
        Assert.Null(_ui.Events.focusedInputField);
        Type("3");
        Assert.Equal("42", _field.text);
    }

    [Fact]
    public void PressingElsewhere_EndsTheEdit_WithoutSubmitting()
    {
        _ui.W.Tap(OnField);
        Type("5");
        _ui.W.Tap(Elsewhere);
        Assert.Equal(new[] { "end:5" }, _events);
        Assert.False(_field.isFocused);

        // Set only after the edit has ended, so the last assertion is about gaining focus, not
        // about losing it.
        _field.interactable = false;
        _ui.W.Tap(OnField);
        Assert.False(_field.isFocused);
    }
}
