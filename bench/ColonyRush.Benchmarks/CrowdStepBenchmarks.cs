using System.Numerics;
using BenchmarkDotNet.Attributes;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Colony;

namespace ColonyRush.Benchmarks;

/// <summary>
/// A crowd: 1,000 to 50,000 ants of one colony in rows just past two full-width gates, all walking to their mirror
/// points across a 60 × 200 field with both home holes. The ants are placed by the colony directly (the way a gate
/// creates its copies), since the gates themselves stop at a colony's live-ant cap. One operation is one whole world
/// step in steady state (updates, routines, tweens, navigation, physics with triggers, animation). Beside it, as the
/// baseline of the same run, <see cref="BareCrowdLoop"/>: the same crowd as bare arrays doing the same kind of work.
/// Targets: at 10,000 ants at most 1 ms and no allocation per step; the cost per ant at 50,000 at most 1.3 times that
/// at 2,000; the world's step at most 1.5 times the bare loop at 10,000 to 50,000.
/// </summary>
[MemoryDiagnoser]
public class CrowdStepBenchmarks
{
    private const float HalfWidth = 30f, HalfLength = 100f;

    [Params(1_000, 2_000, 5_000, 10_000, 20_000, 50_000)]
    public int Ants;

    private TestWorld _w = null!;
    private AntsController _player = null!;
    private readonly List<(Ant ant, Vector3 start)> _ants = new();

    private BareCrowdLoop _bare = null!;

    private static Vector3 Start(int i)
    {
        const int Columns = 100;
        return new Vector3(-29.5f + (i % Columns + 0.5f) * 59f / Columns, 0, -87f + (i / Columns) * 0.3f);
    }

    [GlobalSetup(Target = nameof(Bare))]
    public void SetupBare()
    {
        var starts = new Vector3[Ants];
        for (int i = 0; i < Ants; i++) starts[i] = Start(i);
        _bare = new BareCrowdLoop(starts, HalfWidth, HalfLength);
    }

    [IterationSetup(Target = nameof(Bare))]
    public void RewindBare()
    {
        _bare.Rewind();
        for (int i = 0; i < 5; i++) _bare.Step(TestWorld.FrameTime);
    }

    [Benchmark(Baseline = true, Description = "Bare arrays, the same crowd")]
    [InvocationCount(240)]
    public void Bare() => _bare.Step(TestWorld.FrameTime);

    [GlobalSetup(Target = nameof(Step))]
    public void Setup()
    {
        _w = new TestWorld();
        MatchScene.Level(HalfWidth, HalfLength, out _player, out var root);
        MatchScene.Multiplier(root, new Vector3(0, 0, -92f), 60f, 10);
        MatchScene.Multiplier(root, new Vector3(0, 0, -88f), 60f, 10);
        _w.Step();
        for (int i = 0; i < Ants; i++) _player.SpawnNewAnt(Start(i));
        _w.Step(30);
        foreach (var a in _player.AntsOnMap) _ants.Add((a, a.transform.position));
        if (_ants.Count < Ants) throw new InvalidOperationException($"only {_ants.Count} ants");
    }

    /// <summary>Puts every ant back where it stood after the multipliers, walking again, so each iteration measures walking ants.</summary>
    [IterationSetup(Target = nameof(Step))]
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

    [GlobalCleanup(Target = nameof(Step))]
    public void Cleanup() => _w.Dispose();

    [Benchmark(Description = "World step with a walking crowd")]
    [InvocationCount(240)]
    public void Step() => _w.World.Tick(TestWorld.FrameTime);
}
