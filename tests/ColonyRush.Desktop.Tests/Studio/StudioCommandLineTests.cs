/*
 * Feeds argument lists to the studio's command line parser and checks the mode, options, error
 * messages and help text that come back, without starting a real command. Parse is for arguments
 * that must be accepted and fails the test on any error, Errors is for arguments that must be
 * refused, and Help renders the help text into a string. Each helper call builds a new
 * StudioCommandLine, so no parser is shared between two parses. The last tests cover LegacyFlags,
 * which rewrites flag-style arguments into the command form.
 */
using System.CommandLine;
using ColonyRush.Desktop.Cli;
using ColonyRush.Scenes;
using ColonyRush.Studio.Cli;

namespace ColonyRush.Desktop.Tests.Studio;

public sealed class StudioCommandLineTests
{
    private static (StudioMode Mode, HostOptions Options) Parse(params string[] args)
    {
        var cli = new StudioCommandLine();
        var r = cli.Parse(args, out _);
        // The error check comes first, so ModeOf and ToOptions only see a result that parsed
        // without errors.
        Assert.Empty(r.Errors);
        return (cli.ModeOf(r), cli.ToOptions(r));
    }

    private static List<string> Errors(params string[] args)
        => new StudioCommandLine().Parse(args, out _).Errors.Select(e => e.Message).ToList();

    /// <summary>
    /// The run handler is a stub that returns 0, and the output goes to a StringWriter so that the
    /// text can be searched. An exit code other than 0 fails the test before any text is compared.
    /// </summary>
    private static string Help(params string[] args)
    {
        var cli = new StudioCommandLine();
        cli.SetRun((_, _) => 0);
        var output = new StringWriter();
        Assert.Equal(0, cli.Parse(args, out _).Invoke(new InvocationConfiguration { Output = output }));
        return output.ToString();
    }

    [Fact]
    public void Autoplay_TakesItsOptions()
    {
        // The -7 must be read as the value of --seed, not as another option, although it starts
        // with a dash.
        var (mode, o) = Parse("autoplay", "--data-dir", "/tmp/d", "--content", "/tmp/c", "--start-level", "4", "--level-source", "Prefab",
            "--headless", "--frames", "120", "--levels", "3", "--player", "idle", "--seed", "-7", "--report", "r.json");
        Assert.Equal(StudioMode.Autoplay, mode);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("/tmp/c", o.ContentDir);
        Assert.Equal(4, o.StartLevel);
        Assert.Equal(LevelSource.Prefab, o.LevelSource);
        Assert.True(o.Headless && o.Autoplay);
        Assert.Equal(120, o.Frames);
        Assert.Equal(3, o.Levels);
        Assert.Equal(AutoplayPlayer.Idle, o.Player);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("r.json", o.ReportPath);
        // Without --player the reference player is chosen.
        Assert.Equal(AutoplayPlayer.Reference, Parse("autoplay").Options.Player);
    }

    [Fact]
    public void Sweep_TakesItsOptions()
    {
        // The player list is a single argument with a space after its first comma; the names must
        // come out trimmed.
        var (mode, o) = Parse("sweep", "--players", "novice, casual,idle", "--seeds", "20", "--jobs", "3", "--sweep-slice", "1/3",
            "--levels", "7", "--report", "out");
        Assert.Equal(StudioMode.Sweep, mode);
        // None of these three flags is in the arguments above: choosing the sweep command turns
        // them on.
        Assert.True(o.Autoplay && o.Sweep && o.Headless);
        Assert.Equal(new[] { "novice", "casual", "idle" }, o.Players);
        Assert.Equal(20, o.Seeds);
        Assert.Equal(3, o.Jobs);
        Assert.Equal(7, o.Levels);
        Assert.Equal("1/3", o.SweepSlice);
        Assert.Equal("out", o.ReportPath);
    }

    [Fact]
    public void WindowedCommands_TakeTheirArgumentsAndTheWindow()
    {
        var bench = Parse("bench", "--ants", "2000", "--no-instancing", "--frames", "60", "--window", "720x1280").Options;
        Assert.Equal(2000, bench.BenchAnts);
        Assert.True(bench.NoInstancing && bench.Benchmarking);
        Assert.Equal(60, bench.Frames);
        Assert.Equal((720, 1280), (bench.WindowWidth, bench.WindowHeight));
        Assert.True(Parse("bench", "--burst").Options.BenchBurst);
        Assert.Equal(5000, Parse("bench", "--bare-sprites", "5000").Options.BenchBareSprites);
        var sheet = Parse("contact-sheet", "sheet", "--language", "de").Options;
        Assert.Equal(("sheet", "de"), (sheet.ContactSheetDir, sheet.Language));
        var record = Parse("record-bot", "bot.json", "--fullscreen").Options;
        Assert.Equal("bot.json", record.RecordBotPath);
        Assert.True(record.Fullscreen);
        Assert.True(Parse("rewrite-levels", "--content", "c").Options.RewriteLevels);
    }

    /// <summary>
    /// A single number is a count and leaves LevelRange null, while "7-7" is a range of one level
    /// and leaves Levels null. In the count row, from and to go unused, as the expected range is
    /// then null.
    /// </summary>
    [Theory]
    [InlineData("7-7", null, 7, 7)]
    [InlineData("25-30", null, 25, 30)]
    [InlineData("12", 12, 0, 0)]
    public void Levels_TakeACountOrARange(string text, int? count, int from, int to)
    {
        // The same text goes through both commands, which must agree on its meaning.
        foreach (var o in new[] { Parse("sweep", "--levels", text).Options, Parse("autoplay", "--levels", text, "--player", "expert").Options })
        {
            Assert.Equal(count, o.Levels);
            Assert.Equal(count == null ? new Game.Autoplay.LevelRange(from, to) : null, o.LevelRange);
        }
        Assert.Equal(AutoplayPlayer.Expert, Parse("autoplay", "--player", "expert").Options.Player);
    }

    [Fact]
    public void Challenges_AndGeneratedSweeps_TakeTheirOptions()
    {
        var o = Parse("autoplay", "--endless", "--levels", "20").Options;
        Assert.True(o.Endless && o.Autoplay);
        Assert.Equal(20, o.Levels);
        Assert.Equal(new DateOnly(2027, 1, 5), Parse("autoplay", "--daily", "2027-01-05").Options.Daily);
        var g = Parse("sweep", "--generated", "100", "--seeds", "40", "--report", "r").Options;
        Assert.Equal((100, 40), (g.Generated, g.Seeds));
        // A day-first date is refused with the expected form in the message, rather than read with
        // the day and month guessed.
        Assert.Contains(Errors("autoplay", "--daily", "5.1.2027"), e => e.Contains("--daily expects a date yyyy-mm-dd"));
    }

    /// <summary>
    /// Level 0 means a new level, which is why an explicit "edit 0" is among the rejected arguments
    /// below. The --edit flag must give the same results as the command, also when another option
    /// follows it in place of the number.
    /// </summary>
    [Theory]
    [InlineData(new[] { "edit" }, 0)]
    [InlineData(new[] { "edit", "3" }, 3)]
    [InlineData(new[] { "--edit" }, 0)]
    [InlineData(new[] { "--edit", "3" }, 3)]
    [InlineData(new[] { "--edit", "--headless" }, 0)]
    public void Edit_OpensALevelOfTheBuildList_OrANewOneWithoutANumber(string[] args, int level)
    {
        var (mode, o) = Parse(args);
        Assert.Equal(StudioMode.Edit, mode);
        Assert.Equal(level, o.EditLevel);
    }

    [Fact]
    public void Edit_OfALevelOutsideTheBuildList_IsRefusedOnTheCommandLine_AndCheckIsACommand()
    {
        var content = Fixtures.ContentFolder.Root;
        // The build list has one entry more than there are levels to edit, so the highest number
        // accepted is Count - 1; that number is tried below as the upper edge.
        int levels = new ColonyRush.Engine.Content.ContentLibrary(content).ReadBuildList().Count - 1;
        Assert.Equal($"edit 99: the build list of {content} has levels 1 to {levels}; \"edit\" alone makes a new one.",
            Assert.Single(Errors("edit", "99", "--content", content)));
        Assert.Empty(Errors("edit", levels.ToString(System.Globalization.CultureInfo.InvariantCulture), "--content", content));
        var (mode, o) = Parse("check", "--content", content);
        Assert.Equal(StudioMode.Check, mode);
        // The check command runs headless without being told to.
        Assert.True(o.Headless);
    }

    /// <summary>
    /// The rows cover malformed values, numbers out of range, missing or conflicting arguments, and
    /// options that belong to another command, such as --ants for autoplay. The bench command fails
    /// without a load to run, and also with two at once, as in "--ants 10 --burst". Sweeps without
    /// --report parse well elsewhere in this class, so the "--levels" rows fail for their level
    /// text alone.
    /// </summary>
    [Theory]
    [InlineData("autoplay --window 540")]
    [InlineData("autoplay --window 10x960")]
    [InlineData("autoplay --frames -1")]
    [InlineData("autoplay --frames many")]
    [InlineData("autoplay --level-source disk")]
    [InlineData("autoplay --player random")]
    [InlineData("sweep --report r --players novice,wizard")]
    [InlineData("sweep --levels 9-3")]
    [InlineData("sweep --levels 0-3")]
    [InlineData("sweep --levels -3")]
    [InlineData("sweep --report r --seeds -1")]
    [InlineData("edit 0")]
    [InlineData("edit three")]
    [InlineData("bench")]
    [InlineData("bench --ants 10 --burst")]
    [InlineData("bench --bare-sprites 10 --burst")]
    [InlineData("contact-sheet")]
    [InlineData("record-bot")]
    [InlineData("autoplay --ants 10")]
    [InlineData("sweep --report r --window 540x960")]
    [InlineData("rewrite-levels --headless")]
    [InlineData("--no-such-option")]
    public void BadArguments_AreRejectedWithAMessage(string args)
    {
        var errors = Errors(args.Split(' '));
        Assert.NotEmpty(errors);
        Assert.All(errors, e => Assert.False(string.IsNullOrWhiteSpace(e)));
    }

    /// <summary>
    /// The limit of 2147483646 is one below the largest int, so the largest int is the first value
    /// refused, while 99999999999 does not fit an int at all.
    /// </summary>
    [Theory]
    [InlineData("autoplay --seed abc", "--seed expects a whole number; got \"abc\"")]
    [InlineData("autoplay --frames 1e3", "--frames expects a whole number")]
    [InlineData("autoplay --levels 99999999999", "--levels is out of range")]
    [InlineData("autoplay --start-level 2147483647", "--start-level must be 2147483646 or less")]
    [InlineData("autoplay --start-level -1", "--start-level must be 0 or more")]
    [InlineData("autoplay --data-dir |", "--data-dir needs a path")]
    [InlineData("autoplay --report |", "--report needs a path")]
    [InlineData("contact-sheet |", "DIR needs a path")]
    public void ParseErrors_SpeakInTheOptionsTerms(string args, string expected)
    {
        // A lone | in the test data becomes an empty argument after the split, like the one a
        // shell passes for a pair of empty quotes.
        var errors = Errors(args.Split(' ').Select(a => a == "|" ? "" : a).ToArray());
        Assert.Contains(errors, e => e.Contains(expected));
        // A type name such as System.Int32, or the suffix .NET gives to generic type names, would
        // mean that the parser's raw message reached the user.
        Assert.DoesNotContain(errors, e => e.Contains("System.") || e.Contains("`1"));
    }

    [Fact]
    public void Help_ListsEveryCommand_AndEachCommandOnlyItsOwnOptions()
    {
        var root = Help("--help");
        foreach (var command in new[] { "edit", "autoplay", "sweep", "contact-sheet", "bench", "record-bot", "rewrite-levels" })
            Assert.Contains(command, root);
        var autoplay = Help("autoplay", "--help");
        foreach (var name in new[] { "--levels", "--player", "--seed", "--report", "--headless", "--frames", "casual|expert|idle|novice|reference", "custom|prefab|scene" })
            Assert.Contains(name, autoplay);
        // These options belong to other commands, so finding one here would mean that options are
        // shared more widely than the parser accepts them.
        foreach (var name in new[] { "--players", "--jobs", "--ants", "--burst", "--fullscreen" })
            Assert.DoesNotContain(name, autoplay);
        var sweep = Help("sweep", "--help");
        foreach (var name in new[] { "--players", "--seeds", "--jobs", "--report", "--levels" })
            Assert.Contains(name, sweep);
        // The space after --player keeps it from matching --players, which the sweep help does
        // list.
        foreach (var name in new[] { "--sweep-slice", "--window", "--headless", "--player " })
            Assert.DoesNotContain(name, sweep);
        var bench = Help("bench", "--help");
        foreach (var name in new[] { "--ants", "--burst", "--bare-sprites", "--no-instancing" })
            Assert.Contains(name, bench);
    }

    /// <summary>
    /// The translation is compared word by word and in order, and the note must quote it whole.
    /// When --autoplay and --sweep are both given, sweep wins. The --headless flag is kept for
    /// autoplay but dropped for sweep and rewrite-levels; rewrite-levels would refuse it as an
    /// option. The bench flags lose their prefix, so "--bench-ants 2000" becomes "bench --ants
    /// 2000".
    /// </summary>
    [Theory]
    [InlineData("--headless --autoplay --levels 12 --report r.json", "autoplay --headless --levels 12 --report r.json")]
    [InlineData("--headless --autoplay --sweep --seeds 2 --report out", "sweep --seeds 2 --report out")]
    [InlineData("--autoplay --frames 300 --screenshot s.png", "autoplay --frames 300 --screenshot s.png")]
    [InlineData("--edit 3 --data-dir d", "edit 3 --data-dir d")]
    [InlineData("--edit --content c", "edit --content c")]
    [InlineData("--edit 3 --frames 60 --screenshot e.png", "edit 3 --frames 60 --screenshot e.png")]
    [InlineData("--contact-sheet sheet --data-dir d", "contact-sheet sheet --data-dir d")]
    [InlineData("--record-bot bot.json --window 600x900", "record-bot bot.json --window 600x900")]
    [InlineData("--headless --rewrite-levels", "rewrite-levels")]
    [InlineData("--bench-ants 2000 --no-instancing", "bench --ants 2000 --no-instancing")]
    [InlineData("--bench-burst --frames 10", "bench --burst --frames 10")]
    [InlineData("--bench-bare-sprites 5000", "bench --bare-sprites 5000")]
    public void TheOptionsOfEarlierReleases_AreReadAsTheirCommand_WithANoteOfTheNewSpelling(string old, string current)
    {
        Assert.Equal(current.Split(' '), LegacyFlags.Translate(old.Split(' ')));
        new StudioCommandLine().Parse(old.Split(' '), out var note);
        Assert.NotNull(note);
        Assert.Contains(current, note);
    }

    /// <summary>
    /// Null means that there was nothing to translate, and then no note is given either. An
    /// ordinary option without a command, such as --data-dir, does not count as an old flag.
    /// </summary>
    [Theory]
    [InlineData("autoplay --levels 2")]
    [InlineData("--help")]
    [InlineData("--data-dir d")]
    public void CurrentArguments_AreNotTranslated(string args)
    {
        Assert.Null(LegacyFlags.Translate(args.Split(' ')));
        new StudioCommandLine().Parse(args.Split(' '), out var note);
        Assert.Null(note);
    }
}
