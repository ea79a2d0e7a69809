using ColonyRush.Engine.Core;

namespace ColonyRush.UI.Focus;

/// <summary>
/// Makes a menu screen reachable by keyboard and gamepad: while its object is active it is on the focus navigator's
/// stack (the newest screen on top takes the keys), its first focusable item is focused when it opens, and Esc / B on
/// it calls <see cref="OnBack"/>. The navigator is the one on the menu layer above the screen.
/// </summary>
public sealed class FocusScreen : Behaviour
{
    /// <summary>The screen's buttons and <see cref="IFocusTarget"/> controls, in the order the focus walks them (top to bottom).</summary>
    public List<Component> items = new();
    /// <summary>The item focused when the screen opens.</summary>
    public int firstFocused;

    /// <summary>Esc / B on this screen: one step back (close the screen, resume). Null: the navigator asks for the pause menu.</summary>
    public Action? OnBack { get; set; }
    /// <summary>P / Start on this screen. Null: the navigator asks for the pause menu.</summary>
    public Action? OnPause { get; set; }

    /// <summary>The index of the focused item, -1 when none can take the focus.</summary>
    public int Focus { get; internal set; } = -1;

    private FocusNavigator? _navigator;

    /// <summary>The focused item, or null.</summary>
    public Component? Focused => Focus >= 0 && Focus < items.Count ? items[Focus] : null;

    protected override void OnEnable()
    {
        _navigator ??= GetComponentInParent<FocusNavigator>();
        _navigator?.Open(this);
    }

    protected override void OnDisable() => _navigator?.Close(this);

    /// <summary>Focuses <paramref name="item"/> when it is one of the screen's items.</summary>
    public void FocusOn(Component item)
    {
        int i = items.IndexOf(item);
        if (i >= 0 && FocusNavigator.CanFocus(item)) Focus = i;
    }
}
