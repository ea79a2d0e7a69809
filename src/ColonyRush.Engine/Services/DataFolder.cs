namespace ColonyRush.Engine.Services;

/// <summary>
/// The folder that holds the player's data: prefs.json, analytics.jsonl, logs/, screenshots/, recordings/.
/// The root is created when the folder is opened; the sub-folders when they are first asked for. The application's
/// name (the game's, given by the host) names the platform folder and the log file.
/// </summary>
public sealed class DataFolder
{
    /// <summary>File name of the preference store.</summary>
    public const string PrefsFileName = "prefs.json";
    /// <summary>File name of the analytics journal.</summary>
    public const string AnalyticsFileName = "analytics.jsonl";

    /// <summary>Opens (creating if needed) the folder at <paramref name="path"/>, made absolute, for the application <paramref name="appName"/>.</summary>
    /// <exception cref="IOException">The folder cannot be created; the message names the path.</exception>
    public DataFolder(string path, string appName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        AppName = appName;
        Root = Path.GetFullPath(path);
        EnsureDirectory(Root);
    }

    /// <summary>The application whose data this is.</summary>
    public string AppName { get; }

    /// <summary>Absolute path of the data folder.</summary>
    public string Root { get; }

    /// <summary>Full path of prefs.json.</summary>
    public string PrefsFile => Path.Combine(Root, PrefsFileName);
    /// <summary>Full path of analytics.jsonl.</summary>
    public string AnalyticsFile => Path.Combine(Root, AnalyticsFileName);

    /// <summary>The lock file that marks the folder in use by one run (see <see cref="DataFolderLock"/>).</summary>
    public string LockFile => Path.Combine(Root, AppName.ToLowerInvariant() + ".lock");

    /// <summary>logs/ under the root, created on first use.</summary>
    public string LogsFolder => Sub("logs");
    /// <summary>screenshots/ under the root, created on first use.</summary>
    public string ScreenshotsFolder => Sub("screenshots");
    /// <summary>recordings/ under the root, created on first use.</summary>
    public string RecordingsFolder => Sub("recordings");
    /// <summary>logs/&lt;application name in lower case&gt;.log; asking for it creates logs/.</summary>
    public string LogFile => Path.Combine(LogsFolder, AppName.ToLowerInvariant() + ".log");

    /// <summary>Resolves the data folder of <paramref name="appName"/> (an override wins) and opens it.</summary>
    public static DataFolder Open(string appName, string? overridePath = null) => new(ResolvePath(appName, overridePath), appName);

    /// <summary>
    /// The data folder path without touching the disk: <paramref name="overridePath"/> when given; on Linux
    /// $XDG_DATA_HOME/APP, else ~/.local/share/APP; on macOS ~/Library/Application Support/APP; elsewhere the
    /// application-data folder + APP, where APP is <paramref name="appName"/>.
    /// </summary>
    public static string ResolvePath(string appName, string? overridePath = null)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string appData = OperatingSystem.IsMacOS()
            ? (string.IsNullOrEmpty(home) ? "" : Path.Combine(home, "Library", "Application Support"))
            : Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        return ResolvePath(appName, overridePath, OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home, appData);
    }

    internal static string ResolvePath(string appName, string? overridePath, bool isLinux, string? xdgDataHome, string home, string appData)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        if (isLinux)
        {
            // A relative XDG_DATA_HOME is invalid and is to be ignored.
            if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
                return Path.Combine(xdgDataHome, appName);
            if (!string.IsNullOrEmpty(home)) return Path.Combine(home, ".local", "share", appName);
        }
        else if (!string.IsNullOrEmpty(appData))
        {
            return Path.Combine(appData, appName);
        }
        // No home folder at all (a stripped service account): still somewhere writable.
        return Path.Combine(Path.GetTempPath(), appName);
    }

    private string Sub(string name)
    {
        string path = Path.Combine(Root, name);
        EnsureDirectory(path);
        return path;
    }

    private static void EnsureDirectory(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new IOException($"Cannot create the data folder '{path}': {e.Message}", e);
        }
    }

    /// <inheritdoc />
    public override string ToString() => Root;
}
