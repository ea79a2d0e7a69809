using System.Numerics;
using ColonyRush.Engine.Input;

namespace ColonyRush.Game.Autoplay;

/// <summary>
/// Taps the world's primary pointer the way a player's finger does, between frames: a queued screen point is pressed
/// before one frame and released at the same point before the next, so the event system sees a press, a release and
/// a click on whatever lies under that point. Taps are played one at a time, in the order they were queued.
/// </summary>
public sealed class PointerTaps
{
    // Queued points, oldest at _head: a ring of its own, because the framework's queue of a value type would be compiled
    // for it while the first level plays rather than coming precompiled.
    private Vector2[] _queue = new Vector2[8];
    private int _head, _queued;
    private bool _held;
    private Vector2 _position;

    /// <summary>Taps performed (pressed and released) so far.</summary>
    public int Count { get; private set; }

    /// <summary>Nothing queued and the pointer is up.</summary>
    public bool Idle => !_held && _queued == 0;

    /// <summary>Queues a tap at <paramref name="screen"/> (pixels, origin bottom-left, y up).</summary>
    public void Queue(Vector2 screen)
    {
        if (_queued == _queue.Length)
        {
            var grown = new Vector2[_queue.Length * 2];
            for (int i = 0; i < _queued; i++) grown[i] = _queue[(_head + i) % _queue.Length];
            _queue = grown;
            _head = 0;
        }
        _queue[(_head + _queued) % _queue.Length] = screen;
        _queued++;
    }

    /// <summary>Call before each frame: releases the pointer that the previous frame pressed, or presses the next queued point.</summary>
    public void BeforeFrame(InputState input)
    {
        if (_held)
        {
            input.ReleasePointer(_position);
            _held = false;
            Count++;
            return;
        }
        if (_queued == 0) return;
        _position = _queue[_head];
        _head = (_head + 1) % _queue.Length;
        _queued--;
        input.PressPointer(_position);
        _held = true;
    }
}
