/*
 * Measures the cost of one navigation step for a crowd that is already moving. Setup lays one
 * walkable surface, places the agents from a fixed seed and gives them far destinations; the
 * benchmark then repeats the steering call on that same, still advancing world.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using ColonyRush.Engine.Navigation;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.Testing;

namespace ColonyRush.Benchmarks;

/// <summary>One steering step of 10,000 agents walking straight at full speed over a level surface.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 4, iterationCount: 12)]
public class NavAgentBenchmarks
{
    private const float Dt = 1f / 60f;

    [Params(10_000)]
    public int Agents;

    private TestWorld _world = null!;
    private NavigationSystem _navigation = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new TestWorld();
        _navigation = _world.World.GetSystem<PhysicsSystem>().Navigation;
        var surface = _world.Create("Field").AddComponent<NavSurface>();
        surface.walkable.Add(new NavRect { min = new Vector2(-200_000f, -200_000f), max = new Vector2(200_000f, 200_000f) });
        var rng = new Random(3);
        for (int i = 0; i < Agents; i++)
        {
            var p = new Vector3((float)rng.NextDouble() * 60f, 0f, (float)rng.NextDouble() * 100f);
            var agent = _world.Create("Ant", p).AddComponent<NavAgent>();
            // The goal keeps the agent's own X, so the way runs parallel to z; even agents head
            // up, odd ones down.
            agent.SetDestination(new Vector3(p.X, 0f, i % 2 == 0 ? 150_000f : -150_000f));
        }
        // 120 steps of 1/60 s make two simulated seconds, so measuring starts with agents under
        // way.
        for (int i = 0; i < 120; i++) _navigation.Steer(Dt);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void SteerStraight() => _navigation.Steer(Dt);
}
