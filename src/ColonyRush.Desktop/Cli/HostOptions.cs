using ColonyRush.Scenes;

namespace ColonyRush.Desktop.Cli;

/// <summary>Which strategy plays the player's colony in an autoplay run.</summary>
public enum AutoplayPlayer { Reference, Idle, Novice, Casual, Expert }

/// <summary>Everything the command line chose for one run of the host.</summary>
public sealed record HostOptions
{
    /// <summary>
    /// The content beside the program; in a macOS application bundle, whose program lives in Contents/MacOS, the
    /// content in Contents/Resources.
    /// </summary>
    public static string DefaultContentDir(string programDir)
    {
        var beside = Path.Combine(programDir, "content");
        if (Directory.Exists(beside)) return beside;
        var resources = Path.GetFullPath(Path.Combine(programDir, "..", "Resources", "content"));
        return Directory.Exists(resources) ? resources : beside;
    }

    /// <summary>Folder for prefs.json, analytics.jsonl, logs/, screenshots/, recordings/ (null: the platform's folder).</summary>
    public string? DataDir { get; init; }
    /// <summary>The content folder (build list, levels, prefabs, fonts).</summary>
    public string ContentDir { get; init; } = DefaultContentDir(AppContext.BaseDirectory);
    public int? StartLevel { get; init; }
    public LevelSource LevelSource { get; init; } = LevelSource.Scene;
    public bool Headless { get; init; }
    /// <summary>Frames to run before exiting (null: until the window closes, or the autoplay run ends).</summary>
    public int? Frames { get; init; }
    /// <summary>Saves the last drawn frame as a PNG there, then exits.</summary>
    public string? ScreenshotPath { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>Number of levels an autoplay run plays (a sweep: the first N of the build list).</summary>
    public int? Levels { get; init; }
    /// <summary>--levels A-B: the levels of the build list a sweep or an autoplay run plays (1 is the first).</summary>
    public Game.Autoplay.LevelRange? LevelRange { get; init; }
    public AutoplayPlayer Player { get; init; } = AutoplayPlayer.Reference;
    /// <summary>Seed of the world's random numbers (null: a fixed 0 headless, the clock in a window).</summary>
    public int? Seed { get; init; }
    public string? ReportPath { get; init; }
    /// <summary>With --sweep: where to write the standings table built from the sweep's rows (null: none).</summary>
    public string? StandingsPath { get; init; }
    /// <summary>With <see cref="Autoplay"/>: play a sweep (every level, model and seed) instead of one run.</summary>
    public bool Sweep { get; init; }
    /// <summary>Player models of a sweep, as given (empty: novice, casual, reference, idle).</summary>
    public IReadOnlyList<string> Players { get; init; } = Array.Empty<string>();
    /// <summary>With <see cref="Autoplay"/>: play an endless run of generated levels instead of the stored level.</summary>
    public bool Endless { get; init; }
    /// <summary>With <see cref="Autoplay"/>: play the daily challenge of this date instead of the stored level.</summary>
    public DateOnly? Daily { get; init; }
    /// <summary>With <see cref="Sweep"/>: generate this many levels per difficulty tier and measure them (null: sweep the build list).</summary>
    public int? Generated { get; init; }
    /// <summary>Seeds per level and model of a sweep (null: 20).</summary>
    public int? Seeds { get; init; }
    /// <summary>Worker processes of a sweep (null: one per core).</summary>
    public int? Jobs { get; init; }
    /// <summary>Hidden: "I/K", the share of a sweep's cases this process plays as a worker (every K-th from the I-th).</summary>
    public string? SweepSlice { get; init; }
    public string? RecordBotPath { get; init; }
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    /// <summary>The size was asked for on the command line (it wins over the remembered window).</summary>
    public bool WindowGiven { get; init; }
    /// <summary>A run of the player's game (not a tool's): it remembers its window and opens where it was.</summary>
    public bool RemembersWindow => !Autoplay && !Benchmarking && BenchBareSprites == null && ContactSheetDir == null && RecordBotPath == null
        && EditLevel == null && !Headless && ScreenshotPath == null && Frames == null;
    public bool Fullscreen { get; init; }
    /// <summary>Shows the developer aids (frame counter, QA console button) from the start.</summary>
    public bool Dev { get; init; }
    /// <summary>Folder of the review pictures a --contact-sheet run writes (null: no contact sheet).</summary>
    public string? ContactSheetDir { get; init; }
    /// <summary>The language shown whatever the settings say (a shipped language's code); null follows the settings.</summary>
    public string? Language { get; init; }
    /// <summary>Writes every level file of the build list again in the content writer's form, then exits.</summary>
    public bool RewriteLevels { get; init; }
    /// <summary>The level check also plays every level with the reference and expert players and reports those that do not end.</summary>
    public bool CheckPlay { get; init; }
    /// <summary>Opens this level of the build list in the level editor (1-based; 0: a new level from the template).</summary>
    public int? EditLevel { get; init; }

    /// <summary>Fills a bench field with this many walking ants and measures the frame rate.</summary>
    public int? BenchAnts { get; init; }
    /// <summary>Sends ants through a chain of multiplier gates on a bench field and measures the frames of the burst.</summary>
    public bool BenchBurst { get; init; }
    /// <summary>Draws this many bare sprites with the drawing library alone and measures the frame rate (the ant bench's reference).</summary>
    public int? BenchBareSprites { get; init; }
    /// <summary>True for either bench: the run brings its own field, lifts the frame cap and ends by itself.</summary>
    public bool Benchmarking => BenchAnts != null || BenchBurst;
    /// <summary>Draws one call per shape instead of instanced batches (for the ant bench).</summary>
    public bool NoInstancing { get; init; }
}
