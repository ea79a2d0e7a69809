using ColonyRush.Engine.Services;
namespace ColonyRush.Desktop.Session;

/// <summary>Adds the drivers the command line asked for (autoplay, bot recording) to a session.</summary>
public static class SessionDrivers
{
    public static void AddRequested(GameSession session)
    {
        var o = session.Options;
        if (o.Autoplay)
            session.Log.Warning("--autoplay: this build has no autoplayer yet; the game runs unattended"
                + (o.Frames is int f ? $" for {f} frames." : "."));
        if (o.RecordBotPath != null)
            session.Log.Warning($"--record-bot: this build cannot record bot scripts yet; nothing is written to {o.RecordBotPath}.");
    }
}
