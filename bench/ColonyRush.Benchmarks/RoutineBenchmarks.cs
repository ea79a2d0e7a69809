using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Timing;
using ColonyRush.Routines;

namespace ColonyRush.Benchmarks;

/// <summary>Frames of a world whose behaviours run routines: reused second waits and endless interpolations.</summary>
[MemoryDiagnoser]
public class RoutineBenchmarks
{
    public sealed class Owner : Behaviour { }

    private World _world = null!;
    private Owner _starter = null!;
    private float _sink;

    [Params(1000)]
    public int Owners;

    private static IEnumerator Ticker(WaitSeconds wait)
    {
        while (true) yield return wait;
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.MakeCurrent();
        var wait = new WaitSeconds(0.25f);
        var settings = new CoroutineTemplate.Settings(pingPong: true, repeat: true, curve: CoroutineTemplate.EaseInOutCurve);
        for (int i = 0; i < Owners; i++)
        {
            var owner = new SceneObject("Owner" + i).AddComponent<Owner>();
            owner.StartRoutine(Ticker(wait));
            CoroutineTemplate.LerpCoroutine(owner, 0.5f, 0f, 1f, v => _sink += v, null, settings);
            CoroutineTemplate.MoveTo(owner, new Vector3(1, 2, 3), 0.7f, CoroutineTemplate.Axis.XZ, Space.World, null, settings);
        }
        _starter = new SceneObject("Starter").AddComponent<Owner>();
        for (int i = 0; i < 120; i++) _world.Tick(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>One frame: every owner resumes a wait routine and two interpolation routines.</summary>
    [Benchmark]
    public void FrameWithRunningRoutines() => _world.Tick(1f / 60f);

    /// <summary>Starting (and at once stopping) a float interpolation: what a start allocates.</summary>
    [Benchmark]
    public void StartAndStopLerp()
    {
        var item = CoroutineTemplate.LerpCoroutine(_starter, 0.5f, 0f, 1f, v => _sink += v);
        item.Stop();
    }
}
