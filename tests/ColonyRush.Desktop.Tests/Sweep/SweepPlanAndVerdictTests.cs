/*
 * Checks the planning and the judging of a sweep without playing a match. TryPlan turns options
 * into a list of cases, and Verdict turns the broken rules into an exit code and a text. The
 * options come from the real command line parser and the rules from the content folder, so the
 * expected values depend on that folder's build list and curve rules.
 */
using ColonyRush.Desktop.Cli;
using ColonyRush.Studio.Cli;
using ColonyRush.Studio.Sweep;
using ColonyRush.Desktop.Tests.Fixtures;
using ColonyRush.Game.Autoplay;

namespace ColonyRush.Desktop.Tests.Sweep;

public sealed class SweepPlanAndVerdictTests
{
    private static HostOptions Options(params string[] args)
    {
        var cli = new StudioCommandLine();
        var r = cli.Parse(new[] { "sweep", "--content", ContentFolder.Root }.Concat(args).ToArray(), out _);
        Assert.Empty(r.Errors);
        return cli.ToOptions(r);
    }

    [Theory]
    [InlineData("7-7", new[] { 7 })]
    [InlineData("29-30", new[] { 29, 30 })]
    [InlineData("3", new[] { 1, 2, 3 })]
    public void Levels_PlanOnlyThoseLevels(string levels, int[] expected)
    {
        Assert.True(SweepCommand.TryPlan(Options("--levels", levels, "--players", "casual", "--seeds", "2"), TextWriter.Null, out var cases));
        Assert.Equal(expected, cases.Select(c => c.Level).Distinct());
        // One player and two seeds make two cases a level, so "3" plans levels 1 to 3 and 6 cases.
        Assert.Equal(expected.Length * 2, cases.Count);
    }

    [Fact]
    public void Levels_BeyondTheBuildList_AreRefused()
    {
        var error = new StringWriter();
        // Level 30 is accepted above, so only 31 is too high; a range that is partly valid is
        // refused whole, not shortened.
        Assert.False(SweepCommand.TryPlan(Options("--levels", "30-31"), error, out _));
        Assert.Contains("--levels 30-31 goes beyond the build list", error.ToString());
    }

    [Fact]
    public void Verdict_IsZeroOnlyWhenEveryRuleHolds_AndNamesEachBrokenOne()
    {
        var output = new StringWriter();
        Assert.Equal(0, SweepCommand.Verdict(Array.Empty<string>(), output));
        Assert.Contains("every rule holds", output.ToString());

        var rules = CurveRules.Load(ContentFolder.Root);
        // Level 7 could not be played and level 8 was lost in its only match, hence the 0% below.
        // Both must be named, as one broken rule must not hide another.
        var rows = new List<SweepRow>
        {
            new(7, "reference", 1, AutoplayMatch.NotPlayable, 0, 0, 0, 0),
            new(8, "reference", 1, "bot", 3, 9, 12, 30),
        };
        output = new StringWriter();
        Assert.Equal(SweepCommand.CurveBroken, SweepCommand.Verdict(new SweepCurve(rules).Check(new SweepTable(rows)), output));
        var text = output.ToString();
        Assert.Contains("level 7 is not playable", text);
        Assert.Contains("reference wins level 8 in 0%", text);
    }
}
