/*
 * Checks balance sweeps at both ends: playing matches into a table, and judging a table against
 * the curve rules. The first tests play real levels through SweepRunner and look at row order, row
 * arithmetic, export and repeatability. The rule tests play nothing: Curve builds rows that
 * satisfy Rules, one case spoils them, and SweepCurve.Check must name the broken rule. The last
 * tests load the shipped rules file and feed malformed rules to the parser.
 */
using System.Text.Json;
using ColonyRush.Game.Autoplay;
using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Autoplay;

public sealed class SweepTests
{
    private static readonly AutoplayPlayer[] Everyone = { AutoplayPlayer.Novice, AutoplayPlayer.Casual, AutoplayPlayer.Expert, AutoplayPlayer.Reference, AutoplayPlayer.Idle };

    /// <summary>
    /// PlayAll hands each finished row to the list, and the table is built only after it returns,
    /// so it sees the complete sweep.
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

        Assert.Equal(
            new[] { "1 novice 1", "1 novice 2", "1 reference 1", "1 reference 2", "2 novice 1", "2 novice 2", "2 reference 1", "2 reference 2" },
            table.Rows.Select(r => $"{r.Level} {r.Model} {r.Seed}"));
        // These hold for a match that was decided: a timeout or an unplayable level would fail the
        // winner check. Food must add up to the level's total, and the win flag must agree with
        // the sign of the margin.
        Assert.All(table.Rows, r =>
        {
            Assert.Contains(r.Winner, new[] { "player", "bot" });
            Assert.Equal(r.FoodTotal, r.PlayerFood + r.BotFood);
            Assert.Equal(r.PlayerFood - r.BotFood, r.Margin);
            Assert.Equal(r.Margin > 0, r.PlayerWon);
            Assert.InRange(r.GameSeconds, 1, 120);
        });

        var lines = table.ToCsv().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(SweepRow.CsvHeader, lines[0]);
        Assert.Equal(9, lines[0].Split(',').Length);
        // A full round trip: each CSV line must parse back to a row equal to the one it came from.
        // A line that fails to parse becomes null, which IsType rejects.
        Assert.Equal(table.Rows, lines.Skip(1).Select(l => Assert.IsType<SweepRow>(SweepRow.TryParseCsv(l, out var row) ? row : null)));

        using var json = JsonDocument.Parse(table.ToJson(new SweepCurve(CurveRules.Load(ContentFolder.Root))));
        var root = json.RootElement;
        Assert.Equal(8, root.GetProperty("rows").GetArrayLength());
        // Two levels by two models give four cells, each summarising two seeds, hence the eight
        // rows above and the two matches in the first cell.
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
        // A different case is played in between, so state left over from one match would show up
        // as a changed row.
        SweepRunner.Play(ContentFolder.Root, new SweepCase(2, AutoplayPlayer.Novice, 1));
        Assert.Equal(first, SweepRunner.Play(ContentFolder.Root, c));
    }

    [Fact]
    public void ShippedLevels_KeepTheCurve_OverASmallSweep()
    {
        // Three seeds cannot place a 40-60% band or a rate strictly between 0 and 100%; those rules are for the full sweep.
        var table = Play(new[] { 1, 2, 3, 30 }, Everyone, seeds: 3);
        // With three seeds a win rate can only be 0, 1/3, 2/3 or 1, so a minimum of 0.9 or 0.95
        // means winning all three, and idle's [0, 0] means winning none.
        var rules = CurveRules.Parse("""
            { "bands": [
                { "levels": "1-30", "novice": [0, 1], "casual": [0, 1], "expert": [0, 1], "reference": [0.95, 1], "idle": [0, 0] },
                { "levels": "1-1", "novice": [0.9, 1] },
                { "levels": "1-3", "casual": [0.9, 1], "expert": [0.9, 1] } ] }
            """);
        Assert.Empty(new SweepCurve(rules).Check(table));
    }

    // Rules of the shipped file's shape, over thirty levels.
    private static readonly CurveRules Rules = CurveRules.Parse("""
        {
          "matchSeconds": { "reference": 60, "any": 120 },
          "bands": [
            { "levels": "1-30", "novice": [0, 1], "casual": [0, 1], "expert": [0, 1], "reference": [0.95, 1], "idle": [0, 0] },
            { "levels": "1-1", "novice": [0.9, 1] },
            { "levels": "2-3", "novice": [0.5, 1] },
            { "levels": "1-3", "casual": [0.9, 1] },
            { "levels": "11-30", "casual": [0.05, 0.95] },
            { "levels": "25-30", "casual": [0.4, 0.6], "expert": [0.7, 0.9] },
            { "levels": "1-20", "expert": [0.9, 1] }
          ],
          "falling": [
            { "model": "casual", "levels": "1-30", "maxPlateau": 5, "plateauTolerance": 0.05, "maxStep": 0.35 },
            { "model": "novice", "levels": "1-30" }
          ]
        }
        """);

    // A table over thirty levels and ten seeds on which every rule holds, changed by each case in one place.
    private static List<SweepRow> Curve()
    {
        var rows = new List<SweepRow>();
        for (int level = 1; level <= 30; level++)
        {
            // Falls by two wins a level, 10, 8, 6, 4, 2, and stays at 0 from level 6, which keeps
            // levels 2 and 3 above their 50% floor.
            int novice = Math.Max(0, 10 - (level - 1) * 2);
            // Between levels 4 and 24 the remainder makes neighbouring levels differ, which breaks
            // up plateaus, while the integer division lowers the trend slowly: level 4 gives 9
            // wins, level 11 gives 7 and level 24 gives 7. The last six values stay within 40-60%.
            int casual = level <= 3 ? 10 : level >= 25 ? new[] { 6, 5, 6, 5, 4, 5 }[level - 25] : 9 - (level - 4) % 2 - (level - 4) * 3 / 21;
            int expert = level <= 20 ? 10 : level <= 24 ? 9 : 8;
            // Seeds 1 up to the win count are won and the rest lost, so with ten seeds each win is
            // worth 10%.
            foreach (var (model, wins) in new[] { ("novice", novice), ("casual", casual), ("expert", expert), ("reference", 10), ("idle", 0) })
                for (int seed = 1; seed <= 10; seed++)
                    rows.Add(Row(level, model, seed, seed <= wins));
        }
        return rows;
    }

    /// <summary>
    /// Food is 12 to 8 in the winner's favour, so winner and margin agree, and 30 seconds is well
    /// inside both time limits of Rules.
    /// </summary>
    private static SweepRow Row(int level, string model, int seed, bool won) => won
        ? new SweepRow(level, model, seed, "player", 12, 8, 20, 30)
        : new SweepRow(level, model, seed, "bot", 8, 12, 20, 30);

    /// <summary>
    /// Rewrites the matching rows in place and keeps their seeds, so the number of matches per
    /// level does not change. A level or model that is not in the table leaves it untouched.
    /// </summary>
    private static void Set(List<SweepRow> rows, int level, string model, int wins)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            if (r.Level != level || r.Model != model) continue;
            rows[i] = Row(level, model, r.Seed, r.Seed <= wins);
        }
    }

    /// <summary>
    /// The first string selects the case in the switch below and must match its label exactly; an
    /// unmatched name would leave the table unspoiled and the test would fail. The second is a part
    /// of the message expected from Check.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "novice loses level 1 too often", "novice wins level 1 in 80% (90%-100% wanted)" },
        { "novice wins the last levels as often as the first", "novice's win rate does not fall" },
        { "casual loses level 2", "casual wins level 2 in 70%" },
        { "casual always wins level 14", "casual wins level 14 in 100% (5%-95% wanted)" },
        { "casual never wins level 20", "casual wins level 20 in 0%" },
        { "the last levels are too easy for casual", "casual wins level 25 in 80% (40%-60% wanted)" },
        { "one of the last levels is too hard for casual", "casual wins level 28 in 30%" },
        { "casual's curve jumps", "jumps" },
        { "casual's curve has a plateau", "stays at 70%-70% over levels 11-" },
        { "expert wins the last levels every time", "expert wins level 27 in 100% (70%-90% wanted)" },
        { "reference loses level 7", "reference wins level 7 in 80%" },
        { "idle wins once", "idle wins level 12 in 10% (0%-0% wanted)" },
        { "a level the rules do not name", "casual has no band for level 31" },
        { "a level is not playable", "level 9 is not playable" },
        { "a reference match runs long", "within 60 s" },
        { "a match times out", "timeout" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Curve_NamesEachBrokenRule(string fault, string expected)
    {
        var rows = Curve();
        // The unspoiled table has to pass first, so that whatever fails later comes from the
        // change made in the switch.
        Assert.Empty(new SweepCurve(Rules).Check(new SweepTable(rows)));
        switch (fault)
        {
            case "novice loses level 1 too often": Set(rows, 1, "novice", 8); break;
            case "novice wins the last levels as often as the first":
                for (int l = 1; l <= 30; l++) Set(rows, l, "novice", 3);
                break;
            case "casual loses level 2": Set(rows, 2, "casual", 7); break;
            case "casual always wins level 14": Set(rows, 14, "casual", 10); break;
            case "casual never wins level 20": Set(rows, 20, "casual", 0); Set(rows, 19, "casual", 3); Set(rows, 21, "casual", 3); break;
            case "the last levels are too easy for casual":
                for (int l = 25; l <= 30; l++) Set(rows, l, "casual", 8);
                break;
            case "one of the last levels is too hard for casual": Set(rows, 28, "casual", 3); break;
            // Levels 15 and 17 stand at 70%, so 30% here is a step of 0.4, over the 0.35 allowed,
            // yet still inside the 5%-95% band.
            case "casual's curve jumps": Set(rows, 16, "casual", 3); break;
            case "casual's curve has a plateau":
                // Levels 17 and 18 are at 70% already, so the plateau runs on past 16, beyond the
                // five levels allowed. The expected text therefore stops after "11-".
                for (int l = 11; l <= 16; l++) Set(rows, l, "casual", 7);
                break;
            case "expert wins the last levels every time":
                for (int l = 25; l <= 30; l++) Set(rows, l, "expert", 10);
                break;
            // With ten seeds the 95% minimum leaves no room for a loss: even nine wins would be
            // too few.
            case "reference loses level 7": Set(rows, 7, "reference", 8); break;
            case "idle wins once":
                int i = rows.FindIndex(r => r.Level == 12 && r.Model == "idle");
                // Only the winner changes and the food stays at 8 to 12, so the 10% in the message
                // has to come from Winner.
                rows[i] = rows[i] with { Winner = "player" };
                break;
            case "a level the rules do not name":
                // No band in Rules reaches past level 30, so these rows must be reported and not
                // passed over.
                for (int seed = 1; seed <= 10; seed++) rows.Add(Row(31, "casual", seed, seed <= 3));
                break;
            case "a level is not playable":
                int n = rows.FindIndex(r => r.Level == 9 && r.Model == "expert");
                rows[n] = rows[n] with { Winner = AutoplayMatch.NotPlayable, PlayerFood = 0, BotFood = 0, FoodTotal = 0 };
                break;
            case "a reference match runs long":
                int j = rows.FindIndex(r => r.Level == 5 && r.Model == "reference");
                // 70 seconds lies between the reference limit of 60 and the general limit of 120,
                // so only the reference limit can be what is broken.
                rows[j] = rows[j] with { GameSeconds = 70 };
                break;
            case "a match times out":
                int k = rows.FindIndex(r => r.Level == 9 && r.Model == "casual");
                rows[k] = rows[k] with { Winner = "timeout", GameSeconds = 120 };
                break;
        }
        var failures = new SweepCurve(Rules).Check(new SweepTable(rows));
        // One change may break several rules at once, so it is enough that the expected message is
        // among the failures.
        Assert.Contains(failures, f => f.Contains(expected));
    }

    [Fact]
    public void ShippedRules_NameABandForEveryModelOnEveryLevelOfTheBuildList()
    {
        var rules = CurveRules.Load(ContentFolder.Root);
        // One entry of the build list is not counted as a level, hence the minus one; levels are
        // numbered from 1.
        int levels = new ColonyRush.Engine.Content.ContentLibrary(ContentFolder.Root).ReadBuildList().Count - 1;
        for (int l = 1; l <= levels; l++)
            foreach (var p in AutoplayPlayers.All)
                Assert.True(rules.BandOf(l, AutoplayPlayers.Name(p)) != null, $"no band for {AutoplayPlayers.Name(p)} on level {l}");
        Assert.Equal(5, rules.Tiers.Count);
        // A tier's Keep range has to lie within its casual band, or levels could be kept that the
        // band rejects.
        Assert.All(rules.Tiers, t => Assert.True(t.Casual.Min <= t.Keep.Min && t.Keep.Max <= t.Casual.Max, $"tier {t.Number} keeps outside its casual band"));
    }

    /// <summary>
    /// Each case pairs a faulty text with the place its message must name. For example,
    /// "bands[0].casual[1]" points at the second number of casual in the first band.
    /// </summary>
    [Theory]
    [InlineData("""{ "bands": [ { "levels": "9-3", "casual": [0, 1] } ] }""", "bands[0].levels: expected a level range A-B with 1 <= A <= B")]
    [InlineData("""{ "bands": [ { "levels": "1-3", "casaul": [0, 1] } ] }""", "bands[0].casaul: expected a model name")]
    [InlineData("""{ "bands": [ { "levels": "1-3", "casual": [0.6, 0.4] } ] }""", "bands[0].casual: expected min <= max")]
    [InlineData("""{ "bands": [ { "levels": "1-3", "casual": [0, 1.5] } ] }""", "bands[0].casual[1]: expected a number from 0 to 1")]
    [InlineData("""{ "bands": [ { "casual": [0, 1] } ] }""", "bands[0]: expected a member levels")]
    [InlineData("""{ "falling": [ { "model": "casual", "levels": "1-30", "maxPlateau": 2.5 } ] }""", "falling[0].maxPlateau: expected an integer")]
    [InlineData("""{ "tiers": [ { "name": "easy", "expert": [0, 1] } ] }""", "tiers[0]: expected a band for casual")]
    [InlineData("""{ "band": [] }""", "band: is not a member of the rules file")]
    [InlineData("""{ "bands": [ """, "balance/curve.json: line 1")]
    public void RulesFile_Errors_AreLocated(string text, string expected)
    {
        // Unfinished JSON must also surface as a ContentException naming the file, even though
        // Parse is given only the text.
        var e = Assert.Throws<ColonyRush.Engine.Content.ContentException>(() => CurveRules.Parse(text));
        Assert.StartsWith("balance/curve.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }
}
