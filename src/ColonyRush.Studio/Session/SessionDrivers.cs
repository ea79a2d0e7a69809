using ColonyRush.Desktop.Session;
namespace ColonyRush.Studio.Session;

/// <summary>Adds the drivers the command line asked for (autoplay, bot recording) to a session.</summary>
public static class SessionDrivers
{
    public static void AddRequested(GameSession session)
    {
        var o = session.Options;
        if (o.Autoplay) session.AddDriver(new AutoplayDriver(o));
        if (o.RecordBotPath != null) session.AddDriver(new RecordBotDriver(o.RecordBotPath));
    }
}
