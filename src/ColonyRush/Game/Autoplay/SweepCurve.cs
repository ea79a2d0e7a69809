using System.Globalization;

namespace ColonyRush.Game.Autoplay;

/// <summary>
/// The difficulty curve's verdict on a sweep's table, by the rules of content/balance/curve.json
/// (<see cref="CurveRules"/>):
/// <list type="bullet">
/// <item>every model's win rate on every level lies in the band the rules name for it; a level and model the rules name
/// no band for is itself a broken rule, so a level added to the build list needs its bands;</item>
/// <item>each falling rule's model loses ground with the level number over its range (a negative least-squares slope),
/// without a plateau longer than its limit and without a jump larger than its step;</item>
/// <item>every match ends with a result within the rules' game seconds (the reference player's limit is shorter); a
/// timeout, a match that could not be played and a level that is not playable are broken rules, named by level.</item>
/// </list>
/// Each rule looks only at the levels and models the table has, so a sweep of one level is checked by what applies to it.
/// </summary>
public sealed class SweepCurve
{
    public SweepCurve(CurveRules rules) => Rules = rules;

    public CurveRules Rules { get; }

    /// <summary>Every broken rule as a readable line; empty when the curve holds.</summary>
    public List<string> Check(SweepTable table)
    {
        var failures = new List<string>();
        var levels = table.Levels;
        var models = table.Models;
        var inv = CultureInfo.InvariantCulture;

        foreach (int l in levels)
            foreach (var model in models)
            {
                var cell = table.Cell(l, model);
                if (cell.Matches == 0) continue;
                var band = Rules.BandOf(l, model);
                if (band == null)
                    failures.Add(string.Format(inv, "{0} has no band for level {1} in {2}", model, l, CurveRules.FileName));
                else if (!band.Value.Holds(cell.WinRate))
                    failures.Add(string.Format(inv, "{0} wins level {1} in {2:0%} ({3} wanted)", model, l, cell.WinRate, band.Value));
            }

        foreach (var rule in Rules.Falling)
        {
            if (!models.Contains(rule.Model)) continue;
            var points = levels.Where(rule.Levels.Contains).Select(l => (Level: l, Rate: table.Cell(l, rule.Model).WinRate)).ToList();
            if (points.Count < 3) continue;
            double slope = Slope(points);
            if (slope >= 0)
                failures.Add(string.Format(inv, "{0}'s win rate does not fall with the level number over levels {1} (slope {2:0.000} per level)", rule.Model, rule.Levels, slope));
            for (int i = 1; i < points.Count; i++)
            {
                if (points[i].Level != points[i - 1].Level + 1) continue;
                if (Math.Abs(points[i].Rate - points[i - 1].Rate) > rule.MaxStep + 1e-9)
                    failures.Add(string.Format(inv, "{0}'s win rate jumps from {1:0%} on level {2} to {3:0%} on level {4} (at most {5:0%} wanted)",
                        rule.Model, points[i - 1].Rate, points[i - 1].Level, points[i].Rate, points[i].Level, rule.MaxStep));
            }
            if (rule.MaxPlateau > 0) Plateaus(rule, points, failures);
        }

        // A level that cannot be played, or matches that end without a result, are named once per level and kind.
        var named = new HashSet<(int, string)>();
        foreach (var r in table.Rows)
        {
            double limit = r.Model == "reference" ? Rules.ReferenceSeconds : Rules.AnySeconds;
            if (r.Winner == AutoplayMatch.NotPlayable)
            {
                if (named.Add((r.Level, r.Winner)))
                    failures.Add(string.Format(inv, "level {0} is not playable ({1}, seed {2}; the worker's message says why)", r.Level, r.Model, r.Seed));
            }
            else if (r.Winner == "error")
            {
                if (named.Add((r.Level, r.Winner)))
                    failures.Add(string.Format(inv, "level {0} could not be played ({1}, seed {2}: error)", r.Level, r.Model, r.Seed));
            }
            else if (r.Winner == "timeout" || r.GameSeconds > limit)
                failures.Add(string.Format(inv, "{0} on level {1}, seed {2}: {3} after {4:0.0} s (a result within {5:0} s wanted)", r.Model, r.Level, r.Seed, r.Winner, r.GameSeconds, limit));
        }
        return failures;
    }

    private static void Plateaus(FallingRule rule, List<(int Level, double Rate)> points, List<string> failures)
    {
        // The longest stretch of neighbouring levels whose rates all lie within the tolerance of each other, from each start.
        int i = 0;
        while (i < points.Count)
        {
            double lo = points[i].Rate, hi = lo;
            int j = i + 1;
            while (j < points.Count && points[j].Level == points[j - 1].Level + 1)
            {
                double nlo = Math.Min(lo, points[j].Rate), nhi = Math.Max(hi, points[j].Rate);
                if (nhi - nlo > rule.PlateauTolerance + 1e-9) break;
                lo = nlo;
                hi = nhi;
                j++;
            }
            int length = j - i;
            if (length > rule.MaxPlateau)
            {
                failures.Add(string.Format(CultureInfo.InvariantCulture,
                    "{0}'s win rate stays at {1:0%}-{2:0%} over levels {3}-{4} ({5} levels; a plateau of at most {6} wanted)",
                    rule.Model, lo, hi, points[i].Level, points[j - 1].Level, length, rule.MaxPlateau));
                i = j;
            }
            else i++;
        }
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
