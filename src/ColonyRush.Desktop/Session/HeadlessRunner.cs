using ColonyRush.Engine.Services;
namespace ColonyRush.Desktop.Session;

/// <summary>Runs a session without a window: fixed 1/60 s frames, no audio, no input.</summary>
public static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    /// <summary>
    /// Ticks until <paramref name="frames"/> have run, the game quits or a driver finishes; without a frame limit and
    /// without a driver it runs one frame only, so a bare --headless never hangs. Returns the exit code.
    /// </summary>
    public static int Run(GameSession session, int? frames)
    {
        int limit = frames ?? (session.Drivers.Count > 0 ? int.MaxValue : 1);
        int n = 0;
        while (n < limit && !session.QuitRequested)
        {
            session.Tick(FrameTime);
            n++;
        }
        if (ShutdownSignals.Requested) session.Log.Info($"Stopping on {ShutdownSignals.Signal}: the progress is saved and the files closed.");
        session.Log.Info($"Headless run ended after {n} frames ({session.World.Time.time:0.00} s of game time).");
        return session.ExitCode;
    }
}
