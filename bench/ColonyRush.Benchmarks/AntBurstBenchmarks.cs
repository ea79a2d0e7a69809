using System.Numerics;
using BenchmarkDotNet.Attributes;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Colony;

namespace ColonyRush.Benchmarks;

/// <summary>
/// A multiplier burst: one colony creates 1,000 ants at once (SpawnNewAnt: a copy of the template, initialised and
/// walking, listed by the colony). Measured per ant; between iterations the ants are killed and a frame passes, so
/// with a pool the next burst draws on warm ants. Target: at most 1 µs and nothing allocated per ant once warm.
/// </summary>
[MemoryDiagnoser]
public class AntBurstBenchmarks
{
    private const int Burst = 1_000;

    private TestWorld _w = null!;
    private AntsController _player = null!;
    private readonly Ant[] _spawned = new Ant[Burst];

    [GlobalSetup]
    public void Setup()
    {
        _w = new TestWorld();
        MatchScene.Level(30f, 100f, out _player, out _);
        _w.Step();
        // Enough bursts that the runtime has compiled the spawning path fully before the first measured one.
        for (int i = 0; i < 100; i++)
        {
            SpawnBurst();
            KillBurst();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _w.Dispose();

    [IterationCleanup]
    public void KillBurst()
    {
        _w.World.MakeCurrent();
        for (int i = 0; i < Burst; i++) _spawned[i].Kill();
        _player.AntsOnMap.Clear();
        _w.Step();
    }

    [Benchmark(Description = "Burst of 1,000 ants, per ant", OperationsPerInvoke = Burst)]
    [InvocationCount(1)]
    [WarmupCount(20)]
    [IterationCount(40)]
    public void SpawnBurst()
    {
        _w.World.MakeCurrent();
        for (int i = 0; i < Burst; i++)
            _spawned[i] = _player.SpawnNewAnt(new Vector3(-25f + (i % 50), 0f, -90f + (i / 50) * 0.5f));
    }
}
