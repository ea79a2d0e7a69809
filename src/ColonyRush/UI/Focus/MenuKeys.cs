using System.Numerics;
using ColonyRush.Engine.Input;

namespace ColonyRush.UI.Focus;

/// <summary>
/// What the keyboard and the first gamepad ask of a menu in one frame: a step of the focus (arrows, W A S D, the D-pad,
/// the left stick; held, they repeat after 0.4 s every 0.12 s), Tab and Shift+Tab, confirm (Enter, Space, A), back
/// (Esc, B) and pause (P, Start). Read once per frame on real time, so menus answer while the match's time stands still.
/// </summary>
public sealed class MenuKeys
{
    /// <summary>Seconds a held direction waits before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.12f;
    /// <summary>How far the stick must lean before it counts as a direction.</summary>
    public const float StickThreshold = 0.5f;

    private Vector2 _heldDirection;
    private float _repeatIn;

    /// <summary>A step asked this frame: (0, 1) up, (0, -1) down, (-1, 0) left, (1, 0) right; zero for none.</summary>
    public Vector2 Step { get; private set; }
    /// <summary>Tab (+1) or Shift+Tab (-1) this frame, else 0.</summary>
    public int Tab { get; private set; }
    public bool Confirm { get; private set; }
    public bool Back { get; private set; }
    public bool Pause { get; private set; }
    /// <summary>Any key or pad input of a menu this frame (a step, a held direction, a press): shows the focus ring.</summary>
    public bool Any { get; private set; }

    /// <summary>Reads <paramref name="input"/> for this frame; <paramref name="realDt"/> is the frame's unscaled time.</summary>
    public void Read(InputState input, float realDt)
    {
        var held = HeldDirection(input);
        Step = Vector2.Zero;
        if (held != _heldDirection)
        {
            _heldDirection = held;
            Step = held;
            _repeatIn = RepeatDelay;
        }
        else if (held != Vector2.Zero)
        {
            _repeatIn -= realDt;
            if (_repeatIn <= 0f)
            {
                Step = held;
                _repeatIn = RepeatInterval;
            }
        }
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        Tab = input.GetKeyDown(Key.Tab) ? (shift ? -1 : 1) : 0;
        Confirm = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetPadButtonDown(PadButton.A);
        Back = input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.B);
        Pause = input.GetKeyDown(Key.P) || input.GetPadButtonDown(PadButton.Start);
        Any = Step != Vector2.Zero || held != Vector2.Zero || Tab != 0 || Confirm || Back || Pause;
    }

    /// <summary>The direction held now, one axis only (vertical first), from keys, D-pad or stick.</summary>
    public static Vector2 HeldDirection(InputState input)
    {
        var stick = input.leftStick;
        bool up = input.GetKey(Key.Up) || input.GetKey(Key.W) || input.GetPadButton(PadButton.DPadUp) || stick.Y >= StickThreshold;
        bool down = input.GetKey(Key.Down) || input.GetKey(Key.S) || input.GetPadButton(PadButton.DPadDown) || stick.Y <= -StickThreshold;
        bool left = input.GetKey(Key.Left) || input.GetKey(Key.A) || input.GetPadButton(PadButton.DPadLeft) || stick.X <= -StickThreshold;
        bool right = input.GetKey(Key.Right) || input.GetKey(Key.D) || input.GetPadButton(PadButton.DPadRight) || stick.X >= StickThreshold;
        if (up != down) return new Vector2(0f, up ? 1f : -1f);
        if (left != right) return new Vector2(left ? -1f : 1f, 0f);
        return Vector2.Zero;
    }
}
