using System.CommandLine;
using System.CommandLine.Parsing;
using ColonyRush.Game.Save;
using ColonyRush.Scenes;

namespace ColonyRush.Desktop.Cli;

/// <summary>The host's command line: every option, its help text, and the mapping into <see cref="HostOptions"/>.</summary>
public sealed class HostCommandLine
{
    private readonly Option<string?> _dataDir = new("--data-dir")
    {
        Description = "Folder for preferences, analytics, logs, screenshots and recordings (default: the platform's data folder).",
        HelpName = "DIR",
    };
    private readonly Option<string?> _content = new("--content")
    {
        Description = "Content folder (default: the content folder beside the program).",
        HelpName = "DIR",
    };
    private readonly Option<int?> _startLevel = new("--start-level")
    {
        Description = "Stored level number to start from, overriding the save record.",
        HelpName = "N",
    };
    private readonly Option<string> _levelSource = new("--level-source")
    {
        Description = "Where levels come from: scene files, prefab templates, or a level already in the main scene.",
        DefaultValueFactory = _ => "scene",
    };
    private readonly Option<bool> _headless = new("--headless") { Description = "Run without a window, audio or input." };
    private readonly Option<int?> _frames = new("--frames")
    {
        Description = "Run this many frames, then exit (headless frames are 1/60 s).",
        HelpName = "N",
    };
    private readonly Option<string?> _screenshot = new("--screenshot")
    {
        Description = "Save the last drawn frame as a PNG at PATH, then exit.",
        HelpName = "PATH",
    };
    private readonly Option<bool> _autoplay = new("--autoplay") { Description = "Play whole levels with a player strategy and report the results." };
    private readonly Option<int?> _levels = new("--levels")
    {
        Description = "Number of levels an autoplay run plays.",
        HelpName = "N",
    };
    private readonly Option<string> _player = new("--player")
    {
        Description = "Strategy of the autoplayed player colony.",
        DefaultValueFactory = _ => "reference",
    };
    private readonly Option<int?> _seed = new("--seed")
    {
        Description = "Seed of the world's random numbers.",
        HelpName = "S",
    };
    private readonly Option<string?> _report = new("--report")
    {
        Description = "Write the autoplay report (JSON) to FILE; with --sweep, the folder for its table and charts.",
        HelpName = "FILE",
    };
    private readonly Option<bool> _sweep = new("--sweep")
    {
        Description = "With --autoplay: play every level (the first --levels N) with every model of --players and the seeds 1..--seeds, in worker processes, and write a table and charts into the --report folder.",
    };
    private readonly Option<string?> _players = new("--players")
    {
        Description = "Player models of a sweep, comma separated (novice, casual, reference, idle).",
        HelpName = "LIST",
    };
    private readonly Option<string?> _standings = new("--standings")
    {
        Description = "With --sweep: also write the standings table (star margins and the hundred players of every level) to FILE, for example content/balance/standings.json.",
        HelpName = "FILE",
    };
    private readonly Option<int?> _seeds = new("--seeds")
    {
        Description = "Seeds per level and model of a sweep (default 20).",
        HelpName = "N",
    };
    private readonly Option<int?> _jobs = new("--jobs")
    {
        Description = "Worker processes of a sweep (default: one per core).",
        HelpName = "N",
    };
    private readonly Option<string?> _sweepSlice = new("--sweep-slice") { Hidden = true, HelpName = "I/K" };
    private readonly Option<string?> _recordBot = new("--record-bot")
    {
        Description = "Taps on the bot's half of the field send bot ants and are recorded as a bot script, written to FILE on exit.",
        HelpName = "FILE",
    };
    private readonly Option<(int W, int H)?> _window = new("--window")
    {
        Description = "Window size in pixels (default 540x960).",
        HelpName = "WxH",
        CustomParser = ParseWindow,
    };
    private readonly Option<bool> _fullscreen = new("--fullscreen") { Description = "Start in fullscreen (F11 toggles)." };
    private readonly Option<int?> _edit = new("--edit")
    {
        Description = "Open level N of the build list in the level editor (without N: a new level from the level template).",
        HelpName = "N",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = ParseEdit,
    };
    private readonly Option<bool> _dev = new("--dev")
    {
        Description = "Show the developer aids: the frame counter and the QA console's button (F3 and ` reveal them anyway).",
    };
    private readonly Option<string?> _contactSheet = new("--contact-sheet")
    {
        Description = "Save a picture of every level's first frame and of a match 5 s in, the win, lose and settings screens, and one overview, as PNG files in DIR, then exit.",
        HelpName = "DIR",
    };
    private readonly Option<bool> _rewriteLevels = new("--rewrite-levels")
    {
        Description = "Write every level's files (scene, level prefab, bot script) again in the form the editor saves, then exit.",
    };

    private readonly Option<int?> _benchAnts = new("--bench-ants")
    {
        Description = "Fill a bench field with N walking ants, time the drawn frames and print the frame rate.",
        HelpName = "N",
    };
    private readonly Option<bool> _benchBurst = new("--bench-burst")
    {
        Description = "Send 100 ants through a chain of x3 gates on a bench field until 8,000 walk, and print the frame times of the burst.",
    };
    private readonly Option<bool> _noInstancing = new("--no-instancing") { Description = "Draw one call per shape instead of instanced batches (to compare with --bench-ants)." };

    public HostCommandLine()
    {
        Root = new RootCommand("ColonyRush: two ant colonies race for the food of a level.")
        {
            _dataDir, _content, _startLevel, _levelSource, _headless, _frames, _screenshot, _autoplay, _levels, _player,
            _seed, _report, _sweep, _players, _standings, _seeds, _jobs, _sweepSlice, _recordBot, _window, _fullscreen, _contactSheet, _dev, _edit, _rewriteLevels, _benchAnts, _benchBurst, _noInstancing,
        };
        _levelSource.AcceptOnlyFromAmong(StringComparer.OrdinalIgnoreCase, "scene", "prefab", "custom");
        _player.AcceptOnlyFromAmong(StringComparer.OrdinalIgnoreCase, "reference", "idle", "novice", "casual");
        _players.Validators.Add(r =>
        {
            foreach (var name in SplitPlayers(r.Tokens.Count > 0 ? r.Tokens[0].Value : ""))
                if (!Game.Autoplay.AutoplayPlayers.TryParse(name, out _))
                    r.AddError($"--players: unknown player \"{name}\" (novice, casual, reference or idle).");
        });
        _seeds.Validators.Add(r => NonNegative(r, _seeds));
        _jobs.Validators.Add(r => NonNegative(r, _jobs));
        _frames.Validators.Add(r => NonNegative(r, _frames));
        _levels.Validators.Add(r => NonNegative(r, _levels));
        _startLevel.Validators.Add(r => NonNegative(r, _startLevel));
        _benchAnts.Validators.Add(r => NonNegative(r, _benchAnts));
        _startLevel.Validators.Add(r => AtMost(r, _startLevel, GameData.MaxLevel));
        foreach (var o in new[] { _startLevel, _frames, _levels, _seed, _seeds, _jobs, _benchAnts })
        {
            var option = o;
            option.CustomParser = r => ParseInteger(r, option);
        }
        _dataDir.Validators.Add(r => NotBlankPath(r, _dataDir));
        _content.Validators.Add(r => NotBlankPath(r, _content));
        _report.Validators.Add(r => NotBlankPath(r, _report));
        _standings.Validators.Add(r => NotBlankPath(r, _standings));
        _recordBot.Validators.Add(r => NotBlankPath(r, _recordBot));
        _screenshot.Validators.Add(r => NotBlankPath(r, _screenshot));
        _contactSheet.Validators.Add(r => NotBlankPath(r, _contactSheet));
    }

    public RootCommand Root { get; }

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
            Autoplay = r.GetValue(_autoplay),
            Levels = r.GetValue(_levels),
            Player = Enum.Parse<AutoplayPlayer>(r.GetValue(_player) ?? "reference", ignoreCase: true),
            Seed = r.GetValue(_seed),
            ReportPath = r.GetValue(_report),
            StandingsPath = r.GetValue(_standings),
            Sweep = r.GetValue(_sweep),
            Players = SplitPlayers(r.GetValue(_players) ?? ""),
            Seeds = r.GetValue(_seeds),
            Jobs = r.GetValue(_jobs),
            SweepSlice = r.GetValue(_sweepSlice),
            RecordBotPath = r.GetValue(_recordBot),
            WindowWidth = window?.W ?? defaults.WindowWidth,
            WindowHeight = window?.H ?? defaults.WindowHeight,
            Fullscreen = r.GetValue(_fullscreen),
            Dev = r.GetValue(_dev),
            ContactSheetDir = r.GetValue(_contactSheet),
            RewriteLevels = r.GetValue(_rewriteLevels),
            EditLevel = r.GetResult(_edit) != null ? r.GetValue(_edit) ?? 0 : null,
            BenchAnts = r.GetValue(_benchAnts),
            BenchBurst = r.GetValue(_benchBurst),
            NoInstancing = r.GetValue(_noInstancing),
        };
    }

    /// <summary>Binds the root command to <paramref name="run"/>, which receives the parsed options and returns the exit code.</summary>
    public void SetRun(Func<HostOptions, int> run) => Root.SetAction(r => run(ToOptions(r)));

    private static string[] SplitPlayers(string text)
        => text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static (int W, int H)? ParseWindow(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (WindowSize.TryParse(text, out int w, out int h, out string error)) return (w, h);
        r.AddError(error);
        return null;
    }

    private static int? ParseEdit(ArgumentResult r)
    {
        if (r.Tokens.Count == 0) return 0;
        if (int.TryParse(r.Tokens[0].Value, out int n) && n >= 1) return n;
        r.AddError($"--edit takes a level number from 1 (the first level of the build list); got {r.Tokens[0].Value}.");
        return null;
    }

    // The parser's own message names a .NET type; these speak in the option's terms.
    private static int? ParseInteger(ArgumentResult r, Option<int?> option)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int v)) return v;
        bool digits = text.TrimStart('-', '+').Length > 0 && text.TrimStart('-', '+').All(char.IsAsciiDigit);
        r.AddError(digits
            ? $"{option.Name} is out of range: {text} (a whole number from {int.MinValue} to {int.MaxValue} is expected)."
            : $"{option.Name} expects a whole number; got \"{text}\".");
        return null;
    }

    private static void AtMost(OptionResult r, Option<int?> option, int max)
    {
        if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, out int v) && v > max)
            r.AddError($"{option.Name} must be {max} or less; got {v}.");
    }

    private static void NotBlankPath(OptionResult r, Option<string?> option)
    {
        if (r.Tokens.Count == 1 && string.IsNullOrWhiteSpace(r.Tokens[0].Value))
            r.AddError($"{option.Name} needs a path; got an empty one.");
        else if (r.Tokens.Count == 1 && r.Tokens[0].Value.Contains('\0'))
            r.AddError($"{option.Name} is not a usable path: it holds a NUL character.");
    }

    private static void NonNegative(OptionResult r, Option<int?> option)
    {
        // A token that is not a number is reported by the parser itself; only read what parses.
        if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, out int v) && v < 0)
            r.AddError($"{option.Name} must be 0 or more; got {v}.");
    }
}
