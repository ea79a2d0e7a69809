using ColonyRush.Scenes;

namespace ColonyRush.Desktop.Cli;

/// <summary>What the hidden test field shows over the field: a HUD, a win screen, or every sprite picture.</summary>
public enum DemoScreen { Hud, Win, Pictures }

/// <summary>Which strategy plays the player's colony in an autoplay run.</summary>
public enum AutoplayPlayer { Reference, Idle }

/// <summary>Everything the command line chose for one run of the host.</summary>
public sealed record HostOptions
{
    /// <summary>Folder for prefs.json, analytics.jsonl, logs/, screenshots/, recordings/ (null: the platform's folder).</summary>
    public string? DataDir { get; init; }
    /// <summary>The content folder (build list, levels, prefabs, fonts).</summary>
    public string ContentDir { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");
    public int? StartLevel { get; init; }
    public LevelSource LevelSource { get; init; } = LevelSource.Scene;
    public bool Headless { get; init; }
    /// <summary>Frames to run before exiting (null: until the window closes, or the autoplay run ends).</summary>
    public int? Frames { get; init; }
    /// <summary>Saves the last drawn frame as a PNG there, then exits.</summary>
    public string? ScreenshotPath { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>Number of levels an autoplay run plays.</summary>
    public int? Levels { get; init; }
    public AutoplayPlayer Player { get; init; } = AutoplayPlayer.Reference;
    /// <summary>Seed of the world's random numbers (null: a fixed 0 headless, the clock in a window).</summary>
    public int? Seed { get; init; }
    public string? ReportPath { get; init; }
    public string? RecordBotPath { get; init; }
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    public bool Fullscreen { get; init; }
    /// <summary>Writes every level file of the build list again in the content writer's form, then exits.</summary>
    public bool RewriteLevels { get; init; }

    /// <summary>Hidden: spawns this many ants on a test field and measures the frame rate.</summary>
    public int? BenchAnts { get; init; }
    /// <summary>Hidden: draws one call per ant instead of instanced batches.</summary>
    public bool NoInstancing { get; init; }
    /// <summary>Hidden: composes a test field (ants, food, holes, gates, a menu layer) beside the main scene.</summary>
    public bool Demo { get; init; }
    /// <summary>Hidden: adds a camera over the level field and a light when the main scene brings none.</summary>
    public bool Preview { get; init; }
    /// <summary>Hidden: brings the test field's camera this many times closer to the field's centre.</summary>
    public float DemoZoom { get; init; } = 1f;
    /// <summary>Hidden: the menu layer of the test field.</summary>
    public DemoScreen DemoScreen { get; init; } = DemoScreen.Hud;
}
