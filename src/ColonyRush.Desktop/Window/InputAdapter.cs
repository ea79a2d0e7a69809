using System.Numerics;
using ColonyRush.Engine.Input;
using Raylib_cs;

namespace ColonyRush.Desktop.Window;

/// <summary>
/// Fills the engine's input snapshot from Raylib before each tick: the left mouse button (or the first touch) is the
/// primary pointer, touches keep their ids and phases, keys and typed characters pass through, and a right-button drag
/// stands in for the gyroscope while the game has it enabled. Positions become bottom-left based.
/// </summary>
internal sealed class InputAdapter : IDisposable
{
    private readonly List<Touch> _touches = new();
    private readonly List<Touch> _previous = new();
    private bool _pointerHeld;
    private bool _quickClickHeld;
    private QuickClickWatch? _quickClicks;
    private bool _quickClicksOpened;

    public void Feed(InputState input, int windowHeight, float dt)
    {
        var mouse = ScreenCoords.ToGame(Raylib.GetMousePosition(), windowHeight);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        int serverPresses = TakeServerPresses();
        if (_quickClickHeld)
        {
            // The press of a click that came and went between frames was shown last frame: release it now, unless
            // the window library has only now seen that same press, which then simply goes on.
            _quickClickHeld = false;
            if (down) _pointerHeld = true;
            else input.ReleasePointer(mouse);
        }
        if (down && !_pointerHeld) input.PressPointer(mouse);
        else if (!down && _pointerHeld) input.ReleasePointer(mouse);
        else if (!down && serverPresses > 0 && Raylib.IsCursorOnScreen())
        {
            input.PressPointer(mouse);
            _quickClickHeld = true;
        }
        else input.MovePointer(mouse);
        _pointerHeld = down;
        input.scrollDelta = Raylib.GetMouseWheelMove();
        input.middleHeld = Raylib.IsMouseButtonDown(MouseButton.Middle);

        FeedTouches(input, windowHeight);

        var keys = KeyMap.ToRaylib;
        for (int k = 1; k < keys.Length; k++)
            if (keys[k] != KeyboardKey.Null) input.SetKey((Key)k, Raylib.IsKeyDown(keys[k]));
        // A key pressed and released between two frames shows only in the queue of pressed keys: it goes down
        // this frame and up in the next.
        for (int code = (int)Raylib.GetKeyPressed(); code != 0; code = (int)Raylib.GetKeyPressed())
        {
            int k = Array.IndexOf(keys, (KeyboardKey)code);
            if (k > 0 && !input.GetKeyDown((Key)k)) input.SetKey((Key)k, true);
        }

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x10000) input.TypeCharacter((char)c);
            else input.TypeCharacters(char.ConvertFromUtf32(c));
        }

        var gyro = input.gyro;
        if (gyro.enabled && Raylib.IsMouseButtonDown(MouseButton.Right))
            gyro.rotationRateUnbiased = ScreenCoords.GyroRate(Raylib.GetMouseDelta(), dt);
        else gyro.rotationRateUnbiased = Vector3.Zero;
    }

    private int TakeServerPresses()
    {
        if (!_quickClicksOpened)
        {
            _quickClicksOpened = true;
            _quickClicks = QuickClickWatch.TryOpen();
        }
        return _quickClicks?.TakeLeftPresses() ?? 0;
    }

    public void Dispose() => _quickClicks?.Dispose();

    private void FeedTouches(InputState input, int windowHeight)
    {
        _previous.Clear();
        _previous.AddRange(_touches);
        _touches.Clear();
        int n = Raylib.GetTouchPointCount();
        for (int i = 0; i < n; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var pos = ScreenCoords.ToGame(Raylib.GetTouchPosition(i), windowHeight);
            var phase = TouchPhase.Began;
            for (int j = 0; j < _previous.Count; j++)
            {
                if (_previous[j].fingerId != id) continue;
                phase = Vector2.DistanceSquared(_previous[j].position, pos) > 0.25f ? TouchPhase.Moved : TouchPhase.Stationary;
                break;
            }
            _touches.Add(new Touch { fingerId = id, position = pos, phase = phase });
        }
        int live = _touches.Count;
        for (int j = 0; j < _previous.Count; j++)
        {
            var p = _previous[j];
            if (p.phase == TouchPhase.Ended) continue;
            bool still = false;
            for (int i = 0; i < live; i++) if (_touches[i].fingerId == p.fingerId) { still = true; break; }
            if (!still) _touches.Add(new Touch { fingerId = p.fingerId, position = p.position, phase = TouchPhase.Ended });
        }
        input.SetTouches(_touches);
        // Ended touches are reported once; they are not carried into the next frame.
        for (int i = _touches.Count - 1; i >= live; i--) _touches.RemoveAt(i);
    }
}
