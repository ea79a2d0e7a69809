using System.Numerics;
using BenchmarkDotNet.Attributes;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Colony;

namespace ColonyRush.Benchmarks;

/// <summary>
/// A crowd: 2,000 or 10,000 ants of one colony in rows just past two full-width gates, all walking to their mirror
/// points across a 60 × 200 field with both home holes. The ants are placed by the colony directly (the way a gate
/// creates its copies), since the gates themselves stop at a colony's live-ant cap. One operation is one whole world
/// step in steady state (updates, routines, tweens, navigation, physics with triggers, animation). Target at 10,000
/// ants: at most 1 ms and no allocation per step, and a cost per ant that stays flat from 2,000 to 10,000.
/// </summary>
[MemoryDiagnoser]
public class CrowdStepBenchmarks
{
    [Params(2_000, 10_000)]
    public int Ants;

    private TestWorld _w = null!;
    private AntsController _player = null!;
    private readonly List<(Ant ant, Vector3 start)> _ants = new();

    [GlobalSetup]
    public void Setup()
    {
        _w = new TestWorld();
        MatchScene.Level(30f, 100f, out _player, out var root);
        MatchScene.Multiplier(root, new Vector3(0, 0, -92f), 60f, 10);
        MatchScene.Multiplier(root, new Vector3(0, 0, -88f), 60f, 10);
        _w.Step();
        const int Columns = 100;
        for (int i = 0; i < Ants; i++)
            _player.SpawnNewAnt(new Vector3(-29.5f + (i % Columns + 0.5f) * 59f / Columns, 0, -87f + (i / Columns) * 0.3f));
        _w.Step(30);
        foreach (var a in _player.AntsOnMap) _ants.Add((a, a.transform.position));
        if (_ants.Count < Ants) throw new InvalidOperationException($"only {_ants.Count} ants");
    }

    /// <summary>Puts every ant back where it stood after the multipliers, walking again, so each iteration measures walking ants.</summary>
    [IterationSetup]
    public void Rewind()
    {
        _w.World.MakeCurrent();
        foreach (var (ant, start) in _ants)
        {
            ant.transform.position = start;
            ant.MoveForward();
        }
        _w.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup() => _w.Dispose();

    [Benchmark(Description = "World step with a walking crowd")]
    [InvocationCount(240)]
    public void Step() => _w.World.Tick(TestWorld.FrameTime);
}
