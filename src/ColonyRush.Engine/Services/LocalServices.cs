namespace ColonyRush.Engine.Services;

/// <summary>Builds the services of a desktop run on the files of a data folder.</summary>
public static class LocalServices
{
    /// <summary>
    /// Opens the data folder <paramref name="dataFolder"/> of the application <paramref name="appName"/> and registers
    /// ILog, IPreferenceStore, IAnalyticsSdk, ISocialSdk, IHaptics, IDebugLogWindow and IWebRequests, plus the concrete
    /// <see cref="DataFolder"/>, <see cref="LogService"/>, <see cref="DebugLogWindow"/>, <see cref="HapticsService"/>,
    /// <see cref="FilePreferenceStore"/>, <see cref="AnalyticsJournal"/> and their shared <see cref="StorageFaults"/> for the host.
    /// The log writes to the data folder's log file and the debug window, and to the console, or, when
    /// <paramref name="log"/> is given, to that log instead of the console. Release the files with <see cref="Close"/>.
    /// <paramref name="debugLogLines"/> is the number of lines the on-screen debug log keeps (a run without a window
    /// keeps few: nothing draws them, and the log file has every line).
    /// The folder is locked for this run first (<see cref="DataFolderLock"/>), before any of its files is opened.
    /// </summary>
    /// <exception cref="IOException">The data folder cannot be created.</exception>
    /// <exception cref="DataFolderInUseException">Another run is using the data folder.</exception>
    public static ServiceRegistry Create(string dataFolder, string appName, ILog? log = null, int debugLogLines = DebugLogWindow.DefaultCapacity)
        => Create(new DataFolder(dataFolder, appName), log, debugLogLines);

    /// <summary>
    /// Like <see cref="Create(string, string, ILog?, int)"/> on folders already resolved (the platform's data, state
    /// and cache folders); what earlier versions kept in the data folder is moved to the state and cache folders once
    /// the lock is held (<see cref="DataFolder.MoveFromOldPlace"/>).
    /// </summary>
    public static ServiceRegistry Create(DataFolder folder, ILog? log = null, int debugLogLines = DebugLogWindow.DefaultCapacity)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var folderLock = DataFolderLock.Acquire(folder.LockFile, folder.Root);
        try
        {
            var moved = folder.MoveFromOldPlace();
            var services = CreateOn(folder, folderLock, log, debugLogLines);
            var logService = services.Get<LogService>();
            foreach (var line in moved) logService.Info(line);
            return services;
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    private static ServiceRegistry CreateOn(DataFolder folder, DataFolderLock folderLock, ILog? log, int debugLogLines)
    {
        var marker = RunMarker.Begin(folder.RunMarkerFile);
        var window = new DebugLogWindow(debugLogLines);
        var logService = new LogService();
        var recent = new RecentLogLines();
        logService.Add(log == null ? new ConsoleLogSink() : new ForwardingLogSink(log));
        logService.Add(new DebugLogWindowSink(window));
        logService.Add(recent);
        try
        {
            logService.Add(new FileLogSink(folder.LogFile));
        }
        catch (IOException e)
        {
            logService.Warning($"Logging without a log file: {e.Message}");
        }
        // Links that lead out of the folder, found while its files were placed, are told once the log file is open.
        folder.WarnThrough(w => logService.Warning(w));

        var faults = new StorageFaults(logService);
        var prefs = new FilePreferenceStore(folder.PrefsFile, logService, faults: faults);
        var journal = new AnalyticsJournal(folder.AnalyticsFile, logService, faults: faults);
        var haptics = new HapticsService();

        var registry = new ServiceRegistry()
            .Set<ILog>(logService)
            .Set<IPreferenceStore>(prefs)
            .Set<IAnalyticsSdk>(new LocalAnalyticsSdk(journal))
            .Set<ISocialSdk>(new LocalSocialSdk(journal))
            .Set<IHaptics>(haptics)
            .Set<IDebugLogWindow>(window)
            .Set<IWebRequests>(new HttpWebRequests())
            .Set(folder)
            .Set(logService)
            .Set(window)
            .Set(haptics)
            .Set(prefs)
            .Set(journal)
            .Set(faults)
            .Set(folderLock)
            .Set(recent)
            .Set(marker);
        if (marker.PreviousRunEndedUncleanly)
            logService.Warning(marker.PreviousCrashReport != null
                ? $"The last run closed unexpectedly; its crash report is {marker.PreviousCrashReport}, the log is {folder.LogFile}."
                : $"The last run closed unexpectedly (killed, or a crash that left no report); the log is {folder.LogFile}.");
        logService.Info(folder.StateRoot == folder.Root ? $"Data folder: {folder.Root}"
            : $"Data folder: {folder.Root}; logs and analytics: {folder.StateRoot}; cache: {folder.CacheRoot}");
        return registry;
    }

    /// <summary>Closes the files and the HTTP client of a registry made by <see cref="Create(DataFolder, ILog?, int)"/>; the preferences are not saved here.</summary>
    public static void Close(ServiceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        (registry.Find<IWebRequests>() as IDisposable)?.Dispose();
        registry.Find<AnalyticsJournal>()?.Dispose();
        registry.Find<LogService>()?.Dispose();
        registry.Find<RunMarker>()?.EndCleanly();
        registry.Find<DataFolderLock>()?.Dispose();
    }
}
