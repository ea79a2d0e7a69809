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
    /// <summary>Exit code of a run that stopped on an error nothing handled (a crash report says which).</summary>
    public const int Crashed = 9;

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
        AppDomain.CurrentDomain.UnhandledException += OnErrorNothingHandled;
        try
        {
            return options.Headless ? RunHeadless(options, addDrivers) : RunWindow(options, sinceStart, addDrivers);
        }
        catch (StartupException e)
        {
            StartupFailure.Report(e.AlreadyRunning ? e.Message : $"ColonyRush could not start: {e.Message}");
            return e.ExitCode;
        }
        catch (Exception e)
        {
            string? report = e.Data[GameSession.CrashReportKey] as string ?? ReportWithoutSession(options, e);
            StartupFailure.Report($"ColonyRush stopped because of an unexpected error: {e.GetType().Name}: {e.Message}"
                + Environment.NewLine + (report != null ? $"A crash report was written to {report}" : e.ToString()));
            return Crashed;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= OnErrorNothingHandled;
        }
    }

    // An error on another thread ends the process: the report is written before it goes.
    private static void OnErrorNothingHandled(object sender, UnhandledExceptionEventArgs args)
    {
        if (args.ExceptionObject is not Exception e) return;
        string? report = GameSession.Current?.ReportCrash(e);
        Console.Error.WriteLine($"ColonyRush stopped because of an unexpected error: {e.GetType().Name}: {e.Message}");
        if (report != null) Console.Error.WriteLine($"A crash report was written to {report}");
    }

    // Before the session exists (or after it is gone) the report goes to the state folder with no log lines.
    private static string? ReportWithoutSession(HostOptions options, Exception e)
    {
        try
        {
            var folder = Engine.Services.DataFolder.ResolveStatePath(Module.GameModule.AppName, options.DataDir);
            return Engine.Services.CrashReport.Write(folder, Module.GameModule.AppName, GameSession.Version, e, Array.Empty<string>());
        }
        catch (Exception inner) when (inner is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    private static int RunHeadless(HostOptions options, Action<GameSession, IWindowFrames?>? addDrivers)
    {
        if (options.ScreenshotPath != null) throw new StartupException("--screenshot needs a window; leave out --headless.");
        using var session = GameSession.Create(options);
        try
        {
            addDrivers?.Invoke(session, null);
            return HeadlessRunner.Run(session, options.Frames);
        }
        catch (Exception e) when (e is not StartupException)
        {
            // Written while the session's log and folder are still open; the marker stays for the next start.
            session.ReportCrash(e);
            throw;
        }
    }

    // Kept apart so that a headless run never loads the window code or the native library.
    private static int RunWindow(HostOptions options, Stopwatch sinceStart, Action<GameSession, IWindowFrames?>? addDrivers)
    {
        using var host = new WindowHost(options, sinceStart, addDrivers);
        return host.Run();
    }
}
