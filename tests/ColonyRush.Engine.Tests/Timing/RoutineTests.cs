/*
 * Checks routines: iterators that a behaviour starts and the world resumes frame by frame. Each
 * test starts some on a host, steps the TestWorld, and compares a log of entries such as "a:1@4",
 * meaning step 1 of "a" ran in frame 4. The yielded value decides the wait: null for a frame,
 * WaitSeconds for game time, another Routine until it ends. The order of entries matters as much
 * as the frames, because routines resume in the order they were started.
 */
using System.Collections;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Testing;
using ColonyRush.Engine.Timing;

namespace ColonyRush.Engine.Tests.Timing;

public sealed class RoutineTests : IDisposable
{
    private sealed class Host : Behaviour { }

    private readonly TestWorld _w = new();
    private readonly List<string> _log = new();
    private readonly Host _host;

    public RoutineTests() => _host = _w.Create("Host").AddComponent<Host>();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Yields the given values one by one and logs before the first and after each, so n values
    /// give n + 1 entries. With no values it ends in its first step.
    /// </summary>
    private IEnumerator Steps(string name, params object?[] yields)
    {
        _log.Add($"{name}:0@{_w.Frame}");
        for (int i = 0; i < yields.Length; i++)
        {
            yield return yields[i];
            _log.Add($"{name}:{i + 1}@{_w.Frame}");
        }
    }

    [Fact]
    public void FirstStepRunsInsideStart_NullWaitsOneFrame()
    {
        _w.Step(3);
        // The cast matters when only one null is passed: a bare null would become the params array
        // itself and fail on Length. Here two values are passed, so two frames are waited.
        _host.StartRoutine(Steps("a", null, (object?)null));
        Assert.Equal(new[] { "a:0@3" }, _log);
        _w.Step(2);
        Assert.Equal(new[] { "a:0@3", "a:1@4", "a:2@5" }, _log);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-1f, 1)]
    [InlineData(1f / 60f, 1)]
    [InlineData(0.5f, 30)]
    [InlineData(2f, 120)]
    [InlineData(0.51f, 31)]
    public void SecondWait_ResumesInFirstFrameWhoseTimeReachesIt(float seconds, int frames)
    {
        // A frame lasts 1/60 s, so 0.5 s takes 30 frames, and 0.51 s is 30.6 frames and resumes in
        // the 31st. Zero and negative waits still take one frame.
        _host.StartRoutine(Steps("a", new WaitSeconds(seconds)));
        // One frame too few, so only the entry of the first step may be there.
        _w.Step(frames - 1);
        Assert.Single(_log);
        _w.Step();
        Assert.Equal($"a:1@{frames}", _log[1]);
    }

    [Fact]
    public void OneWaitObject_CanBeYieldedAgainAndAgain()
    {
        var wait = new WaitSeconds(0.5f);
        _host.StartRoutine(Steps("a", wait, wait, wait));
        // 90 frames for three waits of 30: each yield must start the wait anew, though the object
        // is the same.
        _w.StepSeconds(1.5f);
        Assert.Equal(new[] { "a:0@0", "a:1@30", "a:2@60", "a:3@90" }, _log);
    }

    [Fact]
    public void WaitingOnAnotherRoutine_ResumesWhenItEnds()
    {
        var child = _host.StartRoutine(Steps("child", null, (object?)null));
        // The child was started first, so in frame 2 it ends before the parent is looked at, and
        // the parent goes on in that same frame.
        _host.StartRoutine(Parent(child));
        _w.Step(3);
        Assert.Equal(new[] { "child:0@0", "parent:0@0", "child:1@1", "child:2@2", "parent:1@2" }, _log);

        IEnumerator Parent(Routine c)
        {
            _log.Add($"parent:0@{_w.Frame}");
            yield return c;
            _log.Add($"parent:1@{_w.Frame}");
        }
    }

    [Fact]
    public void Stop_IsHarmless_AfterEndAndTwice()
    {
        var r = _host.StartRoutine(Steps("a", (object?)null));
        r.Stop();
        r.Stop();
        _w.Step();
        Assert.Single(_log);
        // Without yields the routine is over when StartRoutine returns; stopping it afterwards,
        // either way, must do nothing.
        var done = _host.StartRoutine(Steps("b"));
        Assert.True(done.IsDone);
        done.Stop();
        _host.StopRoutine(done);
    }

    [Fact]
    public void RoutinesEnd_WithOwnerDestroyedOrDeactivated()
    {
        var other = _w.Create("Other").AddComponent<Host>();
        var r1 = _host.StartRoutine(Steps("a", null, (object?)null));
        var r2 = other.StartRoutine(Steps("b", null, (object?)null));
        // One owner is deactivated and the other destroyed; both must end their routines before a
        // second step runs.
        _host.sceneObject.SetActive(false);
        Objects.Destroy(other.sceneObject);
        _w.Step(3);
        Assert.True(r1.IsDone);
        Assert.True(r2.IsDone);
        Assert.Equal(new[] { "a:0@0", "b:0@0" }, _log);
    }

    [Fact]
    public void RoutinesResumeInStartOrder_AndStoppingAnotherMidPassIsSafe()
    {
        // Declared first because Stopper captures it. Its first step runs inside StartRoutine
        // while b is still null, so it may use b only after the yield.
        Routine? b = null;
        _host.StartRoutine(Stopper());
        b = _host.StartRoutine(Steps("b", null, (object?)null));
        // In frame 1 the stopper resumes first and stops b, which was due later in the same pass,
        // so "b:1" is never logged.
        _w.Step(2);
        Assert.Equal(new[] { "stopper:0", "b:0@0", "stopper:1" }, _log);

        IEnumerator Stopper()
        {
            _log.Add("stopper:0");
            yield return null;
            _log.Add("stopper:1");
            b!.Stop();
        }
    }

    [Fact]
    public void SteadyState_AllocatesNothingPerFrame()
    {
        var wait = new WaitSeconds(0.25f);
        for (int i = 0; i < 20; i++) _host.StartRoutine(Loop(wait));
        for (int i = 0; i < 20; i++) _host.StartRoutine(Frames());
        // Warm-up of 2 s, enough for each 15-frame wait to end eight times, so that one-time
        // allocations happen before measuring.
        _w.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _w.Step(600);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        // Both loops are endless, so the same 40 routines stay alive and the measured frames
        // contain no starts or ends.
        static IEnumerator Loop(WaitSeconds w) { while (true) yield return w; }
        static IEnumerator Frames() { while (true) yield return null; }
    }
}
