namespace ColonyRush.Engine.UI;

/// <summary>
/// A control that raises <see cref="onClick"/> when a press and its release both land on it while it is interactable.
/// Presses on a button that is not interactable go to what lies below it, and a press counts only if it began after the
/// button became pressable (<see cref="Selectable.PressBeganWhilePressable"/>).
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised when the button is clicked while interactable; listeners run in the order they were added.</summary>
    [Core.Runtime] public readonly UiEvent onClick = new();

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (PressBeganWhilePressable(eventData)) onClick.Invoke();
    }

    /// <summary>Raises <see cref="onClick"/> as a pointer click would: only while active, enabled and interactable.</summary>
    public void Click()
    {
        if (isActiveAndEnabled && IsInteractable()) onClick.Invoke();
    }
}
