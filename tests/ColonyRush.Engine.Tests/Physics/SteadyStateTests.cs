/*
 * Runs whole worlds through TestWorld.Step to check two properties of a frame: movement by a
 * NavAgent counts for trigger detection in that same frame, and a busy world that has warmed up
 * steps without allocating managed memory. Shuttle keeps agents crossing the field for as long as
 * the world runs, while Counter tallies the resulting contacts so the second test can prove there
 * was real work to measure.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Navigation;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.Testing;
using static ColonyRush.Engine.Tests.Fixtures.PhysicsFixtures;

using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.Physics;

public sealed class SteadyStateTests
{
    /// <summary>Sends its agent back and forth between two points.</summary>
    private sealed class Shuttle : Behaviour
    {
        public Vector3 a, b;
        private bool _toB;
        private NavAgent? _agent;

        /// <summary>
        /// Reads b, so the test must assign both points after AddComponent and before the step that
        /// runs Start.
        /// </summary>
        protected override void Start()
        {
            _agent = GetComponent<NavAgent>();
            _agent!.SetDestination(b);
            _toB = true;
        }

        protected override void Update()
        {
            // Turns round only on arrival; the first arrival is at b, so the flag flips to false
            // and the agent heads for a.
            if (_agent == null || !_agent.isAtDestination) return;
            _toB = !_toB;
            _agent.SetDestination(_toB ? b : a);
        }
    }

    private sealed class Counter : Behaviour
    {
        public int enters, exits;
        protected internal override void OnTriggerEnter(Collider other) => enters++;
        protected internal override void OnTriggerExit(Collider other) => exits++;
    }

    [Fact]
    public void AgentsMoveBeforeTriggersAreFound_InTheSameFrame()
    {
        using var w = new TestWorld();
        var gate = Gate(w, Vector3.Zero);
        var ant = Ant(w, new Vector3(0f, 0f, -3f));
        var agent = ant.obj.AddComponent<NavAgent>();
        agent.SetDestination(new Vector3(0f, 0f, 3f));
        var box = ant.obj.GetComponent<BoxCollider>()!;
        var capsule = ant.obj.GetComponent<CapsuleCollider>()!;

        int firstOverlapFrame = -1, enterFrame = -1;
        gate.rec.onEnter = (_, _) => enterFrame = w.Frame;
        for (int i = 0; i < 120 && firstOverlapFrame < 0; i++)
        {
            w.Step();
            // The gate's near face lies at z = -0.25, so the frame is worked out from the ant's
            // bounds rather than fixed.
            if (MathF.Max(box.bounds.max.Z, capsule.bounds.max.Z) >= -0.25f) firstOverlapFrame = w.Frame;
        }
        // Rejects both -1, meaning the ant never arrived, and an overlap at the outset that needed
        // no movement.
        Assert.True(firstOverlapFrame > 1);
        Assert.Equal(firstOverlapFrame, enterFrame);
    }

    [Fact]
    public void SteadyWorldOfAgentsBodiesAndTriggers_StepsWithoutAllocating()
    {
        using var w = new TestWorld();
        var surface = w.Create("Field").AddComponent<NavSurface>();
        surface.walkable.Add(new NavRect { min = new Vector2(-20f, -20f), max = new Vector2(20f, 20f) });
        // A straight run crosses z = 0 at 0.75x, so an agent starting at x = 2 would meet this
        // obstacle at 1.5, inside its span of -3 to 3.
        surface.obstacles.Add(new NavObstacle { center = new Vector2(0f, 0f), size = new Vector2(6f, 1f) });
        var counters = new List<Counter>();
        for (int g = 0; g < 20; g++)
        {
            var gate = Gate(w, new Vector3(-15f + 1.5f * g, 0f, g % 2 == 0 ? 4f : -4f));
            Objects.Destroy(gate.rec);
            counters.Add(gate.obj.AddComponent<Counter>());
        }
        var rng = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            float x = -15f + 30f * (float)rng.NextDouble();
            var ant = Ant(w, new Vector3(x, 0f, -8f));
            Objects.Destroy(ant.rec);
            ant.obj.AddComponent<NavAgent>().speed = 6f;
            var shuttle = ant.obj.AddComponent<Shuttle>();
            shuttle.a = new Vector3(x, 0f, -8f);
            shuttle.b = new Vector3(x * 0.5f, 0f, 8f);
        }
        // Start calls and first-use growth happen here, outside the measured window.
        w.Step(600);

        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        int enters = 0, exits = 0;
        foreach (var c in counters) { enters += c.enters; exits += c.exits; }
        // Zero allocation would mean little in an idle world. The totals include the warm-up
        // steps.
        Assert.True(enters > 200 && exits > 200, $"the world should be busy: {enters} enters, {exits} exits");
        Assert.Equal(0, allocated);
    }
}
