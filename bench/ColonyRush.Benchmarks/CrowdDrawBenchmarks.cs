using BenchmarkDotNet.Attributes;
using ColonyRush.Desktop.Rendering;

namespace ColonyRush.Benchmarks;

/// <summary>
/// The per-frame work of drawing a crowd of 10,000 ants that runs on the CPU before anything reaches the GL driver:
/// sharing the model budget out (choosing the head of the crowd, against sorting every ant as it was done before),
/// ordering the far pictures nearest first, and gathering the crowd's shade. Each allocates nothing in steady state.
/// </summary>
[MemoryDiagnoser]
public class CrowdDrawBenchmarks
{
    private const int Ants = 10_000;
    private readonly float[] _pixels = new float[Ants];
    private readonly float[] _depth = new float[Ants];
    private readonly float[] _x = new float[Ants], _z = new float[Ants];
    private readonly float[] _sortKeys = new float[Ants];
    private readonly int[] _sortIndex = new int[Ants];
    // A full model and a distant one with their blob shadows, as the renderer counts them.
    private readonly AntModelBudget _budget = new(SceneRenderer.DefaultAntModelTriangleBudget, 132 + 7, 28 + 7, SceneRenderer.AntDetailPixels);
    private readonly FrontToBackOrder _order = new();
    private readonly CrowdShadowGrid _shadow = new();

    [GlobalSetup]
    public void Setup()
    {
        // The bench field's crowd: ants 20 to 40 pixels long, 15 to 27 units from the eye, over 8.4 × 13 units.
        var rng = new Random(1);
        for (int i = 0; i < Ants; i++)
        {
            _pixels[i] = 20f + 20f * (float)rng.NextDouble();
            _depth[i] = 15f + 12f * (float)rng.NextDouble();
            _x[i] = -4.2f + 8.4f * (float)rng.NextDouble();
            _z[i] = -6.5f + 13f * (float)rng.NextDouble();
        }
        ShareModels();
        OrderPictures();
        GatherShade();
    }

    /// <summary>The budget as it is shared now: only the head of the longest-first order is sorted.</summary>
    [Benchmark]
    public int ShareModels()
    {
        _budget.Share(_pixels);
        return _budget.Spent;
    }

    /// <summary>What sharing cost before: every ant sorted by its length.</summary>
    [Benchmark(Baseline = true)]
    public float SortEveryAnt()
    {
        for (int i = 0; i < Ants; i++) { _sortKeys[i] = -_pixels[i]; _sortIndex[i] = i; }
        Array.Sort(_sortKeys, _sortIndex, 0, Ants);
        return _sortKeys[0];
    }

    [Benchmark]
    public int OrderPictures()
    {
        _order.Clear();
        for (int i = 0; i < Ants; i++) _order.Add(_depth[i]);
        _order.Sort();
        return _order.Rank[0];
    }

    [Benchmark]
    public byte GatherShade()
    {
        _shadow.Begin(-4.2f, -6.5f, 4.2f, 6.5f);
        for (int i = 0; i < Ants; i++) _shadow.Add(_x[i], _z[i], 0.42f * 0.6f);
        _shadow.Finish();
        return _shadow.Texels[1];
    }
}
