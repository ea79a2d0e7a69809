/*
 * Times a physics step in which thousands of bodies are moved by hand through a grid of triggers.
 * Setup builds 100 gates and the ants, and keeps each ant's transform, position and speed in three
 * arrays that share one index. Each step advances the stored positions, copies them to the
 * transforms and only then runs the physics system, so that it sees the new places.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.Testing;

namespace ColonyRush.Benchmarks;

/// <summary>
/// One physics step of a field of moving ants (box + capsule + Rigidbody each) among 100 gate triggers: the bodies
/// are moved by their transforms, then shapes follow, the trigger grid finds the overlaps and enters and exits are
/// dispatched to a counting behaviour on each gate.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 4, iterationCount: 12)]
public class PhysicsStepBenchmarks
{
    private const float FieldX = 60f, FieldZ = 100f, Dt = 1f / 60f;

    [Params(1_000, 10_000)]
    public int Bodies;

    private TestWorld _world = null!;
    private PhysicsSystem _physics = null!;
    private Transform[] _bodies = null!;
    private Vector3[] _positions = null!;
    private float[] _speeds = null!;

    public sealed class GateCounter : Behaviour
    {
        public int enters, exits;
        protected internal override void OnTriggerEnter(Collider other) => enters++;
        protected internal override void OnTriggerExit(Collider other) => exits++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new TestWorld();
        _physics = _world.World.GetSystem<PhysicsSystem>();
        for (int gx = 0; gx < 10; gx++)
        {
            for (int gz = 0; gz < 10; gz++)
            {
                // Each gate sits in the middle of its 6 by 10 cell: gx = 0, gz = 0 gives (3, 0,
                // 5), and gx = 9, gz = 9 gives (57, 0, 95).
                var gate = _world.Create("Gate", new Vector3((gx + 0.5f) * FieldX / 10f, 0f, (gz + 0.5f) * FieldZ / 10f));
                var box = gate.AddComponent<BoxCollider>();
                box.isTrigger = true;
                box.size = new Vector3(2f, 1f, 0.5f);
                gate.AddComponent<GateCounter>();
            }
        }
        var rng = new Random(42);
        _bodies = new Transform[Bodies];
        _positions = new Vector3[Bodies];
        _speeds = new float[Bodies];
        for (int i = 0; i < Bodies; i++)
        {
            var p = new Vector3((float)rng.NextDouble() * FieldX, 0f, (float)rng.NextDouble() * FieldZ);
            var ant = _world.Create("Ant", p);
            var box = ant.AddComponent<BoxCollider>();
            box.size = new Vector3(0.3f, 0.2f, 0.6f);
            var cap = ant.AddComponent<CapsuleCollider>();
            cap.radius = 0.15f;
            cap.height = 0.8f;
            cap.direction = 2;
            ant.AddComponent<Rigidbody>();
            _bodies[i] = ant.transform;
            _positions[i] = p;
            // A coin toss picks the direction and the size lies from 2 up to 5. The fastest ant
            // moves about 0.083 per step, well under the gate's depth of 0.5, so it cannot jump
            // over a gate between two steps.
            _speeds[i] = (rng.Next(2) == 0 ? -1f : 1f) * (2f + 3f * (float)rng.NextDouble());
        }
        for (int i = 0; i < 10; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Step()
    {
        for (int i = 0; i < _bodies.Length; i++)
        {
            var p = _positions[i];
            p.Z += _speeds[i] * Dt;
            // Ants leaving one end return at the other, which keeps their number on the field
            // constant: 100.03 becomes 0.03. One correction is enough because a step is far
            // shorter than the field.
            if (p.Z > FieldZ) p.Z -= FieldZ;
            else if (p.Z < 0f) p.Z += FieldZ;
            _positions[i] = p;
            _bodies[i].position = p;
        }
        _physics.Step(Dt);
    }
}
