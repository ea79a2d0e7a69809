/*
 * Drives routines started through CoroutineTemplate on a RoutineHost one frame at a time and
 * checks the exact frame in which their callbacks run. Each test gets a new TestWorld and host,
 * starts items, steps the world and looks at the shared log or a list of values. Frames last a
 * sixtieth of a second, so 0.5 seconds is 30 steps. Chained items are created unstarted and joined
 * with Then, which decides when they begin.
 */
using ColonyRush.Engine.Testing;
using ColonyRush.Extensions;
using ColonyRush.Routines;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Routines;

public sealed class RoutineHandleTests : IDisposable
{
    private readonly TestWorld _tw = new();
    private readonly RoutineHost _host;
    private readonly List<string> _log = new();

    public RoutineHandleTests() => _host = _tw.Create("Host").AddComponent<RoutineHost>();

    public void Dispose() => _tw.Dispose();

    [Fact]
    public void DoAfterNextFrame_RunsInTheNextFrame_NotInTheFrameItWasRequested()
    {
        int requestedIn = -1;
        _host.OnUpdate = () =>
        {
            // The request comes from inside frame 3's update, so a callback that ran later in that
            // same frame would already be in the log after the first three steps.
            if (_tw.Frame != 3) return;
            requestedIn = _tw.Frame;
            CoroutineTemplate.DoAfterNextFrameCoroutine(_host, () => _log.Add($"ran@{_tw.Frame}"));
        };
        _tw.Step(3);
        Assert.Equal(3, requestedIn);
        Assert.Empty(_log);
        _tw.Step(3);
        Assert.Equal(new[] { "ran@4" }, _log);
    }

    /// <summary>
    /// Zero and negative waits still take one frame, and 0.5 seconds takes 30. The expected frame
    /// counts from the start call, not from the beginning of the world.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-1f, 1)]
    [InlineData(0.5f, 30)]
    public void WaitAndDo_NeverRunsInsideTheStartCall_AndRunsWhenTheTimeIsUp(float seconds, int expectedFrame)
    {
        _tw.Step();
        int start = _tw.Frame;
        CoroutineTemplate.WaitAndDoCoroutine(_host, seconds, () => _log.Add($"ran@{_tw.Frame - start}"));
        Assert.Empty(_log);
        _tw.Step(60);
        Assert.Equal(new[] { $"ran@{expectedFrame}" }, _log);
    }

    [Fact]
    public void Chain_StartsEachLinkOnlyAfterThePreviousOneFinished()
    {
        var head = CoroutineTemplate.WaitAndDoCoroutine(_host, 0.5f, () => _log.Add($"head@{_tw.Frame}"), chainHead: true);
        var a = CoroutineTemplate.WaitAndDoCoroutine(_host, 0.5f, () => _log.Add($"A@{_tw.Frame}"), chainHead: false);
        var b = CoroutineTemplate.WaitAndDoCoroutine(_host, 0.5f, () => _log.Add($"B@{_tw.Frame}"), chainHead: false);
        var linkA = head.Then(a);
        var linkB = linkA.Then(b);

        // A link has no handle until its turn comes. Each wait begins when the previous one ends,
        // so the callbacks fall at 30, 30 + 30 and 60 + 30.
        Assert.Null(a.Handle);
        Assert.Same(head, linkA.ParrentCoroutine);
        Assert.Same(linkA, linkB.ParrentCoroutine);
        _tw.Step(120);
        Assert.Equal(new[] { "head@30", "A@60", "B@90" }, _log);
    }

    [Fact]
    public void StoppingTheHeadBeforeItEnds_LetsItsRoutineFinish_ButNoLaterLinkRuns()
    {
        var head = CoroutineTemplate.WaitAndDoCoroutine(_host, 0.5f, () => _log.Add("head"), chainHead: true);
        head.Then(CoroutineTemplate.WaitAndDoCoroutine(_host, 0.1f, () => _log.Add("A"), chainHead: false))
            .Then(CoroutineTemplate.WaitAndDoCoroutine(_host, 0.1f, () => _log.Add("B"), chainHead: false));
        _tw.Step(10);
        head.Stop();
        _tw.Step(120);
        // Stopping an item that has already finished must change nothing; the log still holds just
        // the head's entry.
        head.Stop();
        Assert.Equal(new[] { "head" }, _log);
    }

    [Fact]
    public void Then_OnARunningItem_StopsIt_AndTheLinkLaterContinuesTheSameRoutine()
    {
        var values = new List<float>();
        var running = CoroutineTemplate.LerpCoroutine(_host, 1f, 0f, 1f, values.Add);
        _tw.Step(15);
        var head = CoroutineTemplate.WaitAndDoCoroutine(_host, 0.5f, () => { }, chainHead: true);
        var link = head.Then(running);
        // Then has stopped the interpolation a quarter of the way through, so the count must stay
        // put for 29 frames and grow in the 30th, when the head ends.
        int atStop = values.Count;
        float lastBeforeStop = values[^1];

        _tw.Step(29);
        Assert.Equal(atStop, values.Count);
        _tw.Step();
        Assert.Equal(atStop + 1, values.Count);
        // A restarted interpolation would begin again near 0, below the last value seen before the
        // stop.
        Assert.True(values[atStop] > lastBeforeStop, "the link continues where the routine was stopped");
        Assert.NotSame(running.Handle, link.Handle);

        _tw.Step(120);
        Assert.Equal(1f, values[^1]);
        running.Stop();
    }

    [Fact]
    public void AnInactiveOwner_RunsNothing_AndLogsTheOwner()
    {
        _host.sceneObject.SetActive(false);
        var item = CoroutineTemplate.DoAfterNextFrameCoroutine(_host, () => _log.Add("ran"));
        _tw.Step(3);
        Assert.Null(item.Handle);
        Assert.Empty(_log);
        Assert.Contains(_tw.Log.Lines, l => l.Level == Engine.Services.LogLevel.Error && l.Message.Contains("Host"));
    }
}
