/*
 * Checks that queued pointer taps come out one by one and in order, by stepping frames by hand and
 * noting where the pointer is held.
 */
using System.Numerics;
using ColonyRush.Engine.Input;
using ColonyRush.Game.Autoplay;

namespace ColonyRush.Tests.Autoplay;

public sealed class PointerTapsTests
{
    [Fact]
    public void QueuedTaps_ArePlayedOneAtATime_InTheOrderQueued_ThroughWrapAndGrowth()
    {
        var taps = new PointerTaps();
        var input = new InputState();
        var pressed = new List<float>();
        void Play(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                taps.BeforeFrame(input);
                if (input.pointerHeld) pressed.Add(input.pointerPosition.X);
            }
        }

        for (int i = 0; i < 5; i++) taps.Queue(new Vector2(i, 0f));
        Play(6); // three taps: press, release each
        // Two taps are still waiting here, so these fifteen join a part-used queue; the 17 then
        // need 34 of the next 40 frames.
        for (int i = 5; i < 20; i++) taps.Queue(new Vector2(i, 0f));
        Play(40);

        Assert.Equal(Enumerable.Range(0, 20).Select(i => (float)i), pressed);
        Assert.True(taps.Idle);
        Assert.Equal(20, taps.Count);
    }
}
