using System.Diagnostics;
using ColonyRush.Desktop.Cli;
using ColonyRush.Desktop.Session;

namespace ColonyRush.Desktop;

public static class Program
{
    /// <summary>Exit code when the run could not start (bad folder, no display, broken main scene).</summary>
    public const int StartupFailed = 2;

    public static int Main(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();
        var cli = new HostCommandLine();
        cli.SetRun(options => Run(options, sinceStart));
        return cli.Parse(args).Invoke();
    }

    private static int Run(HostOptions options, Stopwatch sinceStart)
    {
        // A sweep plays in worker processes of its own and needs neither a window nor this process's world.
        if (options.Autoplay && options.Sweep) return Sweep.SweepCommand.Run(options, Console.Out, Console.Error);
        using var signals = ShutdownSignals.Listen();
        try
        {
            if (options.RewriteLevels) return LevelRewrite.Run(options);
            return options.Headless ? RunHeadless(options) : RunWindow(options, sinceStart);
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine($"ColonyRush could not start: {e.Message}");
            return StartupFailed;
        }
    }

    private static int RunHeadless(HostOptions options)
    {
        if (options.ScreenshotPath != null) throw new StartupException("--screenshot needs a window; leave out --headless.");
        if (options.ContactSheetDir != null) throw new StartupException("--contact-sheet draws frames and needs a window; leave out --headless.");
        if (options.BenchAnts != null) throw new StartupException("--bench-ants draws frames and needs a window; leave out --headless.");
        if (options.BenchBurst) throw new StartupException("--bench-burst draws frames and needs a window; leave out --headless.");
        if (options.BenchBareSprites != null) throw new StartupException("--bench-bare-sprites draws frames and needs a window; leave out --headless.");
        using var session = GameSession.Create(options);
        SessionDrivers.AddRequested(session);
        return HeadlessRunner.Run(session, options.Frames);
    }

    // Kept apart so that a headless run never loads the window code or the native library.
    private static int RunWindow(HostOptions options, Stopwatch sinceStart)
    {
        if (options.BenchBareSprites is int sprites)
        {
            using var bare = new Bench.BareSpriteBench(sprites, options.Frames ?? Bench.AntBench.DefaultFrames, options.WindowWidth, options.WindowHeight);
            return bare.Run();
        }
        using var host = new Window.WindowHost(options, sinceStart);
        return host.Run();
    }
}
