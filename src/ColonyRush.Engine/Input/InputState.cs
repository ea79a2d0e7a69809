using System.Numerics;
using System.Text;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Input;

/// <summary>One touch of a touch screen, in screen pixels (origin bottom-left, y up).</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public TouchPhase phase;
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>The device gyroscope; the desktop host stands in for it with a mouse drag.</summary>
public sealed class Gyroscope
{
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
    private readonly StringBuilder _typed = new();
    private readonly List<Touch> _touches = new();

    /// <summary>Primary pointer position in screen pixels, origin bottom-left, y up.</summary>
    public Vector2 pointerPosition { get; set; }
    /// <summary>The primary pointer is held down.</summary>
    public bool pointerHeld { get; private set; }
    public bool pointerPressedThisFrame { get; private set; }
    public bool pointerReleasedThisFrame { get; private set; }
    /// <summary>Mouse wheel movement this frame (positive: away from the user).</summary>
    public float scrollDelta { get; set; }
    public IReadOnlyList<Touch> touches => _touches;
    public Gyroscope gyro { get; } = new();
    /// <summary>Characters typed this frame, in order.</summary>
    public string typedCharacters => _typed.ToString();
    public bool HasTypedCharacters => _typed.Length > 0;

    public void PressPointer(Vector2 position)
    {
        pointerPosition = position;
        if (!pointerHeld) pointerPressedThisFrame = true;
        pointerHeld = true;
    }

    public void ReleasePointer(Vector2 position)
    {
        pointerPosition = position;
        if (pointerHeld) pointerReleasedThisFrame = true;
        pointerHeld = false;
    }

    public void MovePointer(Vector2 position) => pointerPosition = position;

    public void SetTouches(IEnumerable<Touch> touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }

    public void SetKey(Key key, bool held)
    {
        int k = (int)key;
        if (held && !_held[k]) _down[k] = true;
        if (!held && _held[k]) _up[k] = true;
        _held[k] = held;
    }

    public void TypeCharacters(string chars) => _typed.Append(chars);
    public void TypeCharacter(char c) => _typed.Append(c);

    public bool GetKey(Key key) => _held[(int)key];
    public bool GetKeyDown(Key key) => _down[(int)key];
    public bool GetKeyUp(Key key) => _up[(int)key];

    internal void EndFrameInternal()
    {
        pointerPressedThisFrame = false;
        pointerReleasedThisFrame = false;
        scrollDelta = 0f;
        Array.Clear(_down);
        Array.Clear(_up);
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
    public static Vector2 mousePosition => I.pointerPosition;
    public static bool GetMouseButton(int button) => button == 0 && I.pointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && I.pointerPressedThisFrame;
    public static bool GetMouseButtonUp(int button) => button == 0 && I.pointerReleasedThisFrame;
    public static bool GetKey(Key key) => I.GetKey(key);
    public static bool GetKeyDown(Key key) => I.GetKeyDown(key);
    public static string inputString => I.typedCharacters;
    public static Gyroscope gyro => I.gyro;
    public static int touchCount => I.touches.Count;
    public static Touch GetTouch(int index) => I.touches[index];
}
