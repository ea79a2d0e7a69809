using ColonyRush.Engine.Services;

namespace ColonyRush.Desktop.Session;

/// <summary>Adds the drivers the command line asked for (autoplay, bot recording) to a session.</summary>
public static class SessionDrivers
{
    public static void AddRequested(GameSession session)
    {
        var o = session.Options;
        if (o.Autoplay) session.AddDriver(new AutoplayDriver(o));
        if (o.RecordBotPath != null)
            session.Log.Warning($"--record-bot: this build cannot record bot scripts yet; nothing is written to {o.RecordBotPath}.");
    }
}
