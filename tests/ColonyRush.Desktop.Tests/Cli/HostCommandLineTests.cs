/*
 * Checks how arguments become HostOptions, which are refused and in what words, which options the
 * help shows, how the launcher's name is trimmed and where the content folder is looked for. Parse
 * carries good input through to the options and fails on a parse error, while Errors stops at the
 * messages, so bad input is never converted. DefaultContentDirTests builds real folders under a
 * temporary root and removes them afterwards.
 */
using System.CommandLine;
using ColonyRush.Desktop.Cli;
using ColonyRush.Scenes;

namespace ColonyRush.Desktop.Tests.Cli;

public sealed class HostCommandLineTests
{
    /// <summary>
    /// Asserts that there are no errors before converting, so a test that expects options fails on
    /// the parser's errors rather than on a half-read result.
    /// </summary>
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
        Assert.False(o.Headless || o.Autoplay || o.Fullscreen || o.NoInstancing);
        Assert.Null(o.DataDir);
        Assert.Null(o.Frames);
        Assert.Null(o.Seed);
        Assert.Null(o.EditLevel);
    }

    [Fact]
    public void EveryOption_ReachesTheOptions()
    {
        var o = Parse("--data-dir", "/tmp/d", "--content", "/tmp/c", "--start-level", "4", "--level-source", "Prefab",
            "--headless", "--frames", "120", "--screenshot", "shot.png", "--seed", "-7", "--window", "720x1280", "--fullscreen", "--dev", "--language", "pt-br");
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("/tmp/c", o.ContentDir);
        Assert.Equal(4, o.StartLevel);
        Assert.Equal(LevelSource.Prefab, o.LevelSource);
        Assert.True(o.Headless && o.Fullscreen && o.Dev);
        Assert.Equal(120, o.Frames);
        Assert.Equal("shot.png", o.ScreenshotPath);
        // The value begins with a dash, yet it must be read as the seed's number and not as
        // another option.
        Assert.Equal(-7, o.Seed);
        Assert.Equal((720, 1280), (o.WindowWidth, o.WindowHeight));
        // The language was given as pt-br, so the options hold a normalised spelling and not the
        // text as typed.
        Assert.Equal("pt-BR", o.Language);
    }

    /// <summary>
    /// The window rows fail for a missing separator, a missing height, a missing width, a width
    /// that is well formed but too small, and a negative width. The others fail on a value out of
    /// range, of the wrong kind or not in the list, and on an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--window", "540")]
    [InlineData("--window", "540x")]
    [InlineData("--window", "x960")]
    [InlineData("--window", "10x960")]
    [InlineData("--window", "-540x960")]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "many")]
    [InlineData("--level-source", "disk")]
    [InlineData("--language", "xx")]
    [InlineData("--no-such-option")]
    public void BadArguments_AreRejectedWithAMessage(params string[] args)
    {
        var errors = Errors(args);
        Assert.NotEmpty(errors);
        Assert.All(errors, e => Assert.False(string.IsNullOrWhiteSpace(e)));
    }

    /// <summary>
    /// Rows are split at spaces, so a lone | stands for an empty argument: "--data-dir |" becomes
    /// "--data-dir" and "". The highest start level is one below int.MaxValue, so 2147483647 still
    /// parses as an int but is refused by the limit.
    /// </summary>
    [Theory]
    [InlineData("--seed abc", "--seed expects a whole number; got \"abc\"")]
    [InlineData("--frames 1e3", "--frames expects a whole number")]
    [InlineData("--frames 99999999999", "--frames is out of range")]
    [InlineData("--start-level 2147483647", "--start-level must be 2147483646 or less")]
    [InlineData("--start-level -1", "--start-level must be 0 or more")]
    [InlineData("--data-dir |", "--data-dir needs a path")]
    [InlineData("--screenshot |", "--screenshot needs a path")]
    public void ParseErrors_SpeakInTheOptionsTerms(string args, string expected)
    {
        var errors = Errors(args.Split(' ').Select(a => a == "|" ? "" : a).ToArray());
        Assert.Contains(errors, e => e.Contains(expected));
        // "System." and "`1" are traces of .NET type names such as System.Nullable`1, which must
        // not show up in a message to the player.
        Assert.DoesNotContain(errors, e => e.Contains("System.") || e.Contains("`1"));
    }

    [Fact]
    public void WindowSize_ErrorSaysWhatItExpects()
        => Assert.Contains(Errors("--window", "big"), e => e.Contains("WIDTHxHEIGHT") && e.Contains("big"));

    [Fact]
    public void Help_ListsThePlayersOptionsOnly()
    {
        var cli = new HostCommandLine();
        // The handler only returns 0, so invoking the command cannot start a game.
        cli.SetRun(_ => 0);
        var output = new StringWriter();
        int rc = cli.Parse(new[] { "--help" }).Invoke(new InvocationConfiguration { Output = output });
        var help = output.ToString();
        Assert.Equal(0, rc);
        foreach (var name in new[] { "--data-dir", "--window", "--fullscreen", "--language", "--version", "--help" })
            Assert.Contains(name, help);
        // Hidden does not mean refused: --headless, --frames, --content and --level-source are
        // left out of the help, yet EveryOption_ReachesTheOptions parses them.
        foreach (var name in new[] { "--autoplay", "--sweep", "--bench", "--edit", "--contact-sheet", "--record-bot", "--report",
                     "--headless", "--frames", "--content", "--level-source", "--demo", "--sweep-slice" })
            Assert.DoesNotContain(name, help);
    }

    /// <summary>
    /// One command is named even when several switches are given: --headless --autoplay --sweep
    /// must lead to sweep, not autoplay. The --bench- options all lead to the same bench command.
    /// </summary>
    [Theory]
    [InlineData("--autoplay --levels 12", "autoplay")]
    [InlineData("--headless --autoplay --sweep --report r", "sweep")]
    [InlineData("--edit 3", "edit")]
    [InlineData("--contact-sheet sheet", "contact-sheet")]
    [InlineData("--record-bot bot.json", "record-bot")]
    [InlineData("--rewrite-levels", "rewrite-levels")]
    [InlineData("--bench-ants 2000", "bench")]
    [InlineData("--bench-burst", "bench")]
    [InlineData("--bench-bare-sprites 5000", "bench")]
    public void AStudioModeAskedOfThePlayer_NamesTheStudioCommand(string args, string command)
    {
        var note = HostCommandLine.StudioMode(args.Split(' '));
        Assert.NotNull(note);
        Assert.Contains($"ColonyRush.Studio {command}", note);
    }

    /// <summary>
    /// Null is the answer for arguments that ask for no studio mode, so a caller can tell the two
    /// cases apart without reading the note.
    /// </summary>
    [Fact]
    public void ThePlayersOwnArguments_AreNoStudioMode()
        => Assert.Null(HostCommandLine.StudioMode(new[] { "--data-dir", "d", "--window", "600x900", "--fullscreen" }));
}

public sealed class LaunchNameTests
{
    /// <summary>
    /// Only .exe and .dll are cut off. Path.GetFileNameWithoutExtension would also turn
    /// ColonyRush.Studio into ColonyRush, which the third row rules out. A null name gives an empty
    /// string.
    /// </summary>
    [Theory]
    [InlineData("ColonyRush.exe", "ColonyRush")]
    [InlineData("ColonyRush", "ColonyRush")]
    [InlineData("ColonyRush.Studio", "ColonyRush.Studio")]
    [InlineData("ColonyRush.Desktop.dll", "ColonyRush.Desktop")]
    [InlineData(null, "")]
    public void TheHelpNamesTheLauncher_WithoutOnlyTheLaunchersExtension(string? file, string expected)
        => Assert.Equal(expected, LaunchName.Bare(file));
}

public sealed class DefaultContentDirTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each row, so each row starts with an empty root and folders
    /// made for one cannot decide the result of another.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("colonyrush-bundle-").FullName;

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException is left behind rather than
        // failing the test.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The first value is the folder made on disk before the call. With null nothing is made, and
    /// the answer must still be the content folder beside the program, though it does not exist.
    /// </summary>
    [Theory]
    [InlineData("content", "content")]
    [InlineData("Contents/Resources/content", "Contents/Resources/content")]
    [InlineData(null, "content")]
    public void TheContent_IsBesideTheProgram_OrInTheBundlesResources(string? made, string expected)
    {
        // The program lives in the folder itself, or in a bundle's Contents/MacOS.
        bool bundle = made?.StartsWith("Contents/") == true;
        var program = bundle ? Path.Combine(_root, "Contents", "MacOS") : _root;
        Directory.CreateDirectory(program);
        if (made != null) Directory.CreateDirectory(Path.Combine(_root, made));
        // For a bundle the program is in Contents/MacOS, so the expected path is counted from the
        // root: Contents/Resources/content, a sibling of the program's folder.
        var want = bundle ? Path.Combine(_root, expected) : Path.Combine(program, expected);
        // Both sides are made full paths, so a result that climbs with ".." still compares equal.
        Assert.Equal(Path.GetFullPath(want), Path.GetFullPath(HostOptions.DefaultContentDir(program)));
    }
}
