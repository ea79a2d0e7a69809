namespace ColonyRush.Engine.UI;

/// <summary>
/// A control that raises <see cref="onClick"/> when a press and its release both land on it while it is interactable.
/// Presses on a button that is not interactable go to what lies below it, and a press counts only if it began after the
/// button became pressable (<see cref="Selectable.PressBeganWhilePressable"/>).
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [Core.Runtime] public readonly UiEvent onClick = new();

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
