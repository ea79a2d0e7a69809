/*
 * Tests the routines that repeat an action, either a set number of times or endlessly, with a
 * fixed wait or one drawn from a range. Act and End write to one shared _log with the frame
 * number, so a single comparison checks the order, the count and the timing. The forms differ in
 * whether they act or wait first, and the expected frames record that difference.
 */
using System.Numerics;
using ColonyRush.Engine.Testing;
using static ColonyRush.Routines.CoroutineTemplate;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Routines;

public sealed class RepeatTests : IDisposable
{
    /// <summary>
    /// The fixed seed makes the random waits the same in each run.
    /// </summary>
    private readonly TestWorld _tw = new(seed: 7);
    private readonly RoutineHost _host;
    private readonly List<string> _log = new();

    public RepeatTests() => _host = _tw.Create("Host").AddComponent<RoutineHost>();

    public void Dispose() => _tw.Dispose();

    private void Act(int i) => _log.Add($"{i}@{_tw.Frame}");
    private void End() => _log.Add($"end@{_tw.Frame}");

    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, -2)]
    [InlineData(true, 0)]
    [InlineData(true, -2)]
    public void Counted_WithNoRepetitions_CallsOnlyOnEnd_InsideTheStartCall(bool randomInterval, int repetitions)
    {
        // A negative count is treated like zero: no action, no wait, and End inside the start
        // call.
        if (randomInterval) RepeatCoroutine(_host, repetitions, new Vector2(1, 1), Act, End);
        else RepeatCoroutine(_host, repetitions, 1f, Act, End);
        Assert.Equal(new[] { "end@0" }, _log);
        _tw.Step(120);
        Assert.Equal(new[] { "end@0" }, _log);
    }

    [Fact]
    public void Counted_FixedInterval_WaitsBeforeEveryAction_AndEndsRightAfterTheLast()
    {
        // The wait comes first, so the actions fall at 60, 120 and 180, and End follows in the
        // frame of the last action.
        RepeatCoroutine(_host, 3, 1f, Act, End);
        _tw.Step(300);
        Assert.Equal(new[] { "0@60", "1@120", "2@180", "end@180" }, _log);
    }

    [Fact]
    public void Counted_RandomInterval_ActsFirst_AndWaitsOnceMoreBeforeOnEnd()
    {
        // A range of (1, 1) makes the drawn wait exactly 1 s. Here the action comes first, so
        // three actions end at 120 and the third wait puts End at 180.
        RepeatCoroutine(_host, 3, new Vector2(1, 1), Act, End);
        _tw.Step(300);
        Assert.Equal(new[] { "0@0", "1@60", "2@120", "end@180" }, _log);
    }

    [Fact]
    public void RandomInterval_DrawsEachWaitAnewWithinTheRange()
    {
        var frames = new List<int>();
        // The vector is (0.5, 1.5), so waits lie between 30 and 90 frames, and the check below
        // allows one more for rounding. Over 2000 frames even the longest waits leave more than 15
        // gaps.
        RepeatCoroutine(_host, 0.5f * Vector2.One + Vector2.UnitY, i => frames.Add(_tw.Frame));
        _tw.Step(2000);
        var gaps = frames.Zip(frames.Skip(1), (a, b) => b - a).ToList();
        Assert.True(gaps.Count > 15);
        Assert.All(gaps, g => Assert.InRange(g, 30, 91));
        Assert.True(gaps.Distinct().Count() > 5, "waits are drawn anew");
    }

    [Fact]
    public void Endless_FixedInterval_ActsInsideTheStartCall_ThenEveryInterval_UntilStopped()
    {
        var item = RepeatCoroutine(_host, 0.5f, Act);
        Assert.Equal(new[] { "0@0" }, _log);
        _tw.Step(100);
        Assert.Equal(new[] { "0@0", "1@30", "2@60", "3@90" }, _log);
        // The next action would be due at frame 120, within the steps that follow, so a count that
        // stays at 4 shows that the stop took effect.
        item.Stop();
        _tw.Step(100);
        Assert.Equal(4, _log.Count);
    }

    [Fact]
    public void ChainForms_StartOnlyAsHead()
    {
        var idle = RepeatCoroutine(_host, false, 0.5f, Act);
        RepeatCoroutine(_host, false, 2, 0.1f, Act, End);
        _tw.Step(60);
        Assert.Empty(_log);
        Assert.Null(idle.Handle);
        // The earlier 60 frames show that the items not started as head stay idle. This one acts
        // inside the call, hence frame 60 with no further step.
        RepeatCoroutine(_host, true, 2, new Vector2(0.1f, 0.1f), Act, End);
        Assert.Equal(new[] { "0@60" }, _log);
    }
}
