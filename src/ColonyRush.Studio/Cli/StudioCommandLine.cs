/*
 * Turns the studio's argument list into a StudioMode and a HostOptions. The constructor hangs the
 * option fields on the commands, gathers the commands under Root and attaches the checks that run
 * during a parse. SetRun must bind the commands before a parsed result is invoked; Parse first
 * rewrites old spellings and then lets Root do the work. When a command runs, ModeOf finds the
 * mode from the command object and ToOptions reads the values through the same option fields. Some
 * spellings, such as --frames, belong to several fields on different commands, so values are
 * looked up by field and not by name.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using ColonyRush.Desktop.Cli;
using ColonyRush.Game.Save;
using ColonyRush.Scenes;

namespace ColonyRush.Studio.Cli;

/// <summary>The studio's modes, one command each.</summary>
public enum StudioMode { Edit, Autoplay, Sweep, ContactSheet, Bench, RecordBot, RewriteLevels, Check }

/// <summary>
/// The studio's command line: one command per mode (edit, autoplay, sweep, contact-sheet, bench, record-bot,
/// rewrite-levels), each with its own options and help, mapped into the host's <see cref="HostOptions"/>. The option
/// bag of earlier releases is still read (see <see cref="LegacyFlags"/>).
/// </summary>
public sealed class StudioCommandLine
{
    /// <summary>
    /// One option object serves every command that lists it, so ToOptions can read it without
    /// knowing the command. For a command that does not list it the value is null, the same as when
    /// the user leaves it out.
    /// </summary>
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
    /// <summary>
    /// The words the constructor allows must also be names in the LevelSource enum, because
    /// ToOptions parses this text with Enum.Parse.
    /// </summary>
    private readonly Option<string> _levelSource = new("--level-source")
    {
        Description = "Where levels come from: scene files, prefab templates, or a level already in the main scene.",
        DefaultValueFactory = _ => "scene",
    };
    /// <summary>
    /// Null when not given, which lets ToOptions tell a missing size from a chosen one and take
    /// width and height from the HostOptions defaults.
    /// </summary>
    private readonly Option<(int W, int H)?> _window = new("--window")
    {
        Description = "Window size in pixels (default 540x960).",
        HelpName = "WxH",
        CustomParser = OptionRules.ParseWindow,
    };
    private readonly Option<bool> _fullscreen = new("--fullscreen") { Description = "Start in fullscreen (F11 toggles)." };
    private readonly Option<bool> _dev = new("--dev")
    {
        Description = "Show the developer aids: the frame counter and the QA console's button (F3 and ` reveal them anyway).",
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
    private readonly Option<int?> _seed = new("--seed")
    {
        Description = "Seed of the world's random numbers.",
        HelpName = "S",
    };

    // Checks and screenshots of the editor and the recorder run a fixed number of frames; left out of their help.
    private readonly Option<int?> _checkFrames = new("--frames") { Hidden = true, HelpName = "N" };
    /// <summary>
    /// Separate from _screenshot because Hidden is a property of the option itself, not of the
    /// command holding it. No command lists both, so ToOptions can take whichever of the two has a
    /// value.
    /// </summary>
    private readonly Option<string?> _checkScreenshot = new("--screenshot") { Hidden = true, HelpName = "PATH" };

    /// <summary>
    /// Stays null without a number, and ToOptions turns that into level 0. ParseEditLevel refuses a
    /// typed 0, so the two cases cannot be confused.
    /// </summary>
    private readonly Argument<int?> _editLevel = new("LEVEL")
    {
        Description = "Level of the build list to open, from 1 (without it: a new level from the level template).",
        Arity = ArgumentArity.ZeroOrOne,
        DefaultValueFactory = _ => null,
        CustomParser = ParseEditLevel,
    };

    /// <summary>
    /// Only one half of the pair is filled: "12" gives a Count of 12 and no Range, while "3-7"
    /// gives a Range and no Count.
    /// </summary>
    private readonly Option<(int? Count, Game.Autoplay.LevelRange? Range)?> _levels = new("--levels")
    {
        Description = "Number of levels to play (N), or the levels A-B of the build list.",
        HelpName = "N|A-B",
        CustomParser = ParseLevels,
    };
    /// <summary>
    /// The name is checked against a fixed list in the constructor and later parsed as
    /// AutoplayPlayer, so a new strategy has to be known in both places.
    /// </summary>
    private readonly Option<string> _player = new("--player")
    {
        Description = "Strategy of the autoplayed player colony.",
        DefaultValueFactory = _ => "reference",
    };
    private readonly Option<bool> _endless = new("--endless")
    {
        Description = "Play an endless run of generated levels (their tier rising with the run) instead of the stored level; --levels N matches.",
    };
    private readonly Option<DateOnly?> _daily = new("--daily")
    {
        Description = "Play the daily challenge of DATE (yyyy-mm-dd) instead of the stored level.",
        HelpName = "DATE",
        CustomParser = r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // The exact pattern wants two digits for month and day, so a month written 3 instead
            // of 03 is refused. The invariant culture keeps the reading the same on every machine.
            if (DateOnly.TryParseExact(text, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out var d)) return d;
            r.AddError($"--daily expects a date yyyy-mm-dd; got \"{text}\".");
            // The added error is what fails the parse; the null only satisfies the return type.
            return null;
        },
    };
    private readonly Option<string?> _report = new("--report")
    {
        Description = "Write the autoplay report (JSON) to FILE.",
        HelpName = "FILE",
    };

    /// <summary>
    /// Same spelling and parser as _levels, but its own object, since the description differs and a
    /// sweep reads an omitted value as every level.
    /// </summary>
    private readonly Option<(int? Count, Game.Autoplay.LevelRange? Range)?> _sweepLevels = new("--levels")
    {
        Description = "Sweep the first N levels of the build list, or the levels A-B (one level: 7-7; default: every level).",
        HelpName = "N|A-B",
        CustomParser = ParseLevels,
    };
    /// <summary>
    /// Kept as raw text and split twice: by the validator, to name each unknown player, and by
    /// ToOptions, to fill Players.
    /// </summary>
    private readonly Option<string?> _players = new("--players")
    {
        Description = "Player models, comma separated (novice, casual, expert, reference, idle; default: all).",
        HelpName = "LIST",
    };
    private readonly Option<int?> _generated = new("--generated")
    {
        Description = "Generate N levels per difficulty tier (seeds 1..N) instead of sweeping the build list; measure each with every model on seeds the generator did not use (--seeds of them for casual, default 100) and chart target against measured win rates.",
        HelpName = "N",
    };
    /// <summary>
    /// An omitted value is passed on as null rather than filled in here, because the default
    /// depends on whether --generated is given.
    /// </summary>
    private readonly Option<int?> _seeds = new("--seeds")
    {
        Description = "Seeds per level and model (default 20; with --generated, casual seeds per level, default 100).",
        HelpName = "N",
    };
    private readonly Option<int?> _jobs = new("--jobs")
    {
        Description = "Worker processes (default: one per core).",
        HelpName = "N",
    };
    private readonly Option<string?> _sweepReport = new("--report")
    {
        Description = "Folder for the table (sweep.csv, sweep.json) and the charts.",
        HelpName = "DIR",
    };
    /// <summary>
    /// Left out of the help; ToOptions hands its text on unparsed as SweepSlice.
    /// </summary>
    private readonly Option<string?> _sweepSlice = new("--sweep-slice") { Hidden = true, HelpName = "I/K" };
    private readonly Option<string?> _standings = new("--standings")
    {
        Description = "Also write the standings table (star margins and the hundred players of every level) to FILE, for example content/balance/standings.json.",
        HelpName = "FILE",
    };

    private readonly Option<string?> _language = OptionRules.Language(
        "Show the game in this language whatever the settings say (en, de, fr, es, pt-BR, ru).");
    private readonly Argument<string> _sheetDir = new("DIR") { Description = "Folder for the PNG files." };

    private readonly Option<int?> _benchAnts = new("--ants")
    {
        Description = "Fill a bench field with N walking ants, time the drawn frames and print the frame rate.",
        HelpName = "N",
    };
    private readonly Option<bool> _checkPlay = new("--play")
    {
        Description = "Also play every level with the reference and expert players and report each level whose match does not end (about a second a level and player).",
    };
    private readonly Option<bool> _benchBurst = new("--burst")
    {
        Description = "Send 100 ants through a chain of x3 gates on a bench field until 8,000 walk, and print the frame times of the burst.",
    };
    private readonly Option<int?> _benchBareSprites = new("--bare-sprites")
    {
        Description = "Draw N bare ant-sized sprites with the drawing library alone (no game), the fastest ways it offers, and print their frame rates, to compare with --ants.",
        HelpName = "N",
    };
    private readonly Option<bool> _noInstancing = new("--no-instancing") { Description = "Draw one call per shape instead of instanced batches (to compare)." };
    /// <summary>
    /// Bench lists this field in place of _frames, and ToOptions reads only this one in bench mode.
    /// Without it Frames stays null, so the default of 300 is not applied here.
    /// </summary>
    private readonly Option<int?> _benchFrames = new("--frames")
    {
        Description = "Frames the ant bench times (default 300).",
        HelpName = "N",
    };

    private readonly Argument<string> _botFile = new("FILE")
    {
        Description = "The bot script to write on exit (a bare file name goes into the data folder's recordings/).",
    };

    /// <summary>
    /// An option is accepted only by the commands whose initializer lists it, so a new option needs
    /// its field, an entry here and a line in ToOptions. Checks are attached after the commands are
    /// built, which works because they belong to the option and command objects and run only during
    /// a parse.
    /// </summary>
    public StudioCommandLine()
    {
        Edit = new Command("edit", "Open a level of the build list in the level editor (see docs/content.md).")
        {
            _editLevel, _dataDir, _content, _window, _fullscreen, _dev, _checkFrames, _checkScreenshot,
        };
        Autoplay = new Command("autoplay", "Play whole levels with a built-in player and report the results.")
        {
            _levels, _player, _endless, _daily, _seed, _report, _startLevel, _levelSource, _headless, _frames, _screenshot, _window, _dataDir, _content,
        };
        // Lists no --headless, --window or --data-dir: ToOptions forces a sweep headless and
        // leaves the other two at their fallback values.
        Sweep = new Command("sweep", "Play every level with every player model and seed in worker processes; write a table and charts (docs/levels.md).")
        {
            _sweepLevels, _players, _generated, _seeds, _jobs, _sweepReport, _sweepSlice, _standings, _content,
        };
        ContactSheet = new Command("contact-sheet",
            "Save a picture of every level's first frame and of a match 5 s in, the win, lose and settings screens, and one overview, as PNG files in DIR.")
        {
            _sheetDir, _language, _window, _dataDir, _content,
        };
        Bench = new Command("bench", "Time drawn frames on a bench field: --ants N walking ants, --burst through multiplier gates, or --bare-sprites N drawn by the library alone.")
        {
            _benchAnts, _benchBurst, _benchBareSprites, _noInstancing, _benchFrames, _screenshot, _window, _dataDir, _content,
        };
        RecordBot = new Command("record-bot", "Play with taps on the bot's half sending bot ants; they are recorded into a bot script, written to FILE on exit.")
        {
            _botFile, _startLevel, _levelSource, _seed, _window, _fullscreen, _dataDir, _content, _checkFrames, _checkScreenshot,
        };
        RewriteLevels = new Command("rewrite-levels", "Write every level's files (scene, level prefab, bot script) again in the form the editor saves, then exit.")
        {
            _content, _dataDir,
        };
        Check = new Command("check", "Check every level of the build list as the editor does (food count, objects and markers off the field, overlapping labels, absurd values, a bot that never taps, files that do not load); print each problem with its file and line and exit 1 when there is one.")
        {
            _checkPlay, _content, _dataDir,
        };
        // Root is a plain Command and not a RootCommand, so the help and version options have to
        // be added by hand. In return it can carry the name the studio was launched by.
        Root = new Command(LegacyFlags.ProgramName, "ColonyRush studio: the level editor, autoplay, the sweep, the contact sheet, the benches, bot recording and the level check.")
        {
            new HelpOption(), new VersionOption(), Edit, Autoplay, Sweep, ContactSheet, Bench, RecordBot, RewriteLevels, Check,
        };
        Edit.Validators.Add(r =>
        {
            // A level outside the build list is refused here, before a window opens onto an empty editor.
            int? given;
            // A number that does not parse has its own message already.
            try { given = r.GetValue(_editLevel); }
            catch (InvalidOperationException) { return; }
            // No number means a new level, which has nothing to be compared with. Numbers below 1
            // are already refused by ParseEditLevel.
            if (given is not int level || level < 1) return;
            // Validators run during the parse, before ToOptions, so the content folder is worked
            // out here by the same fallback.
            var content = r.GetValue(_content) ?? new HostOptions().ContentDir;
            try
            {
                // Levels count from 1 and the highest equals the last zero-based index of the
                // build list, so the entry at index 0 is not a level. With 31 entries, "edit 30"
                // passes and "edit 31" is refused.
                int levels = new Engine.Content.ContentLibrary(content).ReadBuildList().Count - 1;
                if (level > levels) r.AddError($"edit {level}: the build list of {content} has levels 1 to {levels}; \"edit\" alone makes a new one.");
            }
            catch (Engine.Content.ContentException)
            {
                // A build list that cannot be read is reported by the run itself, with its located message.
            }
        });

        // Case is ignored here just as in the later Enum.Parse, so "Prefab" passes both.
        _levelSource.AcceptOnlyFromAmong(StringComparer.OrdinalIgnoreCase, "scene", "prefab", "custom");
        _player.AcceptOnlyFromAmong(StringComparer.OrdinalIgnoreCase, "reference", "idle", "novice", "casual", "expert");
        _players.Validators.Add(r =>
        {
            // Each unknown name adds its own error, so one run shows them all. An empty text
            // yields no names and passes.
            foreach (var name in SplitPlayers(r.Tokens.Count > 0 ? r.Tokens[0].Value : ""))
                if (!Game.Autoplay.AutoplayPlayers.TryParse(name, out _))
                    r.AddError($"--players: unknown player \"{name}\" (novice, casual, expert, reference or idle).");
        });
        // A rule sticks to the option object and not to its spelling, so each of the three
        // --frames fields needs its own entry. The --levels fields are absent because ParseLevels
        // accepts no sign in front of a number.
        foreach (var o in new[] { _seeds, _generated, _jobs, _frames, _checkFrames, _startLevel, _benchAnts, _benchBareSprites, _benchFrames })
            OptionRules.NonNegative(o);
        // Comes on top of the lower bound above, which together keep the start level from 0 to
        // GameData.MaxLevel.
        OptionRules.AtMost(_startLevel, GameData.MaxLevel);
        OptionRules.WholeNumber(_seed);
        // Both --report fields and both --screenshot fields are listed, again because the rule
        // belongs to the object. The two path arguments follow separately, as they are not
        // options.
        foreach (var o in new[] { _dataDir, _content, _report, _sweepReport, _screenshot, _checkScreenshot, _standings })
            OptionRules.UsablePath(o);
        OptionRules.UsablePath(_sheetDir);
        OptionRules.UsablePath(_botFile);
        Bench.Validators.Add(r =>
        {
            // The two numbered kinds count by being present, whatever their number, while the flag
            // counts by its value. So "--ants 0 --burst" makes 2 and is refused, "--burst" alone
            // makes 1 and passes, and no kind at all makes 0 and is refused.
            int kinds = (r.GetResult(_benchAnts) != null ? 1 : 0) + (r.GetValue(_benchBurst) ? 1 : 0) + (r.GetResult(_benchBareSprites) != null ? 1 : 0);
            if (kinds != 1) r.AddError("bench needs one of --ants N, --burst or --bare-sprites N.");
        });
    }

    public Command Root { get; }
    public Command Edit { get; }
    public Command Autoplay { get; }
    public Command Sweep { get; }
    public Command ContactSheet { get; }
    public Command Bench { get; }
    public Command RecordBot { get; }
    public Command RewriteLevels { get; }
    public Command Check { get; }

    /// <summary>
    /// Parses the arguments, reading the option bag of earlier releases as the command it meant; then
    /// <paramref name="note"/> names the new spelling (null for arguments in the current form).
    /// </summary>
    public ParseResult Parse(IReadOnlyList<string> args, out string? note)
    {
        note = null;
        // Translate returns null for arguments already in the current form, and for none at all,
        // which then reach Root unchanged. "--edit 3 --dev" comes back as "edit 3 --dev" and sets
        // the note.
        if (LegacyFlags.Translate(args) is { } current)
        {
            // The joined text is only for reading. Root receives the list itself, in which an
            // argument containing spaces stays whole.
            note = $"note: the options of earlier releases are read for one more release; this is now spelled \"{LegacyFlags.ProgramName} {string.Join(' ', current)}\".";
            args = current;
        }
        // Wrong input does not throw here; the errors are collected in the result, and ModeOf and
        // ToOptions expect a result that has none.
        return Root.Parse(args);
    }

    /// <summary>The mode of a parse without errors.</summary>
    public StudioMode ModeOf(ParseResult r)
    {
        // Commands are compared by reference, so the result must come from this same
        // StudioCommandLine instance.
        var c = r.CommandResult.Command;
        if (c == Edit) return StudioMode.Edit;
        if (c == Autoplay) return StudioMode.Autoplay;
        if (c == Sweep) return StudioMode.Sweep;
        if (c == ContactSheet) return StudioMode.ContactSheet;
        if (c == Bench) return StudioMode.Bench;
        if (c == RecordBot) return StudioMode.RecordBot;
        if (c == Check) return StudioMode.Check;
        // RewriteLevels is the one command left at this point. A new command without its own test
        // above would end up here and be run as a rewrite of the level files.
        return StudioMode.RewriteLevels;
    }

    /// <summary>The host's options for a parse without errors.</summary>
    public HostOptions ToOptions(ParseResult r)
    {
        // Fills the options that several modes share first, then adds those of the one mode.
        var mode = ModeOf(r);
        var window = r.GetValue(_window);
        // Setting a property in an initializer replaces its built-in default even when the value
        // is null, so the defaults are read from an untouched instance and used as fallbacks.
        var defaults = new HostOptions();
        // Sweep, rewrite-levels and check always run headless, while autoplay does so only on
        // request. Level source falls back to "scene" for commands that do not list the option and
        // so give null. Frames and screenshot path come from whichever field the parsed command
        // holds; "bench" without --frames gives null and does not look at the other two.
        var o = new HostOptions
        {
            DataDir = r.GetValue(_dataDir),
            ContentDir = r.GetValue(_content) ?? defaults.ContentDir,
            StartLevel = r.GetValue(_startLevel),
            LevelSource = Enum.Parse<LevelSource>(r.GetValue(_levelSource) ?? "scene", ignoreCase: true),
            Headless = r.GetValue(_headless) || mode is StudioMode.Sweep or StudioMode.RewriteLevels or StudioMode.Check,
            Frames = mode == StudioMode.Bench ? r.GetValue(_benchFrames) : r.GetValue(_frames) ?? r.GetValue(_checkFrames),
            ScreenshotPath = r.GetValue(_screenshot) ?? r.GetValue(_checkScreenshot),
            Seed = r.GetValue(_seed),
            WindowWidth = window?.W ?? defaults.WindowWidth,
            WindowHeight = window?.H ?? defaults.WindowHeight,
            Fullscreen = r.GetValue(_fullscreen),
            Dev = r.GetValue(_dev),
        };
        // Each arm copies the shared options and sets only its own mode's values, leaving the rest
        // at the HostOptions defaults. For example, "autoplay --levels 12" gives Levels 12 and a
        // null LevelRange, and "--levels 3-7" the reverse. A sweep also sets Autoplay, so code
        // that tells the two apart must look at Sweep. The last arm stands for RewriteLevels.
        return mode switch
        {
            StudioMode.Edit => o with { EditLevel = r.GetValue(_editLevel) ?? 0 },
            StudioMode.Autoplay => o with
            {
                Autoplay = true,
                Levels = r.GetValue(_levels)?.Count,
                LevelRange = r.GetValue(_levels)?.Range,
                Endless = r.GetValue(_endless),
                Daily = r.GetValue(_daily),
                Player = Enum.Parse<AutoplayPlayer>(r.GetValue(_player) ?? "reference", ignoreCase: true),
                ReportPath = r.GetValue(_report),
            },
            StudioMode.Sweep => o with
            {
                Autoplay = true,
                Sweep = true,
                Levels = r.GetValue(_sweepLevels)?.Count,
                LevelRange = r.GetValue(_sweepLevels)?.Range,
                Players = SplitPlayers(r.GetValue(_players) ?? ""),
                Seeds = r.GetValue(_seeds),
                Generated = r.GetValue(_generated),
                Jobs = r.GetValue(_jobs),
                ReportPath = r.GetValue(_sweepReport),
                SweepSlice = r.GetValue(_sweepSlice),
                StandingsPath = r.GetValue(_standings),
            },
            StudioMode.ContactSheet => o with { ContactSheetDir = r.GetValue(_sheetDir), Language = OptionRules.LanguageCode(r, _language) },
            StudioMode.Bench => o with
            {
                BenchAnts = r.GetValue(_benchAnts),
                BenchBurst = r.GetValue(_benchBurst),
                BenchBareSprites = r.GetValue(_benchBareSprites),
                NoInstancing = r.GetValue(_noInstancing),
            },
            StudioMode.RecordBot => o with { RecordBotPath = r.GetValue(_botFile) },
            StudioMode.Check => o with { CheckPlay = r.GetValue(_checkPlay) },
            _ => o with { RewriteLevels = true },
        };
    }

    /// <summary>Binds every command to <paramref name="run"/>, which receives the mode and the options and returns the exit code.</summary>
    public void SetRun(Func<StudioMode, HostOptions, int> run)
    {
        // The action runs when the parsed result is invoked; a result with errors reports those
        // instead, so ToOptions is not reached with bad values. A command missing from this list
        // would have nothing to run.
        foreach (var c in new[] { Edit, Autoplay, Sweep, ContactSheet, Bench, RecordBot, RewriteLevels, Check })
            c.SetAction(r => run(ModeOf(r), ToOptions(r)));
    }

    /// <summary>
    /// Blank entries vanish and order is kept: "casual, ,expert" gives casual and expert. An empty
    /// text gives an empty array, not null.
    /// </summary>
    private static string[] SplitPlayers(string text)
        => text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// Shared by both --levels options. A plain number is tried first, then a range, and what is
    /// left gets the error that fits it best.
    /// </summary>
    private static (int? Count, Game.Autoplay.LevelRange? Range)? ParseLevels(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // NumberStyles.None allows digits only, so "+5" and "-5" both fail here, while "0" is
        // accepted as a count.
        if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)) return (n, null);
        // A dash after the first character marks a range. "-5" starts with one, so it falls
        // through to the message about the expected forms instead of a range error.
        if (text.Contains('-') && !text.StartsWith('-'))
        {
            if (Game.Autoplay.LevelRange.TryParse(text, out var range, out var problem)) return (null, range);
            r.AddError($"--levels: {problem}.");
            return null;
        }
        // Text made only of digits that still failed to parse must be too large, such as
        // 2147483648, one above int.MaxValue. The length test is needed because All is true for an
        // empty text.
        r.AddError(text.Length > 0 && text.All(char.IsAsciiDigit)
            ? $"--levels is out of range: {text} (a whole number from 0 to {int.MaxValue} is expected)."
            : $"--levels expects a number of levels N (0 or more) or a range A-B; got \"{text}\".");
        return null;
    }

    private static int? ParseEditLevel(ArgumentResult r)
    {
        // No number is a valid request for a new level, so it adds no error.
        if (r.Tokens.Count == 0) return null;
        // "0", "-2", "abc" and a number too large for an int all fail this one test and share the
        // message below.
        if (int.TryParse(r.Tokens[0].Value, out int n) && n >= 1) return n;
        r.AddError($"edit takes a level number from 1 (the first level of the build list); got {r.Tokens[0].Value}.");
        return null;
    }
}
