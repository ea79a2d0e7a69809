using System.Diagnostics;
using ColonyRush.Desktop.Cli;
using ColonyRush.Desktop.Session;
using ColonyRush.Desktop.Window;
using ColonyRush.Studio.Bench;
using ColonyRush.Studio.Cli;
using ColonyRush.Studio.Session;

namespace ColonyRush.Studio;

/// <summary>
/// The studio: the designers' and developers' modes of the game, on the same engine, game and host as the player's
/// program (see <see cref="StudioCommandLine"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();
        var cli = new StudioCommandLine();
        cli.SetRun((mode, options) => Run(mode, options, sinceStart));
        var parsed = cli.Parse(args, out var note);
        if (note != null) Console.Error.WriteLine(note);
        return parsed.Invoke();
    }

    private static int Run(StudioMode mode, HostOptions options, Stopwatch sinceStart)
    {
        switch (mode)
        {
            // A sweep plays in worker processes of its own and needs neither a window nor this process's world.
            case StudioMode.Sweep:
                return Sweep.SweepCommand.Run(options, Console.Out, Console.Error);
            case StudioMode.Check:
                try { return LevelCheckCommand.Run(options, Console.Out, Console.Error); }
                catch (StartupException e)
                {
                    Console.Error.WriteLine($"ColonyRush could not start: {e.Message}");
                    return Desktop.Program.StartupFailed;
                }
            case StudioMode.RewriteLevels:
                try { return LevelRewrite.Run(options); }
                catch (StartupException e)
                {
                    Console.Error.WriteLine($"ColonyRush could not start: {e.Message}");
                    return Desktop.Program.StartupFailed;
                }
            case StudioMode.Bench when options.BenchBareSprites is int sprites:
                return RunBareSprites(options, sprites);
            default:
                return Desktop.Program.Run(options, sinceStart, (session, window) => AddDrivers(session, window, options));
        }
    }

    // The bare sprite bench draws with the library alone: no game, no session. Kept apart so that the other modes
    // never load the window library's types.
    private static int RunBareSprites(HostOptions options, int sprites)
    {
        try
        {
            using var bare = new BareSpriteBench(sprites, options.Frames ?? AntBench.DefaultFrames, options.WindowWidth, options.WindowHeight);
            return bare.Run();
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine($"ColonyRush could not start: {e.Message}");
            return Desktop.Program.StartupFailed;
        }
    }

    /// <summary>The drivers of the mode: a bench first, then autoplay or bot recording, then the contact sheet.</summary>
    internal static void AddDrivers(GameSession session, IWindowFrames? window, HostOptions o)
    {
        if (window != null && o.BenchBurst)
            session.AddDriver(new BurstBench { Stats = window.RendererStats, OnSteadyStart = window.ResetTimings });
        else if (window != null && o.BenchAnts is int ants)
        {
            session.AddDriver(new AntBench(ants, o.Frames ?? AntBench.DefaultFrames, !o.NoInstancing)
            {
                Stats = window.RendererStats,
                OnMeasureStart = window.ResetTimings,
            });
        }
        SessionDrivers.AddRequested(session);
        if (window != null && o.ContactSheetDir != null)
            session.AddDriver(new ContactSheetDriver(o.ContactSheetDir, window.SaveScreenshot));
    }
}
