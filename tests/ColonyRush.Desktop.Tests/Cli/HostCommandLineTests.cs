using System.CommandLine;
using ColonyRush.Desktop.Cli;
using ColonyRush.Scenes;

namespace ColonyRush.Desktop.Tests.Cli;

public sealed class HostCommandLineTests
{
    private static HostOptions Parse(params string[] args)
    {
        var cli = new HostCommandLine();
        var r = cli.Parse(args);
        Assert.Empty(r.Errors);
        return cli.ToOptions(r);
    }

    private static List<string> Errors(params string[] args)
        => new HostCommandLine().Parse(args).Errors.Select(e => e.Message).ToList();

    [Fact]
    public void NoArguments_GiveAPortraitWindowOnTheContentBesideTheProgram()
    {
        var o = Parse();
        Assert.Equal((540, 960), (o.WindowWidth, o.WindowHeight));
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), o.ContentDir);
        Assert.Equal(LevelSource.Scene, o.LevelSource);
        Assert.Equal(AutoplayPlayer.Reference, o.Player);
        Assert.False(o.Headless || o.Autoplay || o.Fullscreen || o.NoInstancing);
        Assert.Null(o.DataDir);
        Assert.Null(o.Frames);
        Assert.Null(o.Seed);
    }

    [Fact]
    public void EveryOption_ReachesTheOptions()
    {
        var o = Parse("--data-dir", "/tmp/d", "--content", "/tmp/c", "--start-level", "4", "--level-source", "Prefab",
            "--headless", "--frames", "120", "--screenshot", "shot.png", "--autoplay", "--levels", "3", "--player", "idle",
            "--seed", "-7", "--report", "r.json", "--record-bot", "bot.json", "--window", "720x1280", "--fullscreen",
            "--bench-ants", "2000", "--no-instancing", "--bench-burst", "--bench-bare-sprites", "5000");
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("/tmp/c", o.ContentDir);
        Assert.Equal(4, o.StartLevel);
        Assert.Equal(LevelSource.Prefab, o.LevelSource);
        Assert.True(o.Headless && o.Autoplay && o.Fullscreen && o.NoInstancing);
        Assert.Equal(120, o.Frames);
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.Equal(3, o.Levels);
        Assert.Equal(AutoplayPlayer.Idle, o.Player);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("r.json", o.ReportPath);
        Assert.Equal("bot.json", o.RecordBotPath);
        Assert.Equal((720, 1280), (o.WindowWidth, o.WindowHeight));
        Assert.Equal(2000, o.BenchAnts);
        Assert.True(o.BenchBurst);
        Assert.Equal(5000, o.BenchBareSprites);
    }

    [Fact]
    public void SweepOptions_ReachTheOptions()
    {
        var o = Parse("--autoplay", "--sweep", "--players", "novice, casual,idle", "--seeds", "20", "--jobs", "3", "--sweep-slice", "1/3",
            "--player", "casual");
        Assert.True(o.Autoplay && o.Sweep);
        Assert.Equal(new[] { "novice", "casual", "idle" }, o.Players);
        Assert.Equal(20, o.Seeds);
        Assert.Equal(3, o.Jobs);
        Assert.Equal("1/3", o.SweepSlice);
        Assert.Equal(AutoplayPlayer.Casual, o.Player);
    }

    [Theory]
    [InlineData("7-7", null, 7, 7)]
    [InlineData("25-30", null, 25, 30)]
    [InlineData("12", 12, 0, 0)]
    public void Levels_TakeACountOrARange(string text, int? count, int from, int to)
    {
        var o = Parse("--autoplay", "--sweep", "--levels", text, "--player", "expert");
        Assert.Equal(count, o.Levels);
        Assert.Equal(count == null ? new Game.Autoplay.LevelRange(from, to) : null, o.LevelRange);
        Assert.Equal(AutoplayPlayer.Expert, o.Player);
    }

    [Theory]
    [InlineData("--window", "540")]
    [InlineData("--window", "540x")]
    [InlineData("--window", "x960")]
    [InlineData("--window", "10x960")]
    [InlineData("--window", "-540x960")]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "many")]
    [InlineData("--level-source", "disk")]
    [InlineData("--player", "random")]
    [InlineData("--players", "novice,wizard")]
    [InlineData("--levels", "9-3")]
    [InlineData("--levels", "0-3")]
    [InlineData("--levels", "-3")]
    [InlineData("--seeds", "-1")]
    [InlineData("--no-such-option")]
    [InlineData("--edit", "0")]
    [InlineData("--edit", "three")]
    public void BadArguments_AreRejectedWithAMessage(params string[] args)
    {
        var errors = Errors(args);
        Assert.NotEmpty(errors);
        Assert.All(errors, e => Assert.False(string.IsNullOrWhiteSpace(e)));
    }

    [Theory]
    [InlineData("--seed abc", "--seed expects a whole number; got \"abc\"")]
    [InlineData("--frames 1e3", "--frames expects a whole number")]
    [InlineData("--levels 99999999999", "--levels is out of range")]
    [InlineData("--start-level 2147483647", "--start-level must be 2147483646 or less")]
    [InlineData("--start-level -1", "--start-level must be 0 or more")]
    [InlineData("--data-dir |", "--data-dir needs a path")]
    [InlineData("--report |", "--report needs a path")]
    public void ParseErrors_SpeakInTheOptionsTerms(string args, string expected)
    {
        var errors = Errors(args.Split(' ').Select(a => a == "|" ? "" : a).ToArray());
        Assert.Contains(errors, e => e.Contains(expected));
        Assert.DoesNotContain(errors, e => e.Contains("System.") || e.Contains("`1"));
    }

    [Fact]
    public void WindowSize_ErrorSaysWhatItExpects()
        => Assert.Contains(Errors("--window", "big"), e => e.Contains("WIDTHxHEIGHT") && e.Contains("big"));

    [Fact]
    public void Help_ListsEveryOption()
    {
        var cli = new HostCommandLine();
        cli.SetRun(_ => 0);
        var output = new StringWriter();
        int rc = cli.Parse(new[] { "--help" }).Invoke(new InvocationConfiguration { Output = output });
        var help = output.ToString();
        Assert.Equal(0, rc);
        foreach (var name in new[] { "--data-dir", "--content", "--start-level", "--level-source", "--headless", "--frames",
                     "--screenshot", "--autoplay", "--levels", "--player", "--seed", "--report", "--record-bot", "--window",
                     "--fullscreen", "--bench-ants", "--bench-burst", "--no-instancing", "custom|prefab|scene", "casual|expert|idle|novice|reference",
                     "--sweep", "--players", "--seeds", "--jobs" })
            Assert.Contains(name, help);
        Assert.DoesNotContain("--demo", help);
        Assert.DoesNotContain("--sweep-slice", help);
    }

    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--edit" }, 0)]
    [InlineData(new[] { "--edit", "3" }, 3)]
    [InlineData(new[] { "--edit", "--headless" }, 0)]
    public void Edit_OpensALevelOfTheBuildList_OrANewOneWithoutANumber(string[] args, int? level)
        => Assert.Equal(level, Parse(args).EditLevel);
}
