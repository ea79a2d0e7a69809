/*
 * Checks that repeating waits and interpolations, once warmed up, allocate no managed memory per
 * frame. The test starts endless routines on one host, steps 120 frames, then measures 600 more on
 * the same thread.
 */
using System.Collections;
using System.Numerics;
using ColonyRush.Engine.Testing;
using ColonyRush.Engine.Timing;
using ColonyRush.Engine.UI;
using static ColonyRush.Routines.CoroutineTemplate;
using ColonyRush.Routines;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Routines;

public sealed class SteadyStateAllocationTests
{
    /// <summary>
    /// The one WaitSeconds is yielded again on each pass and the count lives in an array the caller
    /// keeps, so a tick needs no new object.
    /// </summary>
    private static IEnumerator Ticker(WaitSeconds wait, int[] count)
    {
        while (true)
        {
            yield return wait;
            count[0]++;
        }
    }

    [Fact]
    public void FramesWithRunningWaitsAndInterpolations_AllocateNothing()
    {
        using var tw = new TestWorld();
        var host = tw.Create("Host").AddComponent<RoutineHost>();
        var image = new Engine.Core.SceneObject("Image", true).AddComponent<Image>();
        var ticks = new int[1];
        float sink = 0f;
        host.StartRoutine(Ticker(new WaitSeconds(0.25f), ticks));
        LerpCoroutine(host, 0.5f, 0f, 1f, v => sink += v, null, new Settings(repeat: true));
        MoveTo(host, new Vector3(1, 2, 3), 0.4f, Axis.XZ, Engine.Core.Space.World, null, new Settings(pingPong: true, repeat: true, interval: 0.1f));
        ChangeAlpha(host, 0.3f, image, 0f, null, new Settings(pingPong: true, repeat: true, curve: EaseInOutCurve));
        RepeatCoroutine(host, 0.2f, i => sink += i);

        // First-use allocations fall in these 120 frames, outside the measured span.
        tw.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        tw.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // A wait of 0.25 seconds is 15 frames, so 720 frames give 48 ticks; this proves that the
        // ticker really ran while nothing was allocated.
        Assert.Equal(720 / 15, ticks[0]);
        Assert.NotEqual(0f, sink);
    }
}
