using BenchmarkDotNet.Attributes;
using ColonyRush.Game.Autoplay;
using ColonyRush.Game.Generation;

namespace ColonyRush.Benchmarks;

/// <summary>
/// One generated level from its seed to its acceptance: the layout, the search for the bot's rhythm and the
/// validation with every player model, on one thread (each match in a fresh headless world), for each tier of the
/// shipped rules. The generator's budget is 2 s a level on one core. Several seeds per tier, as a layout that the
/// validation refuses costs the next one's search as well.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class GeneratorBenchmarks
{
    private string _content = "";
    private CurveRules _rules = null!;

    [Params(1, 2, 3, 4, 5)]
    public int Tier;

    [Params(3, 7)]
    public int Seed;

    [GlobalSetup]
    public void Setup()
    {
        _content = FindContent();
        _rules = CurveRules.Load(_content);
    }

    [Benchmark]
    public GeneratedLevel? GenerateAndValidate() => new LevelGenerator(_content, _rules).GenerateLevel(Seed, Tier, out _);

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "balance", "curve.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("content/balance/curve.json not found above " + AppContext.BaseDirectory);
    }
}
