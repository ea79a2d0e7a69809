namespace ColonyRush.Desktop.Session;

/// <summary>
/// Something that plays or watches a session frame by frame (the autoplayer, the bot recorder, the ant bench):
/// attached after the main scene is composed, called around every tick, and able to end the run.
/// </summary>
public interface ISessionDriver
{
    void Attach(GameSession session);
    void BeforeTick(GameSession session);
    void AfterTick(GameSession session);
    /// <summary>True when the run is complete; the host then exits with <see cref="ExitCode"/>.</summary>
    bool Finished { get; }
    int ExitCode { get; }
    /// <summary>Called once when the run ends (the driver writes its report).</summary>
    void Detach(GameSession session);
}
