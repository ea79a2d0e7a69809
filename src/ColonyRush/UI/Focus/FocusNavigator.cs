using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Extensions;

namespace ColonyRush.UI.Focus;

/// <summary>
/// Keyboard and gamepad navigation of the menu layer. Open <see cref="FocusScreen"/>s form a stack; the newest takes
/// the keys: Up / Down (and Tab) walk its items, Left / Right adjust a slider or choice (or walk), Enter / Space / A
/// press the focused item as a click does, Esc / B go one step back. With no screen open, Esc, P and Start ask for the
/// pause menu. A focus ring frames the focused item; it hides when the mouse moves and shows again on a key or pad
/// input. Runs on real time, so it answers while the match is paused; a focused text field keeps the keys.
/// </summary>
public sealed class FocusNavigator : Behaviour
{
    /// <summary>The ring drawn round the focused item (reparented onto it, stretched with <see cref="ringPadding"/>).</summary>
    public RectTransform? ring;
    /// <summary>How far the ring stands off the item's edges, canvas units.</summary>
    public float ringPadding = 12f;

    /// <summary>Esc, P or Start with no open screen taking it: the composition opens the pause menu here.</summary>
    public Action? OnPauseAsked { get; set; }

    private readonly List<FocusScreen> _stack = new();
    private readonly MenuKeys _keys = new();
    private bool _ringShown = true;
    private Vector2 _lastPointer;
    private bool _pointerSeen;
    private int _screenW, _screenH;

    /// <summary>The frame in which the navigator last acted on a key: a key that closed a menu does not also act in the match.</summary>
    public int HandledFrame { get; private set; } = -1;

    /// <summary>True while the focus ring is shown (no mouse movement since the last key or pad input).</summary>
    public bool RingShown => _ringShown;

    /// <summary>The screen taking the keys now, or null.</summary>
    public FocusScreen? Top
    {
        get
        {
            for (int i = _stack.Count - 1; i >= 0; i--)
                if (_stack[i].IsAlive() && _stack[i].isActiveAndEnabled) return _stack[i];
            return null;
        }
    }

    /// <summary>The focused item of the top screen, or null.</summary>
    public Component? Focused => Top?.Focused;

    internal void Open(FocusScreen screen)
    {
        _stack.Remove(screen);
        _stack.Add(screen);
        screen.Focus = -1;
        int first = Math.Clamp(screen.firstFocused, 0, Math.Max(0, screen.items.Count - 1));
        if (screen.items.Count > 0) screen.Focus = NextFocusable(screen, first - 1, +1);
    }

    internal void Close(FocusScreen screen) => _stack.Remove(screen);

    /// <summary>True when <paramref name="item"/> can take the focus: active, and interactable if it is a control.</summary>
    public static bool CanFocus(Component? item) => item switch
    {
        null => false,
        _ when !item.IsAlive() || !item.sceneObject.activeInHierarchy => false,
        Selectable s => s.enabled && s.IsInteractable(),
        IFocusTarget t => t.CanFocus,
        _ => true,
    };

    protected override void Update()
    {
        var input = world.Input;
        var pointer = input.pointerPosition;
        // A key's tap moves the pointer too (to the lane cursor's aim); only the mouse hides the ring.
        var taps = world.FindSystem<Game.Input.KeyTaps>();
        bool tapMoved = taps != null && world.Time.frameCount - taps.LastTapFrame <= 1;
        // A window that changed size (fullscreen, a size asked for) moves the pointer under a still mouse as well.
        bool resized = world.Screen.width != _screenW || world.Screen.height != _screenH;
        _screenW = world.Screen.width;
        _screenH = world.Screen.height;
        if (_pointerSeen && pointer != _lastPointer && !tapMoved && !resized) _ringShown = false;
        _lastPointer = pointer;
        _pointerSeen = true;

        _keys.Read(input, world.Time.unscaledDeltaTime);
        var events = world.FindSystem<EventSystem>();
        if (events?.focusedInputField != null) return;
        if (_keys.Any) _ringShown = true;

        var top = Top;
        if (top == null)
        {
            if (_keys.Back || _keys.Pause)
            {
                HandledFrame = world.Time.frameCount;
                OnPauseAsked?.Invoke();
            }
            return;
        }
        if (_keys.Any) HandledFrame = world.Time.frameCount;
        if (top.Focus < 0 || !CanFocus(top.Focused)) top.Focus = NextFocusable(top, top.Focus, +1);

        if (_keys.Back)
        {
            if (top.OnBack != null) top.OnBack();
            else OnPauseAsked?.Invoke();
            return;
        }
        if (_keys.Pause)
        {
            if (top.OnPause != null) top.OnPause();
            else OnPauseAsked?.Invoke();
            return;
        }
        if (_keys.Confirm)
        {
            Press(top.Focused);
            return;
        }
        var step = _keys.Step;
        if (step.Y != 0f) Move(top, step.Y > 0f ? -1 : +1);
        else if (step.X != 0f)
        {
            int dir = step.X > 0f ? +1 : -1;
            if (!(top.Focused is IFocusTarget target && CanFocus(top.Focused) && target.Adjust(dir))) Move(top, dir);
        }
        else if (_keys.Tab != 0) Move(top, _keys.Tab);
    }

    protected override void LateUpdate() => PlaceRing();

    private static void Press(Component? item)
    {
        if (!CanFocus(item)) return;
        if (item is Button button) button.Click();
        else if (item is IFocusTarget target) target.Press();
    }

    private static void Move(FocusScreen screen, int direction)
    {
        int next = NextFocusable(screen, screen.Focus, direction);
        if (next >= 0) screen.Focus = next;
    }

    /// <summary>The next focusable item after <paramref name="from"/> in <paramref name="direction"/>, wrapping round; -1 if none.</summary>
    private static int NextFocusable(FocusScreen screen, int from, int direction)
    {
        int n = screen.items.Count;
        for (int k = 1; k <= n; k++)
        {
            int i = ((from + direction * k) % n + n) % n;
            if (CanFocus(screen.items[i])) return i;
        }
        return -1;
    }

    private void PlaceRing()
    {
        if (ring == null) return;
        var item = Focused;
        bool show = _ringShown && item != null && CanFocus(item) && item.transform is RectTransform;
        if (show && ring.parent != item!.transform)
        {
            ring.SetParent(item.transform, false);
            ring.anchorMin = Vector2.Zero;
            ring.anchorMax = Vector2.One;
            ring.pivot = new Vector2(0.5f, 0.5f);
            ring.offsetMin = new Vector2(-ringPadding, -ringPadding);
            ring.offsetMax = new Vector2(ringPadding, ringPadding);
        }
        if (ring.sceneObject.activeSelf != show) ring.sceneObject.SetActive(show);
    }
}
