using System.Numerics;
using System.Text;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Input;

/// <summary>One touch of a touch screen, in screen pixels (origin bottom-left, y up).</summary>
public struct Touch
{
    /// <summary>Identifies the finger for as long as it stays on the screen.</summary>
    public int fingerId;
    /// <summary>Where the finger is, in screen pixels.</summary>
    public Vector2 position;
    /// <summary>What the finger did this frame.</summary>
    public TouchPhase phase;
}

/// <summary>What a touch did in a frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched the screen this frame.</summary>
    Began,
    /// <summary>The finger moved.</summary>
    Moved,
    /// <summary>The finger is down and did not move.</summary>
    Stationary,
    /// <summary>The finger left the screen this frame.</summary>
    Ended,
    /// <summary>The system cancelled the touch.</summary>
    Canceled,
}

/// <summary>The device gyroscope; the desktop host stands in for it with a mouse drag.</summary>
public sealed class Gyroscope
{
    /// <summary>True while the host feeds rotation rates; the game switches it on to use the gyroscope.</summary>
    public bool enabled { get; set; }
    /// <summary>Rotation rate in radians per second, per axis, bias removed.</summary>
    public Vector3 rotationRateUnbiased { get; set; }
}

/// <summary>
/// The input snapshot of a frame. Hosts (and TestWorld) set it before <see cref="World.Tick"/>; the per-frame flags
/// (pressed, released, typed characters) are cleared at the end of each tick.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _down = new bool[(int)Key.Count];
    private readonly bool[] _up = new bool[(int)Key.Count];
    private readonly bool[] _padHeld = new bool[(int)PadButton.Count];
    private readonly bool[] _padDown = new bool[(int)PadButton.Count];
    private readonly StringBuilder _typed = new();
    private readonly List<Touch> _touches = new();

    /// <summary>Primary pointer position in screen pixels, origin bottom-left, y up.</summary>
    public Vector2 pointerPosition { get; set; }
    /// <summary>The primary pointer is held down.</summary>
    public bool pointerHeld { get; private set; }
    /// <summary>The primary pointer went down in this frame.</summary>
    public bool pointerPressedThisFrame { get; private set; }
    /// <summary>The primary pointer went up in this frame.</summary>
    public bool pointerReleasedThisFrame { get; private set; }
    /// <summary>Mouse wheel movement this frame (positive: away from the user).</summary>
    public float scrollDelta { get; set; }

    /// <summary>The middle mouse button is held (a host with a mouse sets it every frame).</summary>
    public bool middleHeld { get; set; }
    /// <summary>The touches of this frame, as the host set them.</summary>
    public IReadOnlyList<Touch> touches => _touches;
    /// <summary>The device gyroscope (or the host's stand-in).</summary>
    public Gyroscope gyro { get; } = new();
    /// <summary>Characters typed this frame, in order.</summary>
    /// <summary>The characters typed this frame; allocates a string, so read it only when <see cref="HasTypedCharacters"/>.</summary>
    public string typedCharacters => _typed.ToString();
    /// <summary>True when characters were typed this frame.</summary>
    public bool HasTypedCharacters => _typed.Length > 0;

    /// <summary>Host: the primary pointer goes down at <paramref name="position"/> (screen pixels, origin bottom-left).</summary>
    public void PressPointer(Vector2 position)
    {
        pointerPosition = position;
        if (!pointerHeld) pointerPressedThisFrame = true;
        pointerHeld = true;
    }

    /// <summary>Host: the primary pointer goes up at <paramref name="position"/>.</summary>
    public void ReleasePointer(Vector2 position)
    {
        pointerPosition = position;
        if (pointerHeld) pointerReleasedThisFrame = true;
        pointerHeld = false;
    }

    /// <summary>Host: the primary pointer is at <paramref name="position"/>.</summary>
    public void MovePointer(Vector2 position) => pointerPosition = position;

    /// <summary>Host: the touches of this frame, replacing the last frame's.</summary>
    public void SetTouches(IEnumerable<Touch> touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }

    /// <summary>Host: whether <paramref name="key"/> is held; a change sets the key's down or up flag for this frame.</summary>
    public void SetKey(Key key, bool held)
    {
        int k = (int)key;
        if (held && !_held[k]) _down[k] = true;
        if (!held && _held[k]) _up[k] = true;
        _held[k] = held;
    }

    /// <summary>Host: characters typed this frame, for the focused input field.</summary>
    public void TypeCharacters(string chars) => _typed.Append(chars);
    /// <summary>Host: one character typed this frame.</summary>
    public void TypeCharacter(char c) => _typed.Append(c);

    /// <summary>A gamepad is connected (the first one the host found); set by the host before every frame.</summary>
    public bool gamepadConnected { get; set; }
    /// <summary>The first gamepad's left stick, x right and y up, each -1..1, dead zone already applied by the host.</summary>
    public Vector2 leftStick { get; set; }

    /// <summary>Host: whether the first gamepad's <paramref name="button"/> is held; a press sets its down flag for this frame.</summary>
    public void SetPadButton(PadButton button, bool held)
    {
        int b = (int)button;
        if (held && !_padHeld[b]) _padDown[b] = true;
        _padHeld[b] = held;
    }

    /// <summary>True while the gamepad's <paramref name="button"/> is held.</summary>
    public bool GetPadButton(PadButton button) => _padHeld[(int)button];
    /// <summary>True in the frame the gamepad's <paramref name="button"/> went down.</summary>
    public bool GetPadButtonDown(PadButton button) => _padDown[(int)button];

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool GetKey(Key key) => _held[(int)key];
    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public bool GetKeyDown(Key key) => _down[(int)key];
    /// <summary>True in the frame <paramref name="key"/> went up.</summary>
    public bool GetKeyUp(Key key) => _up[(int)key];

    internal void EndFrameInternal()
    {
        pointerPressedThisFrame = false;
        pointerReleasedThisFrame = false;
        scrollDelta = 0f;
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_padDown);
        _typed.Clear();
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            var t = _touches[i];
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) _touches.RemoveAt(i);
            else if (t.phase == TouchPhase.Began) { t.phase = TouchPhase.Stationary; _touches[i] = t; }
        }
    }
}

/// <summary>Static facade over the current world's input.</summary>
public static class Input
{
    private static InputState I => World.CurrentOrThrow.Input;
    /// <summary>The current world's primary pointer position in screen pixels.</summary>
    public static Vector2 mousePosition => I.pointerPosition;
    /// <summary>True while the primary pointer is held; <paramref name="button"/> 0 is the only button.</summary>
    public static bool GetMouseButton(int button) => button == 0 && I.pointerHeld;
    /// <summary>True in the frame the primary pointer went down (button 0).</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && I.pointerPressedThisFrame;
    /// <summary>True in the frame the primary pointer went up (button 0).</summary>
    public static bool GetMouseButtonUp(int button) => button == 0 && I.pointerReleasedThisFrame;
    /// <summary>True while <paramref name="key"/> is held in the current world.</summary>
    public static bool GetKey(Key key) => I.GetKey(key);
    /// <summary>True in the frame <paramref name="key"/> went down in the current world.</summary>
    public static bool GetKeyDown(Key key) => I.GetKeyDown(key);
    /// <summary>The characters typed this frame in the current world.</summary>
    public static string inputString => I.typedCharacters;
    /// <summary>The current world's gyroscope.</summary>
    public static Gyroscope gyro => I.gyro;
    /// <summary>Number of touches this frame in the current world.</summary>
    public static int touchCount => I.touches.Count;
    /// <summary>The touch at <paramref name="index"/> this frame in the current world.</summary>
    public static Touch GetTouch(int index) => I.touches[index];
}
