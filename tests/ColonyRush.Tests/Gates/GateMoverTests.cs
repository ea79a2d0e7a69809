/*
 * Checks how GateMover carries a gate back and forth between two markers, when it holds the gate
 * still and how it can end after the first ant. The Mover helper builds gate, markers and mover
 * under an inactive root and activates it once the fields are set. Tests then step the world and
 * read the gate's position, the mover's direction flag and the log.
 */
using System.Numerics;
using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Gates;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Gates;

public sealed class GateMoverTests : IDisposable
{
    private readonly TestWorld _w = new();
    public void Dispose() => _w.Dispose();

    private (GateMover mover, Gate gate) Mover(Vector3 a, Vector3 b, Vector3 gatePos, Action<GateMover>? setup = null)
    {
        var root = _w.Create("MovingGate");
        // Stays inactive while the parts are added, so the mover does not start without its gate,
        // its points or the values that setup changes.
        root.SetActive(false);
        var gate = GateFactory.Place<DummyGateBehaviour>(root, gatePos).GateOf();
        var pa = LevelFixture.Child(root, "PointA", a);
        var pb = LevelFixture.Child(root, "PointB", b);
        var mover = root.AddComponent<GateMover>();
        mover.gate = gate;
        mover.pointA = pa.transform;
        mover.pointB = pb.transform;
        setup?.Invoke(mover);
        root.SetActive(true);
        return (mover, gate);
    }

    [Fact]
    public void MarkersThatShareX_WarnOnce_AndTheGateStaysPut()
    {
        // Both markers have x = 1, so neither is left or right of the other, even though their z
        // values differ by 4.
        var (_, gate) = Mover(new Vector3(1, 0, -2), new Vector3(1, 0, 2), new Vector3(0, 0, 1), m => m.speed = 3f);
        _w.Step(120);
        Assert.Equal(new Vector3(0, 0, 1), gate.transform.position);
        // One warning over 120 frames shows that it is not repeated each frame.
        Assert.Single(_w.Log.Lines, l => l.Level == ColonyRush.Engine.Services.LogLevel.Warning && l.Message.Contains("share x"));
    }

    [Fact]
    public void Gate_ShuttlesBetweenTheMarkers_TurningWithinATenthOfEachEnd()
    {
        // pointA to the right of pointB: the roles swap.
        var (mover, gate) = Mover(new Vector3(3, 0, 0), new Vector3(-3, 0, 0), Vector3.Zero, m => m.speed = 3f);
        var xs = new List<float>();
        bool lastLeft = mover.movingLeft;
        int flips = 0;
        for (int i = 0; i < 60 * 6; i++)
        {
            _w.Step();
            xs.Add(gate.transform.position.X);
            if (mover.movingLeft != lastLeft)
            {
                flips++;
                lastLeft = mover.movingLeft;
                // The outer Abs folds both ends into one check: a turn at x = 2.95 or x = -2.95
                // passes, while one at x = 2.8 fails.
                Assert.True(MathF.Abs(MathF.Abs(gate.transform.position.X) - 3f) < 0.1f, $"flip at x={gate.transform.position.X}");
            }
        }
        Assert.True(flips >= 2);
        // The bounds end exactly at the markers, so the gate must come close to each end but never
        // overshoot it.
        Assert.InRange(xs.Max(), 2.9f, 3f);
        Assert.InRange(xs.Min(), -3f, -2.9f);
        // First direction false: towards the right marker, which is pointA's.
        Assert.True(xs[0] > 0f);
    }

    [Fact]
    public void GateOffTheLine_MovesStraightToTheTarget_ThenShuttlesBetweenThePoints()
    {
        var (_, gate) = Mover(new Vector3(-2, 0, 0), new Vector3(2, 0, 0), new Vector3(0, 0, 2), m => m.speed = 4f);
        _w.Step(1);
        var p = gate.transform.position;
        // From (0, 0, 2) to the right marker the offset is (2, 0, -2), so the unit direction has x
        // of about 0.707. Dividing the first move by its length leaves out the speed.
        var dir = Vector3.Normalize(new Vector3(2, 0, 0) - new Vector3(0, 0, 2));
        Assert.Equal(dir.X, (p - new Vector3(0, 0, 2)).X / (p - new Vector3(0, 0, 2)).Length(), 3);
        _w.StepSeconds(3f);
        Assert.Equal(0f, gate.transform.position.Z, 3);
    }

    [Fact]
    public void CurveValueZero_HaltsTheGate()
    {
        // On a line from -2 to 2, x = 1 lies three quarters along, or one quarter counted from the
        // right. The curve is 0 at both points, so the gate must not move in either direction.
        var (_, gate) = Mover(new Vector3(-2, 0, 0), new Vector3(2, 0, 0), new Vector3(1, 0, 0), m =>
            m.speedCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.25f, 0f), new Keyframe(1f, 0f)));
        _w.StepSeconds(2f);
        Assert.Equal(1f, gate.transform.position.X, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StopAfterFirstAnt_FreezesTheGateOnTheNextFrame(bool stop)
    {
        GameDriver.Create(_w);
        var f = LevelFixture.Build(_w);
        var (mover, gate) = Mover(new Vector3(-4, 0, -3), new Vector3(4, 0, -3), new Vector3(0, 0, -3), m =>
        {
            // A slow gate stays near x = 0, in the path of the ant, until the ant arrives.
            m.speed = 0.5f;
            m.stopAfterFirstAnt = stop;
        });
        _w.Step();
        f.SpawnPlayer(new Vector3(0, 0, -6));
        _w.StepUntil(() => gate.AntsPassed.Count == 1, 600, "the ant passes the gate");
        // Stopping takes effect on the frame after the passage, so x is read only after this step.
        _w.Step();
        var x = gate.transform.position.X;
        _w.StepSeconds(1f);
        Assert.Equal(stop, !mover.IsAlive);
        // The exact float comparison is intended: a stopped gate keeps the same x, and a running
        // one must have left it after a second.
        Assert.Equal(stop, gate.transform.position.X == x);
        Assert.True(gate.IsAlive);
    }
}
