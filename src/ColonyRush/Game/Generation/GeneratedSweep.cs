using System.Diagnostics;
using System.Globalization;
using System.Text;
using ColonyRush.Game.Autoplay;

namespace ColonyRush.Game.Generation;

/// <summary>
/// One generated level of a sweep of generated levels: its tier and seed, how its generation went, and each model's
/// win rate measured afresh on <see cref="GeneratedSweep.CheckSeeds"/> seeds that the generator never plays.
/// </summary>
public sealed record GeneratedSweepRow(int Tier, int Seed, string Name, bool Accepted, int Attempts, int GenerationMatches,
    double GenerationMilliseconds, int Matches, double Novice, double Casual, double Expert, double Reference, double Idle, string? Problem)
{
    public const string CsvHeader = "tier,seed,name,accepted,attempts,generationMatches,generationMs,matches,novice,casual,expert,reference,idle";

    public double RateOf(string model) => model switch
    {
        "novice" => Novice,
        "casual" => Casual,
        "expert" => Expert,
        "reference" => Reference,
        "idle" => Idle,
        _ => double.NaN,
    };

    public string ToCsv()
    {
        var inv = CultureInfo.InvariantCulture;
        return string.Join(',', Tier.ToString(inv), Seed.ToString(inv), Name, Accepted ? "true" : "false", Attempts.ToString(inv),
            GenerationMatches.ToString(inv), Math.Round(GenerationMilliseconds, 1).ToString("0.0", inv), Matches.ToString(inv),
            R(Novice), R(Casual), R(Expert), R(Reference), R(Idle));

        string R(double v) => Math.Round(v, 4).ToString("0.####", inv);
    }

    public static bool TryParseCsv(string? line, out GeneratedSweepRow row)
    {
        row = null!;
        if (string.IsNullOrWhiteSpace(line)) return false;
        var f = line.Trim().Split(',');
        if (f.Length != 13) return false;
        var inv = CultureInfo.InvariantCulture;
        var d = new double[6];
        if (!int.TryParse(f[0], NumberStyles.Integer, inv, out int tier) || !int.TryParse(f[1], NumberStyles.Integer, inv, out int seed)
            || !int.TryParse(f[4], NumberStyles.Integer, inv, out int attempts) || !int.TryParse(f[5], NumberStyles.Integer, inv, out int gm)
            || !double.TryParse(f[6], NumberStyles.Float, inv, out double ms) || !int.TryParse(f[7], NumberStyles.Integer, inv, out int matches))
            return false;
        for (int i = 0; i < 5; i++)
            if (!double.TryParse(f[8 + i], NumberStyles.Float, inv, out d[i])) return false;
        row = new GeneratedSweepRow(tier, seed, f[2], f[3] == "true", attempts, gm, ms, matches, d[0], d[1], d[2], d[3], d[4], null);
        return true;
    }
}

/// <summary>
/// A sweep of generated levels: for each tier of the rules, levels of the seeds 1..N are generated and then measured
/// with every model on seeds the generator did not use, so the chart shows each tier's target band against what the
/// models win on levels made for it.
/// </summary>
public static class GeneratedSweep
{
    /// <summary>Measuring seeds start here; the generator plays seeds below 3000.</summary>
    public const int FirstCheckSeed = 5001;

    /// <summary>Casual seeds of the measurement of one generated level (the other models: a fifth of them, at least 4).</summary>
    public static int CheckSeeds { get; set; } = 100;

    /// <summary>Generates and measures the level of <paramref name="seed"/> at <paramref name="tier"/>.</summary>
    public static GeneratedSweepRow Play(string contentRoot, CurveRules rules, int tier, int seed, int checkSeeds, Action<GeneratedLevelFiles>? keep = null)
    {
        var clock = Stopwatch.StartNew();
        // As the game asks for a level: a seed whose layouts are all refused gives way to the next fallback seed.
        var level = new LevelGenerator(contentRoot, rules).GenerateLevel(seed, tier, out var problem);
        clock.Stop();
        string name = level?.Layout.Name ?? LevelComposer.NameOf(tier, seed);
        if (level == null)
            return new GeneratedSweepRow(tier, seed, name, false, 0, 0, clock.Elapsed.TotalMilliseconds, 0, 0, 0, 0, 0, 0, problem);
        keep?.Invoke(level.Files);
        var provided = level.Files.Files(asBuildList: true);
        int matches = 0;
        double Rate(AutoplayPlayer p, int seeds)
        {
            int wins = 0;
            for (int s = 0; s < seeds; s++)
            {
                var row = SweepRunner.Play(contentRoot, provided, new SweepCase(1, p, FirstCheckSeed + s), out _, endWhenDecided: true);
                matches++;
                if (row.PlayerWon) wins++;
            }
            return (double)wins / seeds;
        }
        int others = Math.Max(4, checkSeeds / 5);
        double novice = Rate(AutoplayPlayer.Novice, others), casual = Rate(AutoplayPlayer.Casual, checkSeeds),
            expert = Rate(AutoplayPlayer.Expert, others), reference = Rate(AutoplayPlayer.Reference, others), idle = Rate(AutoplayPlayer.Idle, Math.Min(others, 4));
        return new GeneratedSweepRow(tier, seed, name, true, level.Attempts, level.Matches, clock.Elapsed.TotalMilliseconds, matches,
            novice, casual, expert, reference, idle, null);
    }

    /// <summary>
    /// A text table per tier: the casual band, the levels generated and accepted, how many of them casual's fresh
    /// measurement puts inside the band, the median of each model's rate, and the generation's median and longest time.
    /// </summary>
    public static string Summary(IReadOnlyList<GeneratedSweepRow> rows, CurveRules rules)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("tier  name     casual band  levels  accepted  casual in band  median novice/casual/expert/reference/idle   generation median/max ms\n");
        foreach (var t in rules.Tiers)
        {
            var mine = rows.Where(r => r.Tier == t.Number).ToList();
            var ok = mine.Where(r => r.Accepted).ToList();
            int inBand = ok.Count(r => t.Casual.Holds(r.Casual));
            string Med(Func<GeneratedSweepRow, double> f) => ok.Count == 0 ? "-" : string.Format(inv, "{0:0%}", Median(ok.Select(f)));
            sb.Append(string.Format(inv, "{0,4}  {1,-7}  {2,11}  {3,6}  {4,8}  {5,14}  {6,5} {7,5} {8,5} {9,5} {10,5}   {11,22}\n",
                t.Number, t.Name, t.Casual, mine.Count, ok.Count, $"{inBand}/{ok.Count}",
                Med(r => r.Novice), Med(r => r.Casual), Med(r => r.Expert), Med(r => r.Reference), Med(r => r.Idle),
                mine.Count == 0 ? "-" : string.Format(inv, "{0:0}/{1:0}", Median(mine.Select(r => r.GenerationMilliseconds)), mine.Max(r => r.GenerationMilliseconds))));
        }
        return sb.ToString();
    }

    private static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        if (v.Count == 0) return 0;
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) * 0.5;
    }
}
