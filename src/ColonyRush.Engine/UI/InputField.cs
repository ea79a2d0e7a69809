using ColonyRush.Engine.Core;
using ColonyRush.Engine.Input;

namespace ColonyRush.Engine.UI;

/// <summary>
/// A one-line text entry. A press on it focuses it (caret at the end); while focused, in the event-system phase of
/// each frame, typed characters are inserted at the caret, Backspace and Delete remove one character, Left, Right,
/// Home and End move the caret, and Enter raises <see cref="onSubmit"/> then ends the edit. Ending the edit (Enter, a
/// press anywhere else, <see cref="DeactivateInputField"/>, disabling) drops the focus and raises
/// <see cref="onEndEdit"/> with the text. <see cref="textComponent"/> shows the text, <see cref="placeholder"/> is
/// shown while the text is empty.
/// </summary>
public sealed class InputField : Selectable
{
    /// <summary>The text being edited; setting it moves the caret to its end.</summary>
    public string text = "";
    /// <summary>The text component that shows <see cref="text"/>.</summary>
    public Text? textComponent;
    /// <summary>Shown while <see cref="text"/> is empty.</summary>
    public Graphic? placeholder;
    /// <summary>Longest text typing may produce; 0 for no limit.</summary>
    public int characterLimit;
    /// <summary>Index in <see cref="text"/> where typing inserts; kept within 0..text length while editing.</summary>
    public int caretPosition;

    /// <summary>The field has the keyboard focus.</summary>
    public bool isFocused { get; internal set; }

    /// <summary>Raised after typing changed the text.</summary>
    [Runtime] public readonly UiEvent<string> onValueChanged = new();
    /// <summary>Raised when the edit ends, however it ends, after the focus was dropped.</summary>
    [Runtime] public readonly UiEvent<string> onEndEdit = new();
    /// <summary>Raised when Enter is pressed while focused, before the edit ends.</summary>
    [Runtime] public readonly UiEvent<string> onSubmit = new();

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        ActivateInputField();
    }

    /// <summary>Gives the field the focus (ending the edit of another field) with the caret at the end of the text.</summary>
    public void ActivateInputField()
    {
        if (isFocused || !isActiveAndEnabled || !IsInteractable()) return;
        world.GetSystem<EventSystem>().Focus(this);
        isFocused = true;
        text ??= "";
        caretPosition = text.Length;
        SyncDisplay();
    }

    /// <summary>Drops the focus and raises <see cref="onEndEdit"/>; nothing when the field is not focused.</summary>
    public void DeactivateInputField()
    {
        if (!isFocused) return;
        isFocused = false;
        world.FindSystem<EventSystem>()?.Unfocus(this);
        SyncDisplay();
        onEndEdit.Invoke(text);
    }

    /// <summary>Applies this frame's keys and characters; the event system calls it while the field is focused.</summary>
    internal void ProcessInput(InputState input)
    {
        text ??= "";
        caretPosition = Math.Clamp(caretPosition, 0, text.Length);
        bool changed = false;
        if (input.HasTypedCharacters)
        {
            var typed = input.typedCharacters;
            for (int i = 0; i < typed.Length; i++)
            {
                char c = typed[i];
                if (char.IsControl(c)) continue;
                if (characterLimit > 0 && text.Length >= characterLimit) break;
                text = text.Insert(caretPosition, c.ToString());
                caretPosition++;
                changed = true;
            }
        }
        if (input.GetKeyDown(Key.Backspace) && caretPosition > 0)
        {
            text = text.Remove(caretPosition - 1, 1);
            caretPosition--;
            changed = true;
        }
        if (input.GetKeyDown(Key.Delete) && caretPosition < text.Length)
        {
            text = text.Remove(caretPosition, 1);
            changed = true;
        }
        if (input.GetKeyDown(Key.Left)) caretPosition = Math.Max(0, caretPosition - 1);
        if (input.GetKeyDown(Key.Right)) caretPosition = Math.Min(text.Length, caretPosition + 1);
        if (input.GetKeyDown(Key.Home)) caretPosition = 0;
        if (input.GetKeyDown(Key.End)) caretPosition = text.Length;
        if (changed)
        {
            SyncDisplay();
            onValueChanged.Invoke(text);
        }
        if (input.GetKeyDown(Key.Enter) && isFocused)
        {
            onSubmit.Invoke(text);
            DeactivateInputField();
        }
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        base.LateUpdate();
        SyncDisplay();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    private void SyncDisplay()
    {
        var shown = text ?? "";
        if (textComponent.IsAlive() && !ReferenceEquals(textComponent!.text, shown)) textComponent.text = shown;
        if (placeholder.IsAlive())
        {
            bool empty = shown.Length == 0;
            if (placeholder!.enabled != empty) placeholder.enabled = empty;
        }
    }
}
