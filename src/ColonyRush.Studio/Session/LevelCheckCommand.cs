using ColonyRush.Desktop.Cli;
using ColonyRush.Desktop.Session;
using ColonyRush.Editor;
using ColonyRush.Engine.Content;

namespace ColonyRush.Studio.Session;

/// <summary>check: every level of the build list checked as the editor checks it, each problem printed with its file and line.</summary>
public static class LevelCheckCommand
{
    /// <summary>Prints the problems to <paramref name="output"/> and a summary; 0 when there are none, 1 otherwise.</summary>
    public static int Run(HostOptions options, TextWriter output, TextWriter error)
    {
        using var session = GameSession.Create(options with { Headless = true });
        var library = session.World.Services.Get<ContentLibrary>();
        var report = session.World.Run(() => LevelCheck.Run(library));
        foreach (var line in report.Problems) output.WriteLine(line);
        if (options.CheckPlay)
        {
            // Each match plays in a headless world of its own; one line a level shows the run's progress.
            var unfinished = LevelCheck.PlayEach(library.Root, report.Levels, line => output.WriteLine(line));
            report.Problems.AddRange(unfinished);
        }
        output.WriteLine($"{report.Levels} levels checked: {report.Problems.Count} problem(s).");
        if (report.Problems.Count > 0) error.WriteLine("The content has problems (listed above).");
        return report.Problems.Count == 0 ? 0 : 1;
    }
}
