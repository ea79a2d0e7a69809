/*
 * Tests the autoplay sweep in two ways. Some tests play real matches on the shipped content
 * through SweepRunner and look at the table, its CSV and JSON forms, and whether a case repeats
 * exactly. The others play nothing: Curve builds a table of invented results that passes the
 * default SweepCurve, a named fault spoils it, mostly through Set, and the check must then report
 * that fault. The invented table has to satisfy the default rules, or no fault could be told from
 * the background.
 */
using System.Text.Json;
using ColonyRush.Game.Autoplay;
using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Autoplay;

public sealed class SweepTests
{
    private static readonly AutoplayPlayer[] Everyone = { AutoplayPlayer.Novice, AutoplayPlayer.Casual, AutoplayPlayer.Reference, AutoplayPlayer.Idle };

    /// <summary>
    /// Plays levels × players × seeds matches and gathers the rows through the callback, in the
    /// order PlayAll hands them over.
    /// </summary>
    private static SweepTable Play(IEnumerable<int> levels, IReadOnlyList<AutoplayPlayer> players, int seeds)
    {
        var rows = new List<SweepRow>();
        // Played in reverse, so the table's own order is what the test sees.
        var cases = SweepCase.All(levels, players, seeds);
        cases.Reverse();
        SweepRunner.PlayAll(ContentFolder.Root, cases, rows.Add);
        return new SweepTable(rows);
    }

    [Fact]
    public void Table_HasOneRowPerLevelModelAndSeed_InOrder_AsCsvAndJson()
    {
        var table = Play(new[] { 1, 2 }, new[] { AutoplayPlayer.Reference, AutoplayPlayer.Novice }, seeds: 2);

        // Two levels, two models and two seeds give eight rows. Novice comes before reference
        // although the call names reference first, so the order belongs to the table and not to
        // the arguments.
        Assert.Equal(
            new[] { "1 novice 1", "1 novice 2", "1 reference 1", "1 reference 2", "2 novice 1", "2 novice 2", "2 reference 1", "2 reference 2" },
            table.Rows.Select(r => $"{r.Level} {r.Model} {r.Seed}"));
        Assert.All(table.Rows, r =>
        {
            Assert.Contains(r.Winner, new[] { "player", "bot" });
            // The two food counts must use up the level's total, so a match that ends with food
            // unaccounted for fails here. A margin of zero does not count as a win for the player.
            Assert.Equal(r.FoodTotal, r.PlayerFood + r.BotFood);
            Assert.Equal(r.PlayerFood - r.BotFood, r.Margin);
            Assert.Equal(r.Margin > 0, r.PlayerWon);
            Assert.InRange(r.GameSeconds, 1, 120);
        });

        var lines = table.ToCsv().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(SweepRow.CsvHeader, lines[0]);
        Assert.Equal(9, lines[0].Split(',').Length);
        // Each CSV line is parsed back and compared with the row it came from, so a column that is
        // written but read wrongly, or rounded on the way, shows up as an unequal row. A line that
        // fails to parse becomes null and fails the type check.
        Assert.Equal(table.Rows, lines.Skip(1).Select(l => Assert.IsType<SweepRow>(SweepRow.TryParseCsv(l, out var row) ? row : null)));

        using var json = JsonDocument.Parse(table.ToJson());
        var root = json.RootElement;
        Assert.Equal(8, root.GetProperty("rows").GetArrayLength());
        // The summary has one cell per level and model, here 2 × 2 = 4, and each cell covers the
        // two seeds.
        Assert.Equal(4, root.GetProperty("summary").GetArrayLength());
        var cell = root.GetProperty("summary")[0];
        Assert.Equal((1, "novice", 2), (cell.GetProperty("level").GetInt32(), cell.GetProperty("model").GetString(), cell.GetProperty("matches").GetInt32()));
        Assert.True(root.GetProperty("curve").TryGetProperty("holds", out _));
    }

    [Fact]
    public void Case_GivesTheSameRowWhereverItIsPlayed()
    {
        var c = new SweepCase(4, AutoplayPlayer.Casual, 3);
        var first = SweepRunner.Play(ContentFolder.Root, c);
        // A different level, model and seed is played in between, so state left over from one
        // match would change the second result of the first case.
        SweepRunner.Play(ContentFolder.Root, new SweepCase(2, AutoplayPlayer.Novice, 1));
        Assert.Equal(first, SweepRunner.Play(ContentFolder.Root, c));
    }

    [Fact]
    public void ShippedLevels_KeepTheCurve_OverASmallSweep()
    {
        // Three seeds cannot place a 40-60% band or a rate strictly between 0 and 100%; those rules are for the full sweep.
        var table = Play(new[] { 1, 2, 3, 30 }, Everyone, seeds: 3);
        // A band of 0 to 1 and a step of 1 accept any win rate, and the certainty rule starts at a
        // level that is never reached. What stays in force are the rules that this object leaves
        // at their defaults.
        var curve = new SweepCurve { BandLow = 0, BandHigh = 1, NoCertaintyAfter = int.MaxValue, MaxStep = 1 };
        Assert.Empty(curve.Check(table));
    }

    // A table over thirty levels and ten seeds on which every rule holds, changed by each case in one place.
    private static List<SweepRow> Curve()
    {
        var rows = new List<SweepRow>();
        for (int level = 1; level <= 30; level++)
        {
            // Wins out of ten fall by two a level: 10, 8, 6, 4, 2, then 0 from level 6 on, where
            // Math.Max stops the count from going negative.
            int novice = Math.Max(0, 10 - (level - 1) * 2);
            // The integer division lowers casual in single steps: level 4 gives 9, level 10 gives
            // 9 - 24/21 = 8, level 15 gives 7 and level 20 gives 6, before the flat 5 from level
            // 25. Neighbouring levels therefore differ by at most one win in ten.
            int casual = level <= 3 ? 10 : level >= 25 ? 5 : 9 - (level - 4) * 4 / 21;
            foreach (var (model, wins) in new[] { ("novice", novice), ("casual", casual), ("reference", 10), ("idle", 0) })
                for (int seed = 1; seed <= 10; seed++)
                    rows.Add(seed <= wins
                        ? new SweepRow(level, model, seed, "player", 12, 8, 20, 30)
                        : new SweepRow(level, model, seed, "bot", 8, 12, 20, 30));
        }
        return rows;
    }

    /// <summary>
    /// Gives one level and model exactly the wanted number of wins by letting seeds 1 to wins
    /// succeed and the rest lose. Winner and food change together, 12 to 8 or 8 to 12, so the total
    /// of 20 still adds up.
    /// </summary>
    private static void Set(List<SweepRow> rows, int level, string model, int wins)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            if (r.Level != level || r.Model != model) continue;
            rows[i] = r.Seed <= wins ? r with { Winner = "player", PlayerFood = 12, BotFood = 8 } : r with { Winner = "bot", PlayerFood = 8, BotFood = 12 };
        }
    }

    /// <summary>
    /// Pairs a fault with a piece of the message it must cause. The first string is also the switch
    /// label in the test below, so the two have to be changed together.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "novice loses level 1 too often", "novice wins level 1" },
        { "novice wins the last levels as often as the first", "does not fall" },
        { "casual loses level 2", "casual wins level 2 in 70%" },
        { "casual always wins level 14", "neither 0% nor 100%" },
        { "casual never wins level 20", "neither 0% nor 100%" },
        { "the last levels are too easy for casual", "over levels 25-30" },
        { "one of the last levels is too hard for casual", "casual wins level 28 in 30%" },
        { "casual's curve jumps", "jumps" },
        { "reference loses level 7", "reference wins level 7" },
        { "idle wins once", "idle does not lose level 12" },
        { "a reference match runs long", "within 60 s" },
        { "a match times out", "timeout" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Curve_NamesEachBrokenRule(string fault, string expected)
    {
        var rows = Curve();
        // The untouched table must pass first; otherwise a failure found later might not come from
        // the fault.
        Assert.Empty(new SweepCurve().Check(new SweepTable(rows)));
        switch (fault)
        {
            case "novice loses level 1 too often": Set(rows, 1, "novice", 8); break;
            case "novice wins the last levels as often as the first":
                for (int l = 1; l <= 30; l++) Set(rows, l, "novice", 3);
                break;
            case "casual loses level 2": Set(rows, 2, "casual", 7); break;
            case "casual always wins level 14": Set(rows, 14, "casual", 10); break;
            // The neighbours are lowered as well, so casual goes 3, 0, 3 wins around level 20
            // instead of dropping there from 7 and rising back to 6.
            case "casual never wins level 20": Set(rows, 20, "casual", 0); Set(rows, 19, "casual", 3); Set(rows, 21, "casual", 3); break;
            case "the last levels are too easy for casual":
                for (int l = 25; l <= 30; l++) Set(rows, l, "casual", 8);
                break;
            case "one of the last levels is too hard for casual": Set(rows, 28, "casual", 3); break;
            // Level 16 normally has 7 wins and so do its neighbours, so 3 makes a step of 40
            // points down and up again.
            case "casual's curve jumps": Set(rows, 16, "casual", 3); break;
            case "reference loses level 7": Set(rows, 7, "reference", 8); break;
            case "idle wins once":
                // FindIndex returns the first match, which is seed 1, so a single win in ten has
                // to be enough to break the idle rule.
                int i = rows.FindIndex(r => r.Level == 12 && r.Model == "idle");
                rows[i] = rows[i] with { Winner = "player" };
                break;
            case "a reference match runs long":
                int j = rows.FindIndex(r => r.Level == 5 && r.Model == "reference");
                rows[j] = rows[j] with { GameSeconds = 70 };
                break;
            case "a match times out":
                int k = rows.FindIndex(r => r.Level == 9 && r.Model == "casual");
                rows[k] = rows[k] with { Winner = "timeout", GameSeconds = 120 };
                break;
        }
        var failures = new SweepCurve().Check(new SweepTable(rows));
        // Contains lets other failures stand beside the expected one, because a single fault may
        // break several rules.
        Assert.Contains(failures, f => f.Contains(expected));
    }
}
