namespace ColonyRush.Desktop.Cli;

/// <summary>The program's name as it was launched, for the help and the notes that show a command to type.</summary>
internal static class LaunchName
{
    /// <summary>
    /// The launcher's file name without its extension ("ColonyRush", "ColonyRush.Studio"); through the dotnet host,
    /// "dotnet" and the program's file; <paramref name="fallback"/> when neither is known.
    /// </summary>
    public static string Get(string fallback)
    {
        var name = Path.GetFileNameWithoutExtension(Environment.ProcessPath);
        if (string.IsNullOrEmpty(name)) return fallback;
        if (!name.Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return name;
        var args = Environment.GetCommandLineArgs();
        return args.Length > 0 && args[0].EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? "dotnet " + Path.GetFileName(args[0]) : fallback;
    }
}
