namespace ColonyRush.Engine.Services;

/// <summary>
/// The folders of the player's files. The data folder (<see cref="Root"/>) holds what the player keeps: prefs.json
/// (settings and the save), screenshots/, recordings/. The state folder (<see cref="StateRoot"/>) holds what the game
/// leaves about its runs: logs/, analytics.jsonl, crash reports and the marker of a run in progress. The cache folder
/// (<see cref="CacheRoot"/>) holds what can be built again (the render cache). On Linux these are the desktop's own
/// folders ($XDG_DATA_HOME, $XDG_STATE_HOME, $XDG_CACHE_HOME); a folder given by the player (--data-dir) keeps
/// everything in that one folder, the cache in its cache/. The root is created when the folder is opened; the others
/// and the sub-folders when they are first asked for. The application's name (the game's, given by the host) names
/// the platform folders and the log file.
/// </summary>
public sealed class DataFolder
{
    /// <summary>File name of the preference store.</summary>
    public const string PrefsFileName = "prefs.json";
    /// <summary>File name of the analytics journal.</summary>
    public const string AnalyticsFileName = "analytics.jsonl";

    /// <summary>
    /// Opens (creating if needed) the folder at <paramref name="path"/>, made absolute, for the application
    /// <paramref name="appName"/>; the state and cache folders are the ones given, else that folder and its cache/.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be created; the message names the path.</exception>
    public DataFolder(string path, string appName, string? statePath = null, string? cachePath = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        AppName = appName;
        Root = Path.GetFullPath(path);
        StateRoot = string.IsNullOrWhiteSpace(statePath) ? Root : Path.GetFullPath(statePath);
        CacheRoot = string.IsNullOrWhiteSpace(cachePath) ? Path.Combine(Root, "cache") : Path.GetFullPath(cachePath);
        EnsureDirectory(Root);
    }

    /// <summary>Absolute path of the state folder (logs, analytics, crash reports); the data folder itself when one folder holds all.</summary>
    public string StateRoot { get; }

    /// <summary>Absolute path of the cache folder (the render cache).</summary>
    public string CacheRoot { get; }

    /// <summary>The application whose data this is.</summary>
    public string AppName { get; }

    /// <summary>Absolute path of the data folder.</summary>
    public string Root { get; }

    /// <summary>Full path of prefs.json.</summary>
    public string PrefsFile => Path.Combine(Root, PrefsFileName);
    /// <summary>Full path of analytics.jsonl.</summary>
    public string AnalyticsFile => Inside(StateRoot, Path.Combine(StateRoot, AnalyticsFileName));

    /// <summary>The lock file that marks the folder in use by one run (see <see cref="DataFolderLock"/>).</summary>
    public string LockFile => Path.Combine(Root, AppName.ToLowerInvariant() + ".lock");

    /// <summary>logs/ under the root, created on first use.</summary>
    public string LogsFolder => Sub(StateRoot, "logs");
    /// <summary>screenshots/ under the root, created on first use.</summary>
    public string ScreenshotsFolder => Sub(Root, "screenshots");
    /// <summary>recordings/ under the root, created on first use.</summary>
    public string RecordingsFolder => Sub(Root, "recordings");
    /// <summary>logs/&lt;application name in lower case&gt;.log; asking for it creates logs/.</summary>
    public string LogFile => Path.Combine(LogsFolder, AppName.ToLowerInvariant() + ".log");

    /// <summary>The marker of a run in progress, in the state folder (see <see cref="RunMarker"/>).</summary>
    public string RunMarkerFile => Path.Combine(StateRoot, AppName.ToLowerInvariant() + ".running");

    /// <summary>The state folder, created when asked for (crash reports and the run marker go there).</summary>
    public string StateFolder => Sub(StateRoot, null);

    /// <summary>
    /// Resolves the folders of <paramref name="appName"/> and opens them: an override keeps everything in that one
    /// folder; else the platform's data, state and cache folders.
    /// </summary>
    public static DataFolder Open(string appName, string? overridePath = null)
        => !string.IsNullOrWhiteSpace(overridePath)
            ? new(ResolvePath(appName, overridePath), appName)
            : new(ResolvePath(appName), appName, ResolveStatePath(appName), ResolveCachePath(appName));

    /// <summary>The state folder path without touching the disk (see <see cref="StateRoot"/>).</summary>
    public static string ResolveStatePath(string appName, string? overridePath = null)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return ResolveStatePath(appName, overridePath, Platform, Environment.GetEnvironmentVariable("XDG_STATE_HOME"), home,
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));
    }

    /// <summary>The cache folder path without touching the disk (see <see cref="CacheRoot"/>).</summary>
    public static string ResolveCachePath(string appName, string? overridePath = null)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return ResolveCachePath(appName, overridePath, Platform, Environment.GetEnvironmentVariable("XDG_CACHE_HOME"), home,
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));
    }

    private static char Platform => OperatingSystem.IsLinux() ? 'l' : OperatingSystem.IsMacOS() ? 'm' : 'w';

    /// <summary>The state folder: $XDG_STATE_HOME/APP or ~/.local/state/APP on Linux ('l'), ~/Library/Logs/APP on macOS ('m'), the local application-data folder elsewhere.</summary>
    internal static string ResolveStatePath(string appName, string? overridePath, char platform, string? xdgStateHome, string home, string localAppData)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        if (platform == 'l')
        {
            if (!string.IsNullOrWhiteSpace(xdgStateHome) && Path.IsPathRooted(xdgStateHome)) return Path.Combine(xdgStateHome, appName);
            if (!string.IsNullOrEmpty(home)) return Path.Combine(home, ".local", "state", appName);
        }
        else if (platform == 'm')
        {
            if (!string.IsNullOrEmpty(home)) return Path.Combine(home, "Library", "Logs", appName);
        }
        else if (!string.IsNullOrEmpty(localAppData))
        {
            return Path.Combine(localAppData, appName);
        }
        return Path.Combine(Path.GetTempPath(), appName);
    }

    /// <summary>The cache folder: $XDG_CACHE_HOME/APP or ~/.cache/APP on Linux, ~/Library/Caches/APP on macOS, the local application-data folder's APP/cache elsewhere; an override's cache/.</summary>
    internal static string ResolveCachePath(string appName, string? overridePath, char platform, string? xdgCacheHome, string home, string localAppData)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.Combine(Path.GetFullPath(overridePath), "cache");
        if (platform == 'l')
        {
            if (!string.IsNullOrWhiteSpace(xdgCacheHome) && Path.IsPathRooted(xdgCacheHome)) return Path.Combine(xdgCacheHome, appName);
            if (!string.IsNullOrEmpty(home)) return Path.Combine(home, ".cache", appName);
        }
        else if (platform == 'm')
        {
            if (!string.IsNullOrEmpty(home)) return Path.Combine(home, "Library", "Caches", appName);
        }
        else if (!string.IsNullOrEmpty(localAppData))
        {
            return Path.Combine(localAppData, appName, "cache");
        }
        return Path.Combine(Path.GetTempPath(), appName, "cache");
    }

    /// <summary>
    /// Moves what earlier versions kept in the data folder to the state and cache folders, once: logs/, analytics.jsonl
    /// (and its rotated .1), cache/. What is already in the new place is never replaced: the old copy then stays where
    /// it is, so nothing is lost. Returns a line for the log per thing moved or left.
    /// </summary>
    public List<string> MoveFromOldPlace()
    {
        var said = new List<string>();
        if (StateRoot != Root)
        {
            MoveOnce(Path.Combine(Root, "logs"), Path.Combine(StateRoot, "logs"), said);
            MoveOnce(Path.Combine(Root, AnalyticsFileName), AnalyticsFile, said);
            MoveOnce(Path.Combine(Root, AnalyticsFileName + ".1"), AnalyticsFile + ".1", said);
        }
        string oldCache = Path.Combine(Root, "cache");
        if (CacheRoot != oldCache) MoveOnce(oldCache, CacheRoot, said);
        return said;
    }

    /// <summary>Moves a file or a folder to a place where nothing is yet (across file systems by copying, then deleting); says what it did in <paramref name="said"/>.</summary>
    public static void MoveOnce(string from, string to, List<string> said)
    {
        bool isFolder = Directory.Exists(from);
        if (!isFolder && !File.Exists(from)) return;
        if (Directory.Exists(to) || File.Exists(to))
        {
            said.Add($"'{from}' was left where it is: '{to}' exists already.");
            return;
        }
        try
        {
            string? parent = Path.GetDirectoryName(to);
            if (!string.IsNullOrEmpty(parent)) Directory.CreateDirectory(parent);
            try
            {
                if (isFolder) Directory.Move(from, to);
                else File.Move(from, to);
            }
            catch (IOException) when (Directory.Exists(from) || File.Exists(from))
            {
                // Another file system: a copy first, and the old one goes only once the copy is whole.
                if (isFolder)
                {
                    CopyFolder(from, to);
                    Directory.Delete(from, recursive: true);
                }
                else
                {
                    File.Copy(from, to);
                    File.Delete(from);
                }
            }
            said.Add($"Moved '{from}' to '{to}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            said.Add($"'{from}' could not be moved to '{to}' ({e.Message}); it stays where it is.");
        }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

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

    private string Sub(string root, string? name)
    {
        string path = name == null ? root : Inside(root, Path.Combine(root, name));
        EnsureDirectory(path);
        return path;
    }

    private readonly List<string> _linkWarnings = new();
    private readonly object _linkLock = new();
    private Action<string>? _warn;

    /// <summary>
    /// Where the warnings about links that lead out of the folder go (the log, once it exists); those found before are
    /// handed over at once.
    /// </summary>
    public void WarnThrough(Action<string> warn)
    {
        lock (_linkLock)
        {
            _warn = warn;
            foreach (var w in _linkWarnings) warn(w);
            _linkWarnings.Clear();
        }
    }

    /// <summary>
    /// <paramref name="path"/>, or, when it is a symbolic link that leads out of <paramref name="root"/> (its real
    /// place), a plain name beside it ("logs.local", "analytics.local.jsonl"): what the game writes of its own stays in
    /// its folder, and the link is left as it is. Said once per path.
    /// </summary>
    private string Inside(string root, string path)
    {
        string? target;
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget == null) return path;
            target = (Directory.Exists(path) ? Directory.ResolveLinkTarget(path, true) : File.ResolveLinkTarget(path, true))?.FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            target = null;
        }
        string realRoot = RealPath(root);
        if (target != null && IsUnder(RealPath(target), realRoot)) return path;
        string ext = Path.GetExtension(path);
        string beside = ext.Length > 0 && !Directory.Exists(path)
            ? Path.Combine(Path.GetDirectoryName(path)!, Path.GetFileNameWithoutExtension(path) + ".local" + ext)
            : path + ".local";
        Say($"'{path}' is a link that leads out of the folder ({target ?? "nowhere"}); the game writes '{beside}' instead and leaves the link as it is.");
        return beside;
    }

    private void Say(string warning)
    {
        lock (_linkLock)
        {
            if (_said.Add(warning))
            {
                if (_warn != null) _warn(warning);
                else _linkWarnings.Add(warning);
            }
        }
    }

    private readonly HashSet<string> _said = new(StringComparer.Ordinal);

    private static string RealPath(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var link = Directory.Exists(full) ? Directory.ResolveLinkTarget(full, true) : null;
            return link?.FullName ?? full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Path.GetFullPath(path);
        }
    }

    private static bool IsUnder(string path, string root)
    {
        var r = Path.TrimEndingDirectorySeparator(root);
        return path.StartsWith(r + Path.DirectorySeparatorChar, StringComparison.Ordinal) || path == r;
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
