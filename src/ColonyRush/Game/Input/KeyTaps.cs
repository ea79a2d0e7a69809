using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Game.Autoplay;

namespace ColonyRush.Game.Input;

/// <summary>
/// Taps of the keyboard and the gamepad, played on the primary pointer before the event system reads it: a queued
/// screen point is pressed in one frame and released in the next, so the press reaches whatever a click there would
/// reach (the pointer receiver, then the player's spawn input, the tap hint, the recorder, analytics and haptics).
/// Nothing is played while the real pointer is held.
/// </summary>
public sealed class KeyTaps : WorldSystem
{
    private readonly PointerTaps _taps = new();

    public override FramePhase Phase => FramePhase.Start;

    /// <summary>Taps played so far.</summary>
    public int Count => _taps.Count;

    /// <summary>The last frame in which a tap moved the pointer (the focus ring ignores that movement).</summary>
    public int LastTapFrame { get; private set; } = -10;

    /// <summary>Queues a tap at <paramref name="screen"/> (pixels, origin bottom-left, y up).</summary>
    public void Queue(Vector2 screen) => _taps.Queue(screen);

    public override void Step(float dt)
    {
        if (_taps.Idle) return;
        var input = world.Input;
        if (input.pointerHeld && !_holding) return;
        _taps.BeforeFrame(input);
        _holding = input.pointerHeld;
        LastTapFrame = world.Time.frameCount;
    }

    private bool _holding;
}
