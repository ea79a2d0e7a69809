namespace ColonyRush.Desktop.Session;

/// <summary>Where the host keeps the player's data on this machine.</summary>
public static class HostPaths
{
    /// <summary>
    /// The data folder: <paramref name="overrideDir"/> when given, else $XDG_DATA_HOME/ColonyRush (or
    /// ~/.local/share/ColonyRush) on Linux and the platform's application-data folder elsewhere.
    /// </summary>
    public static string ResolveDataDir(string? overrideDir)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "ColonyRush");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", "ColonyRush");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "ColonyRush");
    }

    /// <summary>A file name for a screenshot taken now: screenshot-yyyyMMdd-HHmmss-fff.png.</summary>
    public static string TimestampedScreenshotName(DateTime now) => $"screenshot-{now:yyyyMMdd-HHmmss-fff}.png";
}
