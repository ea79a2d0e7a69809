using System.Globalization;
using ColonyRush.Game.Autoplay;

namespace ColonyRush.Game.Generation;

/// <summary>A generated level that its tier's bands accepted: its layout, its files and what the player models measured on it.</summary>
public sealed class GeneratedLevel
{
    public required LevelLayout Layout { get; init; }
    public required GeneratedLevelFiles Files { get; init; }

    /// <summary>Win rate of each model the generator played it with (model name → 0..1).</summary>
    public required IReadOnlyDictionary<string, double> Measured { get; init; }

    /// <summary>Layouts composed before this one was accepted (1: the first one was).</summary>
    public int Attempts { get; init; }

    /// <summary>Matches the generator played to tune and validate it.</summary>
    public int Matches { get; init; }
}

/// <summary>
/// Makes levels of a measured difficulty: from a seed and a tier of content/balance/curve.json it composes a layout
/// (<see cref="LevelComposer"/>), tunes the bot's rhythm until the casual model wins about as often as the tier keeps,
/// then validates the level in this process with every player model (novice, casual, expert, reference, idle; a few
/// seeds each, casual more) and keeps it only when every measured rate lies in the tier's bands, the casual rate in the
/// narrower keep band. Otherwise the next layout of the seed is tried. Everything is seeded, so the same seed and tier
/// give the same files, byte for byte, on every machine.
/// </summary>
public sealed class LevelGenerator
{
    private readonly string _contentRoot;
    private readonly CurveRules _rules;

    public LevelGenerator(string contentRoot, CurveRules rules)
    {
        _contentRoot = contentRoot;
        _rules = rules;
    }

    /// <summary>Layouts tried before the generator gives up on a seed.</summary>
    public int MaxAttempts { get; init; } = 6;

    /// <summary>Matches after which no further layout is tried: the time a level may take is bounded.</summary>
    public int MatchBudget { get; init; } = 200;

    /// <summary>Casual seeds of each step of the rhythm search.</summary>
    public int TuneSeeds { get; init; } = 8;

    /// <summary>Casual seeds of the validation (the tuning seeds are not among them).</summary>
    public int CasualSeeds { get; init; } = 40;

    /// <summary>Seeds of each of the other models in the validation.</summary>
    public int OtherSeeds { get; init; } = 4;

    /// <summary>Steps of the search for the bot's rhythm.</summary>
    public int TuneSteps { get; init; } = 5;

    /// <summary>Told of every probe and verdict as the generator goes (a line of text each), for a tool that shows its work.</summary>
    public Action<string>? Trace { get; init; }

    public const float MinInterval = 0.3f;
    public const float MaxInterval = 4f;

    // Where the search for the bot's rhythm starts on each tier, and how far it looks either side at first.
    private static readonly float[] TypicalInterval = { 2.4f, 1.6f, 1.2f, 0.9f, 0.7f };

    /// <summary>Seeds tried in turn by <see cref="GenerateLevel"/>, the given one first.</summary>
    public const int FallbackSeeds = 4;

    /// <summary>The seed that stands in for <paramref name="seed"/> on its <paramref name="k"/>-th fallback (0: the seed itself).</summary>
    public static int FallbackSeed(int seed, int k) => unchecked(seed + k * 7919);

    /// <summary>
    /// The level for <paramref name="seed"/> at <paramref name="tier"/>: the seed's own when one of its layouts is
    /// accepted, else that of the next fallback seed (<see cref="FallbackSeed"/>), so a request always has its level
    /// (null only when <see cref="FallbackSeeds"/> seeds in a row are refused, with the last reason).
    /// </summary>
    public GeneratedLevel? GenerateLevel(int seed, int tier, out string? problem)
    {
        problem = null;
        for (int k = 0; k < FallbackSeeds; k++)
        {
            var level = Generate(FallbackSeed(seed, k), tier, out problem);
            if (level != null) return level;
        }
        return null;
    }

    /// <summary>Generates the level of <paramref name="seed"/> at <paramref name="tier"/>; null with the reason when no layout was accepted.</summary>
    public GeneratedLevel? Generate(int seed, int tier, out string? problem)
    {
        var t = _rules.Tier(tier);
        int matches = 0;
        problem = null;
        for (int attempt = 0; attempt < MaxAttempts && matches < MatchBudget; attempt++)
        {
            var layout = LevelComposer.Compose(seed, tier, attempt);
            if (!Tune(layout, t, ref matches))
            {
                problem = $"attempt {attempt + 1}: the bot's rhythm cannot bring casual into {t.Keep}";
                Trace?.Invoke(problem);
                continue;
            }
            var measured = new Dictionary<string, double>(StringComparer.Ordinal);
            var files = new GeneratedLevelFiles(layout);
            double casual = Rate(files, AutoplayPlayer.Casual, 1000, CasualSeeds, ref matches, out string? error, t.Keep);
            for (int fix = 0; fix < 2 && error == null && !t.Keep.Holds(casual) && Math.Abs(casual - t.Keep.Centre) < 0.25; fix++)
            {
                // One correction: the validation's rate at the chosen rhythm and the bracket's end on the far side of
                // the target give a better line than the search's eight seeds.
                var (lo, rlo, hi, rhi) = Bracket;
                float at = layout.BotInterval;
                double target = t.Keep.Centre;
                (float x, double r) other = casual < target ? (hi, rhi) : (lo, rlo);
                if (Math.Abs(other.r - casual) > 1e-6 && other.x != at)
                {
                    layout.BotInterval = Math.Clamp(MathF.Round(at + (other.x - at) * (float)((target - casual) / (other.r - casual)), 2), MinInterval, MaxInterval);
                    Trace?.Invoke(string.Format(CultureInfo.InvariantCulture, "{0}: casual wins {1:0%} at {2:0.00} s; trying {3:0.00} s", layout.Name, casual, at, layout.BotInterval));
                    files = new GeneratedLevelFiles(layout);
                    casual = Rate(files, AutoplayPlayer.Casual, 1000, CasualSeeds, ref matches, out error, t.Keep);
                    // The new point replaces the bracket's end on its own side of the target.
                    if (casual < target) Bracket = (layout.BotInterval, casual, hi, rhi);
                    else Bracket = (lo, rlo, layout.BotInterval, casual);
                }
                else break;
            }
            measured["casual"] = casual;
            if (error != null) { problem = error; continue; }
            if (!t.Keep.Holds(casual))
            {
                problem = string.Format(CultureInfo.InvariantCulture, "attempt {0}: casual wins {1:0%}, the tier keeps {2}", attempt + 1, casual, t.Keep);
                Trace?.Invoke(problem);
                continue;
            }
            bool ok = true;
            foreach (var p in AutoplayPlayers.All)
            {
                if (p == AutoplayPlayer.Casual) continue;
                string name = AutoplayPlayers.Name(p);
                if (!t.Models.TryGetValue(name, out var band)) continue;
                double rate = Rate(files, p, 2000, p == AutoplayPlayer.Idle ? 2 : OtherSeeds, ref matches, out error);
                measured[name] = rate;
                if (error != null || !band.Holds(rate))
                {
                    problem = error ?? string.Format(CultureInfo.InvariantCulture, "attempt {0}: {1} wins {2:0%}, the tier wants {3}", attempt + 1, name, rate, band);
                    Trace?.Invoke(problem);
                    ok = false;
                    break;
                }
            }
            if (!ok) continue;
            problem = null;
            return new GeneratedLevel { Layout = layout, Files = files, Measured = measured, Attempts = attempt + 1, Matches = matches };
        }
        problem = $"no layout of seed {seed} at tier {tier} was accepted within {matches} matches ({problem})";
        return null;
    }

    // The casual win rate grows as the bot taps more slowly: a search over the bot's rhythm for the keep band's centre,
    // from the tier's typical rhythm. False when even the far end of the search cannot reach the keep band, so the
    // layout cannot be made as hard (or as easy) as the tier asks and the next one is tried.
    private bool Tune(LevelLayout layout, DifficultyTier tier, ref int matches)
    {
        float typical = TypicalInterval[Math.Clamp(tier.Number - 1, 0, TypicalInterval.Length - 1)];
        double target = tier.Keep.Centre;
        float best = typical;
        double bestGap = double.MaxValue;
        double Probe(float interval, ref int played)
        {
            layout.BotInterval = interval;
            double rate = Rate(new GeneratedLevelFiles(layout), AutoplayPlayer.Casual, 0, TuneSeeds, ref played, out _);
            double gap = Math.Abs(rate - target);
            if (gap < bestGap) { bestGap = gap; best = interval; }
            Trace?.Invoke(string.Format(CultureInfo.InvariantCulture, "{0}: bot every {1:0.00} s: casual wins {2:0%} of {3}", layout.Name, interval, rate, TuneSeeds));
            return rate;
        }
        double first = Probe(typical, ref matches);
        // The search keeps the two nearest rhythms either side of the target: lo (casual wins less) and hi (more).
        float lo, hi;
        double rlo, rhi;
        if (first > target)
        {
            // Too easy at the typical rhythm: the bot must tap faster.
            hi = typical;
            rhi = first;
            lo = MinInterval;
            rlo = Probe(lo, ref matches);
            if (rlo > tier.Keep.Max + 0.1) { layout.BotInterval = best; return false; }
        }
        else
        {
            lo = typical;
            rlo = first;
            hi = MaxInterval;
            rhi = Probe(hi, ref matches);
            if (rhi < tier.Keep.Min - 0.1) { layout.BotInterval = best; return false; }
        }
        for (int step = 2; step < TuneSteps; step++)
        {
            float interval = MathF.Round(0.5f * (lo + hi), 2);
            double rate = Probe(interval, ref matches);
            if (rate < target) { lo = interval; rlo = rate; }
            else { hi = interval; rhi = rate; }
        }
        // Between the two, where a straight line through their rates meets the target.
        layout.BotInterval = rhi - rlo > 1e-6 && rlo <= target && target <= rhi
            ? MathF.Round(lo + (hi - lo) * (float)((target - rlo) / (rhi - rlo)), 2)
            : best;
        Bracket = (lo, rlo, hi, rhi);
        return true;
    }

    // The last search's bracket, for a correction after the validation.
    private (float Lo, double RateLo, float Hi, double RateHi) Bracket;

    // With a band, stops as soon as the rate can no longer end inside it.
    private double Rate(GeneratedLevelFiles files, AutoplayPlayer player, int firstSeed, int seeds, ref int matches, out string? error, RateBand? band = null)
    {
        error = null;
        var provided = files.Files(asBuildList: true);
        int wins = 0;
        for (int s = 1; s <= seeds; s++)
        {
            var row = SweepRunner.Play(_contentRoot, provided, new SweepCase(1, player, firstSeed + s), out var problem, endWhenDecided: true);
            matches++;
            if (problem != null || row.Winner is "error" or "timeout" or AutoplayMatch.NotPlayable)
            {
                error = $"{files.Name}: {AutoplayPlayers.Name(player)}, seed {firstSeed + s}: {problem ?? row.Winner}";
                return 0;
            }
            if (row.PlayerWon) wins++;
            if (band is { } b && ((double)(wins + seeds - s) / seeds < b.Min - 1e-9 || (double)wins / seeds > b.Max + 1e-9))
                return (double)wins / s;
        }
        return seeds == 0 ? 0 : (double)wins / seeds;
    }
}
