namespace ColonyRush.Routines;

/// <summary>Network addresses the support routines use; the host may point them elsewhere at start-up.</summary>
public static class NetworkSettings
{
    /// <summary>The echo server used when none is configured: a widely reachable HTTPS site that answers HEAD with 200.</summary>
    public const string DefaultEchoServer = "https://www.google.com";

    /// <summary>The echo server <see cref="CoroutineTemplate.CheckInternetConnection(Engine.Core.Behaviour, Action{bool}, int, string?)"/> asks when given none.</summary>
    public static string EchoServer { get; set; } = DefaultEchoServer;
}
