/*
 * Measures a frame of a world in which every object carries its own endless animation. Setup deals
 * five kinds of tween out by index, so each kind gets 1,000 objects, and advances the world before
 * measuring. The benchmark then ticks that same world, whose tweens never finish, so the load
 * stays the same from frame to frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Testing;
using ColonyRush.Engine.Tweening;

namespace ColonyRush.Benchmarks;

/// <summary>
/// One frame of a world running 5,000 endless tweens on 5,000 objects (moves, shortest-way rotations, scales and
/// blendable rotate-bys, a fifth of them inside looping sequences). Target: no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Count = 5000;
    private TestWorld _w = null!;

    [GlobalSetup]
    public void Setup()
    {
        _w = new TestWorld();
        for (int i = 0; i < Count; i++)
        {
            // Objects form rows of 100, with whole-number division giving the row: i = 250 lands
            // at (50, 0, 2).
            var t = _w.Create("o" + i, new Vector3(i % 100, 0, i / 100)).transform;
            switch (i % 5)
            {
                // The remainder is taken first, so durations spread from 0.5 to 1.1 s: i = 10
                // gives 0.5 + 3 * 0.1 = 0.8.
                case 0: t.TweenPosition(t.position + new Vector3(0, 1, 0), 0.5f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.TweenRotation(new Vector3(0, 180, 0), 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo); break;
                case 2: t.TweenScale(new Vector3(1.2f, 1.2f, 1.2f), 0.3f).SetEase(Ease.OutElastic).SetLoops(-1, LoopType.Yoyo); break;
                case 3: t.TweenBlendableRotateBy(new Vector3(0, 360, 0), 2f).SetEase(Ease.Linear).SetLoops(-1); break;
                default:
                    Tweens.Sequence(t)
                        .Append(t.TweenLocalPosition(t.localPosition + Vector3.UnitX, 0.4f).SetEase(Ease.OutBounce))
                        .AppendInterval(0.1f)
                        .SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
        _w.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _w.Dispose();

    [Benchmark(Description = "Frame with 5,000 running tweens")]
    public void Frame()
    {
        _w.World.Tick(TestWorld.FrameTime);
    }
}
