/*
 * Tests the interpolation routines: the general LerpCoroutine for floats and quaternions, and the
 * helpers built for moving, scaling, rotating and fading. Record and End stamp what the callbacks
 * receive with the current frame, so tests can check both the values and their timing. A start
 * call already runs the routine up to its first wait, which is why some results are checked before
 * any step. The helpers are instead checked on the transform or graphic they change, sometimes
 * with an update hook writing to the same property.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Testing;
using ColonyRush.Engine.UI;
using ColonyRush.Routines;
using static ColonyRush.Routines.CoroutineTemplate;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Routines;

public sealed class LerpRoutineTests : IDisposable
{
    private readonly TestWorld _tw = new();
    private readonly RoutineHost _host;
    private readonly List<(int frame, float value)> _values = new();
    private readonly List<int> _ends = new();

    public LerpRoutineTests() => _host = _tw.Create("Host").AddComponent<RoutineHost>();

    public void Dispose() => _tw.Dispose();

    private void Record(float v) => _values.Add((_tw.Frame, v));
    private void End() => _ends.Add(_tw.Frame);

    /// <summary>Frames of 1/60 s until their float sum reaches <paramref name="seconds"/>.</summary>
    private static int FramesToReach(float seconds)
    {
        // Adds up frame times as floats, just as a running timer would, because the sum of rounded
        // 1/60 s steps need not reach the limit at the frame that seconds * 60 suggests.
        float t = 0f;
        int n = 0;
        while (t < seconds) { t += TestWorld.FrameTime; n++; }
        return n;
    }

    [Fact]
    public void Float_StartsAtFromInsideTheStartCall_RisesEachFrame_AndEndsOnExactlyToWhenTheTimeIsReached()
    {
        LerpCoroutine(_host, 0.5f, 0f, 1f, Record, End);
        Assert.Equal(new[] { (0, 0f) }, _values);

        _tw.Step(60);
        int last = FramesToReach(0.5f);
        // One value comes from the start call at frame 0 and one from each frame up to the last.
        // Nothing is delivered after that, though the test steps on.
        Assert.Equal(last + 1, _values.Count);
        for (int i = 1; i < _values.Count; i++)
        {
            Assert.Equal(i, _values[i].frame);
            Assert.True(_values[i].value > _values[i - 1].value);
        }
        Assert.Equal((last, 1f), _values[^1]);
        Assert.Equal(new[] { last }, _ends);
    }

    [Fact]
    public void PingPong_RisesToTo_FallsBack_AndEndsOnExactlyFrom()
    {
        LerpCoroutine(_host, 0.25f, 2f, 5f, Record, End, new Settings(pingPong: true));
        _tw.Step(60);
        var v = _values.Select(x => x.value).ToList();
        // The peak has to be exactly 5, not a value near it, or IndexOf returns -1. It comes in
        // the frame right after the last rising value, and the end callback runs only once, after
        // the fall back to 2.
        int top = v.IndexOf(5f);
        Assert.True(top > 0);
        Assert.Equal(_values[top - 1].frame, _values[top].frame - 1);
        Assert.All(v.Take(top), x => Assert.True(x < 5f));
        for (int i = top + 1; i < v.Count; i++) Assert.True(v[i] < v[i - 1]);
        Assert.Equal(2f, v[^1]);
        Assert.Single(_ends);
        Assert.Equal(_values[^1].frame, _ends[0]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Delay_DeliversFromOnceBeforeWaitingOnlyWhenAsked_ThenRunsThePass(bool invokeOnceBeforeDelay)
    {
        // A delay of 1 s is 60 frames, so after 59 steps nothing has changed. At frame 60 the pass
        // begins with its start value 3, which is a second delivery when it was also sent before
        // the delay.
        LerpCoroutine(_host, 0.5f, 3f, 4f, Record, End, new Settings(invokeOnceBeforeDelay, delay: 1f));
        var expectedBefore = invokeOnceBeforeDelay ? new[] { (0, 3f) } : Array.Empty<(int, float)>();
        Assert.Equal(expectedBefore, _values);
        _tw.Step(59);
        Assert.Equal(expectedBefore, _values);
        _tw.Step();
        Assert.Equal((60, 3f), _values[^1]);
        _tw.Step(60);
        Assert.Equal(4f, _values[^1].value);
    }

    [Fact]
    public void Repeat_CallsOnEndAfterEveryPass_AndStartsTheNextPassAfterTheInterval_WithoutRepeatingTheDelay()
    {
        // The delay is 15 frames, a pass 30 and the interval 30. The first pass runs from 15 to 45
        // and the next starts at 75, so starts are 60 frames apart. The pass begun at 195 is still
        // running when the test stops at 200.
        LerpCoroutine(_host, 0.5f, 0f, 1f, Record, End, new Settings(delay: 0.25f, repeat: true, interval: 0.5f));
        _tw.Step(200);
        var starts = _values.Where(x => x.value == 0f).Select(x => x.frame).ToList();
        Assert.Equal(new[] { 15, 75, 135, 195 }, starts);
        Assert.Equal(new[] { 45, 105, 165 }, _ends);
        Assert.All(_values.Where(x => x.frame < 15), _ => Assert.Fail("nothing is delivered during the delay"));
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void ZeroDuration_EndsThePassAtOnce(bool pingPong, float expected)
    {
        // This overload runs from 0 to 1. With no duration only the final value is delivered,
        // inside the start call: 1 for a plain pass and 0 for one that returns to its start.
        LerpCoroutine(_host, 0f, Record, End, new Settings(pingPong: pingPong));
        Assert.Equal(new[] { (0, expected) }, _values);
        Assert.Equal(new[] { 0 }, _ends);
    }

    [Fact]
    public void EaseInOutCurve_IsSmoothStep_AndLinearCurveIsIdentity()
    {
        var ease = EaseInOutCurve;
        var linear = LinearCurve;
        // Each read gives a new curve object, so a caller that changes its keys does not affect
        // others.
        Assert.NotSame(ease, EaseInOutCurve);
        foreach (var u in new[] { 0f, 0.25f, 0.5f, 0.8f, 1f })
        {
            // Smooth step is 3u² - 2u³: at u = 0.25 that is 0.1875 - 0.03125 = 0.15625.
            Assert.Equal(3 * u * u - 2 * u * u * u, ease.Evaluate(u), 5);
            Assert.Equal(u, linear.Evaluate(u), 5);
        }
    }

    [Theory]
    [InlineData(Axis.X, 10, 2, 3)]
    [InlineData(Axis.Y, 1, 20, 3)]
    [InlineData(Axis.Z, 1, 2, 30)]
    [InlineData(Axis.XY, 10, 20, 3)]
    [InlineData(Axis.XZ, 10, 2, 30)]
    [InlineData(Axis.YZ, 1, 20, 30)]
    [InlineData(Axis.ALL, 10, 20, 30)]
    [InlineData((Axis)7, 1, 2, 3)]
    [InlineData((Axis)(-1), 1, 2, 3)]
    public void MoveTo_WritesOnlyTheComponentsTheAxisNames(Axis axis, float x, float y, float z)
    {
        // Start and target differ in every component, so a wrong write shows: XZ gives (10, 2,
        // 30), with Y kept at 2. An undefined axis writes nothing, yet the routine still runs and
        // calls End once.
        _host.transform.position = new Vector3(1, 2, 3);
        MoveTo(_host, new Vector3(10, 20, 30), 0.1f, axis, Space.World, End);
        _tw.Step(30);
        Assert.Equal(new Vector3(x, y, z), _host.transform.position);
        Assert.Single(_ends);
    }

    [Fact]
    public void MoveTo_InSelfSpace_MovesTheLocalPosition()
    {
        var parent = _tw.Create("Parent", new Vector3(100, 0, 0));
        // The parent stands at x = 100, so a local target of (0, 5, 0) is (100, 5, 0) in the
        // world. A move that wrote the world position would end at the wrong local one.
        _host.transform.SetParent(parent.transform, false);
        MoveTo(_host, new Vector3(0, 5, 0), 0.1f, Axis.ALL, Space.Self);
        _tw.Step(30);
        Assert.Equal(new Vector3(0, 5, 0), _host.transform.localPosition);
        Assert.Equal(new Vector3(100, 5, 0), _host.transform.position);
    }

    [Fact]
    public void ScaleTo_XY_LeavesZToAnotherWriter()
    {
        _host.OnUpdate = () => _host.transform.localScale = _host.transform.localScale with { Z = _tw.Frame };
        ScaleTo(_host, new Vector3(3, 4, 5), 0.5f, Axis.XY, End);
        _tw.Step(40);
        Assert.Single(_ends);
        Assert.Equal(new Vector3(3, 4, 40), _host.transform.localScale);
    }

    [Fact]
    public void Rotate_Y_HoldsXAndZAtTheirStartAnglesEveryFrame()
    {
        _host.transform.eulerAngles = new Vector3(10, 20, 30);
        var heldX = new List<float>();
        // Disturbs X in every update. The late update hook still reads 10, so the routine must run
        // between the two and write the held angles again each frame.
        _host.OnUpdate = () => _host.transform.eulerAngles = _host.transform.eulerAngles with { X = 45 };
        _host.OnLateUpdate = () => heldX.Add(_host.transform.eulerAngles.X);
        // The angles are added to the start: Y goes from 20 to 20 + 70 = 90. The 50 and 90 for X
        // and Z are ignored on this axis.
        Rotate(_host, 0.5f, new Vector3(50, 70, 90), Axis.Y);
        _tw.Step(20);
        Assert.All(heldX, x => Assert.Equal(10f, x, 3));
        // The disturbance has to end before the rotation does, since nothing would put X back to
        // 10 after the last frame.
        _host.OnUpdate = null;
        _tw.Step(20);
        var e = _host.transform.eulerAngles;
        Assert.Equal(10f, e.X, 3);
        Assert.Equal(90f, e.Y, 3);
        Assert.Equal(30f, e.Z, 3);
    }

    [Fact]
    public void RotateTo_TurnsTowardsAbsoluteAngles_AsPlainNumbers()
    {
        _host.transform.localEulerAngles = new Vector3(0, 350, 0);
        var ys = new List<float>();
        _host.OnLateUpdate = () => ys.Add(_host.transform.localEulerAngles.Y);
        RotateTo(_host, 0.5f, new Vector3(0, 10, 0), Axis.ALL, Space.Self);
        _tw.Step(10);
        // Going from 350 to 10 as plain numbers passes down through values such as 200. The short
        // way over 360 would never show a value between 180 and 340.
        Assert.Contains(ys, y => y is > 180 and < 340);
        _tw.Step(40);
        Assert.Equal(10f, _host.transform.localEulerAngles.Y, 3);
    }

    [Fact]
    public void ChangeAlpha_ToZeroOnAWhiteGraphic_EndsAtTransparentWhite()
    {
        var image = new SceneObject("Image", true).AddComponent<Image>();
        image.color = new Color(1, 1, 1, 1);
        ChangeAlpha(_host, 0.2f, image, 0f, End);
        // Six frames are about half of 0.2 s, so alpha is in between while red is untouched. A
        // fade towards a transparent black would already have darkened it.
        _tw.Step(6);
        Assert.True(image.color.a is > 0f and < 1f);
        Assert.Equal(1f, image.color.r);
        _tw.Step(30);
        Assert.Equal(new Color(1, 1, 1, 0), image.color);
        Assert.Single(_ends);
    }

    [Fact]
    public void Quaternion_IsNormalisedAndEndsOnTheTarget()
    {
        var to = Transform.FromEuler(0, 90, 0);
        var got = new List<Quaternion>();
        LerpCoroutine(_host, 0.2f, Quaternion.Identity, to, got.Add);
        _tw.Step(20);
        // Blending two rotations component by component shortens the quaternion, so each delivered
        // value must be brought back to length 1. The last one equals the target exactly.
        Assert.All(got, q => Assert.Equal(1f, q.Length(), 5));
        Assert.Equal(to, got[^1]);
    }

    [Fact]
    public void ChainForm_StartsOnlyAsHead()
    {
        // The flag tells whether this item heads a chain. Without it the call only prepares the
        // item: no value is delivered and there is no handle. As head it starts at once and
        // delivers its first value inside the call.
        var idle = LerpCoroutine(_host, false, 0.1f, 0f, 1f, Record);
        Assert.Empty(_values);
        Assert.Null(idle.Handle);
        var head = LerpCoroutine(_host, true, 0.1f, 0f, 1f, Record);
        Assert.NotNull(head.Handle);
        Assert.Single(_values);
    }
}
