using System.Globalization;

namespace ColonyRush.Game.Autoplay;

/// <summary>
/// The designed difficulty curve, checked against a sweep's table. Each rule looks only at the levels and models the
/// table has, so a small sweep is checked by the rules that apply to it:
/// <list type="bullet">
/// <item>novice wins the first level in at least <see cref="NoviceFirstLevel"/> of its matches, and its win rate falls
/// with the level number (a negative least-squares slope, and the last third of the levels below the first third);</item>
/// <item>casual wins at least <see cref="CasualEarly"/> on levels 1..<see cref="CasualEarlyLevels"/>; from level
/// <see cref="BandFrom"/> to <see cref="BandTo"/> its win rate on each level lies in [<see cref="BandLow"/>, <see cref="BandHigh"/>];
/// after level <see cref="NoCertaintyAfter"/> it neither always loses nor always wins; from one level to the next its
/// rate moves by at most <see cref="MaxStep"/>;</item>
/// <item>reference wins at least <see cref="ReferenceEvery"/> on every level;</item>
/// <item>idle loses every match to the bot;</item>
/// <item>every match ends (no timeout, no error) within <see cref="ReferenceSeconds"/> game seconds for reference and
/// within <see cref="AnySeconds"/> for every model.</item>
/// </list>
/// </summary>
public sealed class SweepCurve
{
    public double NoviceFirstLevel { get; init; } = 0.9;
    public double CasualEarly { get; init; } = 0.9;
    public int CasualEarlyLevels { get; init; } = 3;
    public int BandFrom { get; init; } = 25;
    public int BandTo { get; init; } = 30;
    public double BandLow { get; init; } = 0.4;
    public double BandHigh { get; init; } = 0.6;
    public int NoCertaintyAfter { get; init; } = 10;
    public double MaxStep { get; init; } = 0.35;
    public double ReferenceEvery { get; init; } = 0.9;
    public double ReferenceSeconds { get; init; } = 60;
    public double AnySeconds { get; init; } = 120;

    /// <summary>Every broken rule as a readable line; empty when the curve holds.</summary>
    public List<string> Check(SweepTable table)
    {
        var failures = new List<string>();
        var levels = table.Levels;
        var models = table.Models;
        var inv = CultureInfo.InvariantCulture;

        if (models.Contains("novice"))
        {
            var rates = levels.Select(l => (Level: l, Rate: table.Cell(l, "novice").WinRate)).ToList();
            if (levels.Contains(1) && rates[0].Rate < NoviceFirstLevel)
                failures.Add(string.Format(inv, "novice wins level 1 in {0:0%} of its matches (at least {1:0%} wanted)", rates[0].Rate, NoviceFirstLevel));
            if (rates.Count >= 3)
            {
                double slope = Slope(rates);
                int third = rates.Count / 3;
                double first = rates.Take(third).Average(r => r.Rate), last = rates.Skip(rates.Count - third).Average(r => r.Rate);
                if (slope >= 0 || last >= first)
                    failures.Add(string.Format(inv, "novice's win rate does not fall with the level number (slope {0:0.000} per level, first third {1:0%}, last third {2:0%})", slope, first, last));
            }
        }

        if (models.Contains("casual"))
        {
            foreach (int l in levels)
            {
                double rate = table.Cell(l, "casual").WinRate;
                if (l <= CasualEarlyLevels && rate < CasualEarly)
                    failures.Add(string.Format(inv, "casual wins level {0} in {1:0%} (at least {2:0%} wanted)", l, rate, CasualEarly));
                if (l > NoCertaintyAfter && (rate <= 0 || rate >= 1))
                    failures.Add(string.Format(inv, "casual wins level {0} in {1:0%} (neither 0% nor 100% wanted after level {2})", l, rate, NoCertaintyAfter));
            }
            foreach (int l in levels)
            {
                if (l < BandFrom || l > BandTo) continue;
                double rate = table.Cell(l, "casual").WinRate;
                if (rate < BandLow - 1e-9 || rate > BandHigh + 1e-9)
                    failures.Add(string.Format(inv, "casual wins level {0} in {1:0%} ({2:0%}-{3:0%} wanted over levels {4}-{5})", l, rate, BandLow, BandHigh, BandFrom, BandTo));
            }
            for (int i = 1; i < levels.Count; i++)
            {
                if (levels[i] != levels[i - 1] + 1) continue;
                double a = table.Cell(levels[i - 1], "casual").WinRate, b = table.Cell(levels[i], "casual").WinRate;
                if (Math.Abs(b - a) > MaxStep)
                    failures.Add(string.Format(inv, "casual's win rate jumps from {0:0%} on level {1} to {2:0%} on level {3} (at most {4:0%} wanted)", a, levels[i - 1], b, levels[i], MaxStep));
            }
        }

        if (models.Contains("reference"))
            foreach (int l in levels)
            {
                double rate = table.Cell(l, "reference").WinRate;
                if (rate < ReferenceEvery)
                    failures.Add(string.Format(inv, "reference wins level {0} in {1:0%} (at least {2:0%} wanted)", l, rate, ReferenceEvery));
            }

        if (models.Contains("idle"))
            foreach (int l in levels)
            {
                var c = table.Cell(l, "idle");
                int lost = table.Rows.Count(r => r.Level == l && r.Model == "idle" && r.Winner == "bot");
                if (lost < c.Matches)
                    failures.Add(string.Format(inv, "idle does not lose level {0} to the bot in {1} of {2} matches", l, c.Matches - lost, c.Matches));
            }

        foreach (var r in table.Rows)
        {
            double limit = r.Model == "reference" ? ReferenceSeconds : AnySeconds;
            if (r.Winner is "timeout" or "error" || r.GameSeconds > limit)
                failures.Add(string.Format(inv, "{0} on level {1}, seed {2}: {3} after {4:0.0} s (a result within {5:0} s wanted)", r.Model, r.Level, r.Seed, r.Winner, r.GameSeconds, limit));
        }
        return failures;
    }

    private static double Slope(List<(int Level, double Rate)> points)
    {
        double mx = points.Average(p => p.Level), my = points.Average(p => p.Rate), num = 0, den = 0;
        foreach (var p in points)
        {
            num += (p.Level - mx) * (p.Rate - my);
            den += (p.Level - mx) * (p.Level - mx);
        }
        return den == 0 ? 0 : num / den;
    }
}
