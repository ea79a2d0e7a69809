namespace ColonyRush.Desktop.Session;

/// <summary>The run cannot start; the message says why in the player's terms, <see cref="ExitCode"/> is the process's.</summary>
public sealed class StartupException : Exception
{
    public StartupException(string message, Exception? inner = null, int exitCode = Program.StartupFailed) : base(message, inner)
        => ExitCode = exitCode;

    /// <summary>The exit code the run ends with.</summary>
    public int ExitCode { get; }

    /// <summary>True when another run holds the data folder.</summary>
    public bool AlreadyRunning => ExitCode == Program.AlreadyRunning;
}
