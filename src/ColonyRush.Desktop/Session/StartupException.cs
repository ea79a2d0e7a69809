namespace ColonyRush.Desktop.Session;

/// <summary>The run cannot start; the message says why in the player's terms.</summary>
public sealed class StartupException : Exception
{
    public StartupException(string message, Exception? inner = null) : base(message, inner) { }
}
