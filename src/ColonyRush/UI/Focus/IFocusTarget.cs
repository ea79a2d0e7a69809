namespace ColonyRush.UI.Focus;

/// <summary>
/// A control of a menu screen that the keyboard and the gamepad can reach besides buttons (a slider, a choice): the
/// focus navigator presses it on Enter / A and adjusts it with Left and Right.
/// </summary>
public interface IFocusTarget
{
    /// <summary>True while the control can take the focus (active and interactable).</summary>
    bool CanFocus { get; }

    /// <summary>Enter, Space or the pad's A on the focused control.</summary>
    void Press();

    /// <summary>Left (-1) or Right (+1) on the focused control; false when it takes no adjustment (the focus moves instead).</summary>
    bool Adjust(int direction);
}
