using System.Diagnostics;
using ColonyRush.Desktop.Cli;
using ColonyRush.Desktop.Session;
using ColonyRush.Desktop.Window;

namespace ColonyRush.Desktop;

public static class Program
{
    /// <summary>Exit code when the run could not start (bad folder, no display, broken main scene).</summary>
    public const int StartupFailed = 2;
    /// <summary>Exit code when another run of the game is using the same data folder (nothing was changed).</summary>
    public const int AlreadyRunning = 3;

    public static int Main(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();
        if (HostCommandLine.StudioMode(args) is { } moved)
        {
            Console.Error.WriteLine(moved);
            return StartupFailed;
        }
        var cli = new HostCommandLine();
        cli.SetRun(options => Run(options, sinceStart));
        return cli.Parse(args).Invoke();
    }

    /// <summary>
    /// Plays one run: headless or in a window, with the drivers <paramref name="addDrivers"/> adds once the session is
    /// built (in a window, also once the renderer is ready; headless, without a window). Returns the exit code.
    /// </summary>
    internal static int Run(HostOptions options, Stopwatch sinceStart, Action<GameSession, IWindowFrames?>? addDrivers = null)
    {
        using var signals = ShutdownSignals.Listen();
        try
        {
            return options.Headless ? RunHeadless(options, addDrivers) : RunWindow(options, sinceStart, addDrivers);
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine(e.AlreadyRunning ? e.Message : $"ColonyRush could not start: {e.Message}");
            return e.ExitCode;
        }
    }

    private static int RunHeadless(HostOptions options, Action<GameSession, IWindowFrames?>? addDrivers)
    {
        if (options.ScreenshotPath != null) throw new StartupException("--screenshot needs a window; leave out --headless.");
        using var session = GameSession.Create(options);
        addDrivers?.Invoke(session, null);
        return HeadlessRunner.Run(session, options.Frames);
    }

    // Kept apart so that a headless run never loads the window code or the native library.
    private static int RunWindow(HostOptions options, Stopwatch sinceStart, Action<GameSession, IWindowFrames?>? addDrivers)
    {
        using var host = new WindowHost(options, sinceStart, addDrivers);
        return host.Run();
    }
}
