using System.CommandLine;
using System.CommandLine.Help;
using ColonyRush.Game.Save;
using ColonyRush.Scenes;

namespace ColonyRush.Desktop.Cli;

/// <summary>
/// The player's command line: the data folder, the window, fullscreen, the language and the version, plus the options the checks and
/// developers use on the game itself (hidden from the help). The designers' and developers' modes (editor, autoplay,
/// sweep, contact sheet, benches, bot recording) are commands of the studio program.
/// </summary>
public sealed class HostCommandLine
{
    /// <summary>Name of the studio program, as the player's notes about moved options give it.</summary>
    public const string StudioProgram = "ColonyRush.Studio";

    private readonly Option<string?> _dataDir = new("--data-dir")
    {
        Description = "Folder for preferences, analytics, logs, screenshots and recordings (default: the platform's data folder).",
        HelpName = "DIR",
    };
    private readonly Option<(int W, int H)?> _window = new("--window")
    {
        Description = "Window size in pixels (default 540x960).",
        HelpName = "WxH",
        CustomParser = OptionRules.ParseWindow,
    };
    private readonly Option<bool> _fullscreen = new("--fullscreen") { Description = "Start in fullscreen (F11 toggles)." };
    private readonly Option<string?> _language = OptionRules.Language(
        "Show the game in this language whatever the settings say (en, de, fr, es, pt-BR, ru).");

    // For the checks, the benchmarks and developers; a player never needs them.
    private readonly Option<string?> _content = new("--content") { Hidden = true, HelpName = "DIR" };
    private readonly Option<int?> _startLevel = new("--start-level") { Hidden = true, HelpName = "N" };
    private readonly Option<string> _levelSource = new("--level-source") { Hidden = true, DefaultValueFactory = _ => "scene" };
    private readonly Option<bool> _dev = new("--dev") { Hidden = true };
    private readonly Option<bool> _headless = new("--headless") { Hidden = true };
    private readonly Option<int?> _frames = new("--frames") { Hidden = true, HelpName = "N" };
    private readonly Option<string?> _screenshot = new("--screenshot") { Hidden = true, HelpName = "PATH" };
    private readonly Option<int?> _seed = new("--seed") { Hidden = true, HelpName = "S" };

    public HostCommandLine()
    {
        // The help names the program as it was launched (ColonyRush in a package, the build's name from the source).
        Root = new Command(LaunchName.Get("ColonyRush"), "ColonyRush: two ant colonies race for the food of a level.")
        {
            new HelpOption(), new VersionOption(), _dataDir, _window, _fullscreen, _language, _content, _startLevel, _levelSource, _dev, _headless, _frames, _screenshot, _seed,
        };
        _levelSource.AcceptOnlyFromAmong(StringComparer.OrdinalIgnoreCase, "scene", "prefab", "custom");
        OptionRules.NonNegative(_startLevel);
        OptionRules.AtMost(_startLevel, GameData.MaxLevel);
        OptionRules.NonNegative(_frames);
        OptionRules.WholeNumber(_seed);
        OptionRules.UsablePath(_dataDir);
        OptionRules.UsablePath(_content);
        OptionRules.UsablePath(_screenshot);
    }

    public Command Root { get; }

    /// <summary>Parses the arguments; <see cref="ParseResult.Errors"/> lists what was wrong.</summary>
    public ParseResult Parse(IReadOnlyList<string> args) => Root.Parse(args);

    /// <summary>The options of a parse without errors.</summary>
    public HostOptions ToOptions(ParseResult r)
    {
        var window = r.GetValue(_window);
        var defaults = new HostOptions();
        return new HostOptions
        {
            DataDir = r.GetValue(_dataDir),
            ContentDir = r.GetValue(_content) ?? defaults.ContentDir,
            StartLevel = r.GetValue(_startLevel),
            LevelSource = Enum.Parse<LevelSource>(r.GetValue(_levelSource) ?? "scene", ignoreCase: true),
            Headless = r.GetValue(_headless),
            Frames = r.GetValue(_frames),
            ScreenshotPath = r.GetValue(_screenshot),
            Seed = r.GetValue(_seed),
            WindowWidth = window?.W ?? defaults.WindowWidth,
            WindowHeight = window?.H ?? defaults.WindowHeight,
            WindowGiven = window != null,
            Fullscreen = r.GetValue(_fullscreen),
            Dev = r.GetValue(_dev),
            Language = OptionRules.LanguageCode(r, _language),
        };
    }

    /// <summary>Binds the root command to <paramref name="run"/>, which receives the parsed options and returns the exit code.</summary>
    public void SetRun(Func<HostOptions, int> run) => Root.SetAction(r => run(ToOptions(r)));

    // The options of the modes that moved to the studio, and the studio command each one is now.
    private static readonly (string Flag, string Command)[] StudioFlags =
    {
        ("--sweep", "sweep"), ("--autoplay", "autoplay"), ("--edit", "edit"), ("--contact-sheet", "contact-sheet"),
        ("--record-bot", "record-bot"), ("--rewrite-levels", "rewrite-levels"), ("--bench-ants", "bench"), ("--bench-burst", "bench"), ("--bench-bare-sprites", "bench"),
    };

    /// <summary>
    /// When the arguments ask for a mode of the studio (the spellings of earlier releases: --autoplay, --edit, …), the
    /// note that names the studio command to use instead; null for the player's own arguments.
    /// </summary>
    public static string? StudioMode(IReadOnlyList<string> args)
    {
        foreach (var (flag, command) in StudioFlags)
        {
            for (int i = 0; i < args.Count; i++)
            {
                if (args[i] == "--") return null;
                if (args[i] != flag && !args[i].StartsWith(flag + "=", StringComparison.Ordinal)) continue;
                return $"{flag} is a studio command now: run \"{StudioProgram} {command}\" (from the source: dotnet run --project src/{StudioProgram} -- {command}). "
                    + $"The studio still takes \"{StudioProgram} {string.Join(' ', args)}\" for one more release; \"{StudioProgram} {command} --help\" lists its options.";
            }
        }
        return null;
    }
}
