namespace ColonyRush.Desktop.Cli;

/// <summary>The program's name as it was launched, for the help and the notes that show a command to type.</summary>
internal static class LaunchName
{
    /// <summary>
    /// The launcher's file name ("ColonyRush", "ColonyRush.Studio"; without ".exe"); through the dotnet host, the
    /// program's file without ".dll"; <paramref name="fallback"/> when neither is known.
    /// </summary>
    public static string Get(string fallback)
    {
        var name = Bare(Path.GetFileName(Environment.ProcessPath));
        if (string.IsNullOrEmpty(name)) return fallback;
        if (!name.Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return name;
        var args = Environment.GetCommandLineArgs();
        return args.Length > 0 && args[0].EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? Bare(Path.GetFileName(args[0])) : fallback;
    }

    // Only the extensions a launcher has: a name like ColonyRush.Studio keeps its dot.
    internal static string Bare(string? file)
    {
        if (string.IsNullOrEmpty(file)) return "";
        foreach (var ext in new[] { ".exe", ".dll" })
            if (file.EndsWith(ext, StringComparison.OrdinalIgnoreCase)) return file[..^ext.Length];
        return file;
    }
}
