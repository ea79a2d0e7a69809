/*
 * Exercises the tween engine through its public calls: tests start tweens on transforms or
 * captured variables, move a TestWorld on, then read back values, callback counters and tween
 * flags. Nothing moves until the world is stepped, so the order of set-up, step and assert
 * matters. A step is a sixtieth of a second, which is why a 1 s turn of 720° makes 12° a frame.
 * Linear easing is set where a mid-way value should follow from plain proportion. Only the easing
 * test calls its function directly, without stepping the world.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Testing;
using ColonyRush.Engine.Tweening;

using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no tween or object carries
    /// over from one case to the next; Dispose then ends that case's world.
    /// </summary>
    private readonly TestWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Measures the straight-line distance between the two points, so eps limits the combined error
    /// of the three axes. Callers pass a larger eps where a tween may be a frame early or late.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The start value must be read when the delay ends, not when the tween is created. Were it
    /// read at creation, the tween would run from 0 and stand at 5 rather than 7 when it is half
    /// done.
    /// </summary>
    [Fact]
    public void Move_StartsInTheNextTweenPhase_ReadsItsStartAfterTheDelay_AndEndsOnTime()
    {
        var o = _w.Create("o");
        bool done = false;
        o.transform.TweenPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => done = true);
        Assert.Equal(Vector3.Zero, o.transform.position);

        _w.StepSeconds(0.25f);
        o.transform.position = new Vector3(4, 0, 0); // moved during the delay: the tween starts from here
        _w.StepSeconds(0.25f + 0.5f);
        // The delay ends at 0.5 s, so at 1 s half of the remaining 6 units are covered: 4 + 3 = 7.
        // One frame moves 0.1, so the tolerance of 0.2 allows for a frame's shift.
        Near(new Vector3(7, 0, 0), o.transform.position, 0.2f);
        Assert.False(done);

        _w.StepSeconds(0.5f);
        Near(new Vector3(10, 0, 0), o.transform.position);
        Assert.True(done);
    }

    [Fact]
    public void DefaultEase_IsOutQuad_AndGameTimeScaleSlowsTweens()
    {
        var o = _w.Create("o");
        var t = o.transform.TweenLocalPosition(new Vector3(0, 4, 0), 1f);
        Assert.Equal(Ease.OutQuad, t.ease);
        _w.StepSeconds(0.5f);
        Assert.Equal(3f, o.transform.localPosition.Y, 2); // 4 * (1 - 0.5²)

        // With a time scale of 0 the 30 frames still run but add no game time, so the value has to
        // stay at 3. At normal speed they would have finished the tween.
        _w.World.Time.timeScale = 0f;
        _w.Step(30);
        Assert.Equal(3f, o.transform.localPosition.Y, 2);
    }

    /// <summary>
    /// Both cases kill the tweens half-way. Without completion the values freeze where they are and
    /// no callback runs; with it each tween jumps to its end value and calls OnComplete once.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillByTarget_StopsItsTweens_CompletingOnlyWhenAsked(bool complete)
    {
        var o = _w.Create("ant");
        var other = _w.Create("other");
        int completions = 0;
        o.transform.TweenPosition(new Vector3(10, 0, 0), 1f).OnComplete(() => completions++);
        o.transform.TweenScale(new Vector3(2, 2, 2), 1f).OnComplete(() => completions++);
        other.transform.TweenPosition(new Vector3(0, 5, 0), 1f);
        _w.StepSeconds(0.5f);
        // Taken just before the kill, so that the exact comparison further down shows that not
        // even one more write happened.
        var pos = o.transform.position;
        var scale = o.transform.localScale;

        // The return value counts the tweens that were killed: the move and the scale of this
        // transform, but not the move of the other one.
        Assert.Equal(2, Tweens.Kill(o.transform, complete));
        // Long enough for a surviving tween to show itself by moving on, and for the other
        // object's tween to reach its end.
        _w.StepSeconds(1f);

        if (complete)
        {
            Near(new Vector3(10, 0, 0), o.transform.position);
            Near(new Vector3(2, 2, 2), o.transform.localScale);
            Assert.Equal(2, completions);
        }
        else
        {
            Assert.Equal(pos, o.transform.position);
            Assert.Equal(scale, o.transform.localScale);
            Assert.Equal(0, completions);
        }
        Assert.Equal(0, Tweens.CountOf(o.transform));
        Near(new Vector3(0, 5, 0), other.transform.position); // other targets are untouched
    }

    [Fact]
    public void KillByTarget_ReachesTweensInsideSequences()
    {
        var o = _w.Create("o");
        // The sequence is given no target of its own, so the kill can only find the child through
        // the transform that the child moves.
        var seq = Tweens.Sequence().Append(o.transform.TweenPosition(new Vector3(1, 0, 0), 1f));
        _w.StepSeconds(0.25f);
        var pos = o.transform.position;
        Assert.Equal(1, Tweens.Kill(o.transform));
        _w.StepSeconds(1f);
        Assert.Equal(pos, o.transform.position);
        // A sequence whose only child was killed stops being active, but it does not count as
        // complete, because it did not play to its end.
        Assert.False(seq.isActive); // nothing left to drive
        Assert.False(seq.isComplete);
    }

    /// <summary>
    /// From 350° to 10° the short way is 20°, a third of a degree a frame; the long way would be
    /// 340° and pass through 180°. DeltaAngle gives the signed distance from 0, so 350° reads as
    /// 10° away and the check works on both sides of the wrap.
    /// </summary>
    [Fact]
    public void ShortestWayRotation_From350To10_PassesThroughZero()
    {
        var o = _w.Create("o");
        o.transform.eulerAngles = new Vector3(0, 350, 0);
        o.transform.TweenRotation(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        for (int f = 1; f <= 60; f++)
        {
            _w.Step();
            float yaw = o.transform.eulerAngles.Y;
            Assert.True(MathF.Abs(Mathf.DeltaAngle(yaw, 0f)) <= 10.5f, $"frame {f}: yaw {yaw} left the short arc");
            // Half of the 20° is done after 30 of 60 frames, which puts the yaw at 0.
            if (f == 30) Assert.True(MathF.Abs(Mathf.DeltaAngle(yaw, 0f)) < 0.5f, $"mid-way yaw {yaw}");
        }
        Assert.Equal(10f, o.transform.eulerAngles.Y, 2);
    }

    /// <summary>
    /// A shortest-way turn to 720° would not move at all, since it is the same facing as 0°.
    /// FastBeyond360 has to run through all the degrees, so the test samples the facing on the way
    /// and not just at the end.
    /// </summary>
    [Fact]
    public void RotationBeyond360_TurnsThePlainNumberOfDegrees()
    {
        var o = _w.Create("o");
        o.transform.TweenLocalRotation(new Vector3(0, 720, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        _w.Step(15); // 12° a frame: 180°
        Near(new Vector3(0, 0, -1), o.transform.forward);
        _w.Step(20); // 420°
        // 420° is one full turn plus 60°, so forward is (sin 60°, 0, cos 60°) = (√3/2, 0, 1/2).
        Near(new Vector3(MathF.Sqrt(3) / 2, 0, 0.5f), o.transform.forward);
        _w.Step(10); // 540°
        Near(new Vector3(0, 0, -1), o.transform.forward);
        _w.Step(15);
        Near(Vector3.UnitZ, o.transform.forward);
    }

    /// <summary>
    /// At a pitch of 90° forward points straight down whatever the yaw is, so forward alone can't
    /// show that the yaw arrived. The up vector can: it then lies flat and points along the yaw of
    /// 30 - 120 = -90°.
    /// </summary>
    [Fact]
    public void PitchAndYawTween_EndsHeadDownFacingTheTurnedYaw()
    {
        var o = _w.Create("o");
        o.transform.eulerAngles = new Vector3(0, 30, 0);
        o.transform.TweenRotation(new Vector3(90, 30 - 120, 0), 0.7f);
        _w.StepSeconds(0.7f);
        Near(new Vector3(0, -1, 0), o.transform.forward);
        // the back of the ant points along the new yaw's horizontal forward
        var yawForward = Vector3.Transform(Vector3.UnitZ, Transform.FromEuler(0, -90, 0));
        Near(yawForward, o.transform.up);
    }

    /// <summary>
    /// A Restart run always ends on 1. A Yoyo run ends on 1 when its number is odd and on 0 when it
    /// is even, so two loops end on 0 and three on 1.
    /// </summary>
    [Theory]
    [InlineData(3, LoopType.Restart, 1f)]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 1f)]
    public void Loops_PlayTheirRuns_AndEndOnTheLastRunsEnd(int loops, LoopType type, float final)
    {
        float v = 0f;
        int steps = 0, completions = 0;
        var t = Tweens.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completions++);

        _w.StepSeconds(0.75f); // half-way through the second run
        Assert.Equal(1, steps);
        // Holds for both loop types: the second run is half-way up with Restart and half-way down
        // with Yoyo.
        Assert.Equal(0.5f, v, 2);

        // Takes the total past the end, for example 0.75 + 1.5 = 2.25 s for three runs lasting 1.5
        // s. The extra time must not add steps or completions.
        _w.StepSeconds(0.5f * loops);
        Assert.Equal(loops, steps);
        Assert.Equal(1, completions);
        Assert.Equal(final, v, 4);
        Assert.True(t.isComplete);
        Assert.Equal(loops, t.completedLoops);
    }

    [Fact]
    public void EndlessLoops_NeverComplete()
    {
        float v = 0f;
        bool done = false;
        var t = Tweens.To(() => v, x => v = x, 1f, 0.25f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done = true);
        _w.StepSeconds(10f);
        Assert.True(t.isActive);
        Assert.False(done);
        // 10 s at 0.25 s a run makes 40 finished runs.
        Assert.Equal(40, t.completedLoops);
    }

    /// <summary>
    /// The timeline in seconds: a from 0 to 0.5, b from 0.5 to 1, c from 0.5 to 0.75, a pause from
    /// 1 to 1.5, and the move from 1.5 to 2. Join puts c at the start of the tween appended last,
    /// not at its end.
    /// </summary>
    [Fact]
    public void Sequence_AppendsInOrder_JoinsInParallel_AndWaitsForIntervals()
    {
        var o = _w.Create("o");
        var started = new List<(string name, float at)>();
        float a = 0, b = 0, c = 0;
        // Builds a 0 to 1 tween whose getter also notes the world time. The engine calls the
        // getter when it reads the start value, so the list shows when each tween began, and a
        // second read would add an entry and fail the name check.
        Tween Track(string name, Func<float> get, Action<float> set, float dur)
            => Tweens.To(() => { started.Add((name, _w.Time)); return get(); }, set, 1f, dur).SetEase(Ease.Linear);

        bool done = false;
        Tweens.Sequence()
            .Append(Track("a", () => a, x => a = x, 0.5f))
            .Append(Track("b", () => b, x => b = x, 0.5f))
            .Join(Track("c", () => c, x => c = x, 0.25f))
            .AppendInterval(0.5f)
            .Append(o.transform.TweenPosition(new Vector3(0, 0, 2), 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => done = true);

        _w.StepSeconds(0.25f);
        Assert.Equal(0.5f, a, 2);
        Assert.Equal(0f, b);
        _w.StepSeconds(0.5f); // 0.75: b half-way, c (joined with b, 0.25 s) done
        Assert.Equal(1f, a, 4);
        Assert.Equal(0.5f, b, 2);
        Assert.Equal(1f, c, 4);
        _w.StepSeconds(0.5f); // 1.25: inside the interval
        Assert.Equal(1f, b, 4);
        Assert.Equal(0f, o.transform.position.Z);
        _w.StepSeconds(0.5f); // 1.75
        Assert.Equal(1f, o.transform.position.Z, 2);
        Assert.False(done);
        _w.StepSeconds(0.25f);
        Assert.True(done);
        Assert.Equal(2f, o.transform.position.Z, 4);

        Assert.Equal(new[] { "a", "b", "c" }, started.Select(s => s.name));
        Assert.Equal(0.5f, started[1].at, 1);
        Assert.Equal(started[1].at, started[2].at);
    }

    /// <summary>
    /// A run takes 1 s. For the second run to look like the first, each child must go back to the
    /// start it read before: the first child to the origin, the second to (1, 0, 0).
    /// </summary>
    [Fact]
    public void Sequence_WithRestartLoops_ReplaysItsChildrenFromTheirStart()
    {
        var o = _w.Create("o");
        int done = 0;
        var seq = Tweens.Sequence()
            .Append(o.transform.TweenPosition(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Append(o.transform.TweenPosition(new Vector3(1, 1, 0), 0.5f).SetEase(Ease.Linear));
        seq.SetLoops(3).OnComplete(() => done++);

        _w.StepSeconds(1.25f); // second run, half-way through its first child
        Near(new Vector3(0.5f, 0, 0), o.transform.position, 0.05f);
        _w.StepSeconds(2f);
        Near(new Vector3(1, 1, 0), o.transform.position);
        Assert.Equal(1, done);
        Assert.Equal(3, seq.completedLoops);
    }

    /// <summary>
    /// The second run lasts from 1 s to 2 s and plays the children in reverse order: the scale goes
    /// from 3 back to 1 first, then the position from 1 back to 0.
    /// </summary>
    [Fact]
    public void Sequence_WithYoyoLoops_PlaysBackwards()
    {
        var o = _w.Create("o");
        var seq = Tweens.Sequence()
            .Append(o.transform.TweenPosition(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Append(o.transform.TweenScale(new Vector3(3, 3, 3), 0.5f).SetEase(Ease.Linear));
        seq.SetLoops(2, LoopType.Yoyo);
        _w.StepSeconds(1.25f); // backwards, half-way through the scale
        Assert.Equal(2f, o.transform.localScale.X, 2);
        Assert.Equal(1f, o.transform.position.X, 4);
        _w.StepSeconds(0.5f); // backwards, half-way through the move
        Assert.Equal(1f, o.transform.localScale.X, 4);
        Assert.Equal(0.5f, o.transform.position.X, 2);
        _w.StepSeconds(0.5f);
        Assert.Equal(0f, o.transform.position.X, 4);
        Assert.False(seq.isActive);
        Assert.True(seq.isComplete);
    }

    /// <summary>
    /// After three frames only the first child is running; the pause and the scale have not begun.
    /// Completing the sequence must still apply the end values of children that never started.
    /// </summary>
    [Fact]
    public void KillWithCompletion_OfASequence_JumpsEveryChildToItsEnd()
    {
        var o = _w.Create("o");
        int done = 0;
        var seq = Tweens.Sequence(o)
            .Append(o.transform.TweenPosition(new Vector3(1, 0, 0), 0.5f))
            .AppendInterval(1f)
            .Append(o.transform.TweenScale(new Vector3(2, 2, 2), 0.5f));
        seq.OnComplete(() => done++);
        _w.Step(3);
        // The sequence was created with the scene object as its target, while its children target
        // the transform. Killing by the scene object therefore counts one tween, the sequence
        // itself.
        Assert.Equal(1, Tweens.Kill(o, complete: true));
        Near(new Vector3(1, 0, 0), o.transform.position);
        Near(new Vector3(2, 2, 2), o.transform.localScale);
        Assert.Equal(1, done);
        Assert.Equal(0, Tweens.CountOf(o.transform));
    }

    /// <summary>
    /// A run with no length uses up no time, so without a limit of one run per frame an endless
    /// loop would never leave its first frame. Nine frames of 10° make 90°.
    /// </summary>
    [Fact]
    public void ZeroLengthEndlessLoop_PlaysOneRunPerFrame()
    {
        var o = _w.Create("o");
        var seq = Tweens.Sequence().Append(o.transform.TweenBlendableRotateBy(new Vector3(0, 10, 0), 0f));
        seq.SetLoops(-1);
        _w.Step(9);
        Near(Vector3.Transform(Vector3.UnitZ, Transform.FromEuler(0, 90, 0)), o.transform.forward);
        Assert.Equal(9, seq.completedLoops);
    }

    [Fact]
    public void TweenStartedInACompletionCallback_RunsFromTheNextFrame_AndIsNotTakenByTheFinishedOne()
    {
        var o = _w.Create("o");
        Tween? second = null;
        o.transform.TweenPosition(new Vector3(1, 0, 0), 0.1f).SetEase(Ease.Linear)
            .OnComplete(() => second = o.transform.TweenPosition(new Vector3(1, 5, 0), 0.5f).SetEase(Ease.Linear));
        // Stops on the frame in which the callback sets the variable. The position checked next is
        // still the first tween's end, so the new tween has not moved yet.
        _w.StepUntil(() => second != null, 20);
        Near(new Vector3(1, 0, 0), o.transform.position);
        _w.Step();
        // The second tween covers 5 units in 30 frames, so its first frame moves it by 5/30.
        Assert.Equal(5f / 30f, o.transform.position.Y, 3);
        Assert.True(second!.isActive);
        _w.StepSeconds(0.5f);
        Near(new Vector3(1, 5, 0), o.transform.position);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.OutElastic)]
    public void Eases_MapZeroToZeroAndOneToOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Close to the end the curve must already be near 1, which rules out one that only jumps
        // there at t = 1. The range for the middle goes above 1 to leave room for overshoot.
        Assert.Equal(1f, Easing.Evaluate(ease, 0.9999f), 2);
        Assert.InRange(Easing.Evaluate(ease, 0.5f), 0.2f, 1.2f);
    }

    /// <summary>
    /// Covers three ways to depend on an object: a transform tween, a value tween tied to a
    /// component by its last argument, and a sequence whose only child moves the destroyed object.
    /// </summary>
    [Fact]
    public void DestroyedTarget_StopsItsTweensWithoutCompleting()
    {
        var o = _w.Create("o");
        var holder = _w.Create("holder").AddComponent<Inert>();
        bool done = false;
        float v = 0;
        int writesAfterDeath = 0;
        var move = o.transform.TweenPosition(new Vector3(10, 0, 0), 1f).OnComplete(() => done = true);
        // Counts only the writes made once the holder is dead, so the ordinary writes of the first
        // quarter second do not disturb the check.
        var value = Tweens.To(() => v, x => { v = x; if (!holder.IsAlive) writesAfterDeath++; }, 1f, 1f, holder);
        var seq = Tweens.Sequence().Append(o.transform.TweenScale(Vector3.Zero, 1f));
        _w.StepSeconds(0.25f);

        Objects.Destroy(o);
        Objects.Destroy(holder);
        _w.Step(2);

        Assert.False(move.isActive);
        Assert.False(value.isActive);
        Assert.False(seq.isActive);
        Assert.False(done);
        Assert.Equal(0, writesAfterDeath);
        // Goes beyond the flags: the system must also have dropped the tweens from its running
        // set.
        Assert.Equal(0, _w.World.GetSystem<TweenSystem>().runningCount);
    }

    private sealed class Spinner : Behaviour
    {
        protected override void Update() => transform.localRotation *= Transform.FromEuler(0, 1, 0);
    }

    /// <summary>
    /// Three sources turn the same object at once. Each has to add its own share of rotation per
    /// frame; a tween that wrote an absolute rotation would wipe out what the spinner and the other
    /// tween had added.
    /// </summary>
    [Fact]
    public void BlendableRotateBy_AddsToOtherRotations()
    {
        var o = _w.Create("o");
        o.AddComponent<Spinner>(); // +1° a frame, from the first frame on
        o.transform.TweenBlendableRotateBy(new Vector3(0, 90, 0), 1f);
        o.transform.TweenBlendableRotateBy(new Vector3(0, 45, 0), 0.5f).SetEase(Ease.Linear);
        _w.Step(60);
        // 60 frames of 1° + 90° + 45° = 195°
        Near(Vector3.Transform(Vector3.UnitZ, Transform.FromEuler(0, 195, 0)), o.transform.forward);
    }

    /// <summary>
    /// The loops are endless so that the tweens stay alive through the whole measurement, which
    /// also takes in loop restarts and turns and not just plain frames.
    /// </summary>
    [Fact]
    public void RunningTweens_AllocateNothingPerFrame()
    {
        float f = 0;
        var col = Color.white;
        var vec = Vector3.Zero;
        for (int i = 0; i < 50; i++)
        {
            var o = _w.Create("o" + i);
            o.transform.TweenPosition(new Vector3(i, 1, 0), 0.3f).SetLoops(-1, LoopType.Yoyo);
            o.transform.TweenRotation(new Vector3(0, 180, 0), 0.7f).SetLoops(-1);
            o.transform.TweenBlendableRotateBy(new Vector3(0, 0, 90), 0.4f).SetLoops(-1);
            Tweens.Sequence(o).Append(o.transform.TweenScale(Vector3.One * 2, 0.2f)).AppendInterval(0.1f).SetLoops(-1, LoopType.Yoyo);
        }
        Tweens.To(() => f, x => f = x, 1f, 0.5f).SetLoops(-1);
        Tweens.To(() => col, x => col = x, Color.clear, 0.5f).SetLoops(-1);
        Tweens.To(() => vec, x => vec = x, Vector3.One, 0.5f).SetLoops(-1);
        // Lets the tweens start and first-use costs, such as compiling methods, fall before the
        // measurement.
        _w.Step(10);

        // The counter covers only the current thread, so work on other threads does not spoil the
        // exact comparison with 0.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _w.Step(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
