using ColonyRush.Desktop.Cli;
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Module;
using ColonyRush.Scenes;

namespace ColonyRush.Desktop.Session;

/// <summary>
/// One run of the game: the world with the local services on the data folder, the content library and its build
/// list, the composed main scene, and the frame tick. Headless runs and the window share it; drivers (autoplay,
/// recording, benchmarks) hook in around each tick.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly List<ISessionDriver> _drivers = new();
    private readonly ServiceRegistry _services;
    private bool _disposed;

    private GameSession(HostOptions options, DataFolder folder, ServiceRegistry services, World world, GameModule module)
    {
        Options = options;
        Folder = folder;
        _services = services;
        World = world;
        Module = module;
    }

    /// <summary>What a second start on a data folder in use tells the player (on standard error and in the window).</summary>
    public static string AlreadyRunningMessage(string folder)
        => $"ColonyRush is already running with the data folder {folder}. Close that game first, or start this one with a folder of its own (--data-dir).";

    /// <summary>Lines the on-screen debug log keeps in a run without a window.</summary>
    public const int HeadlessDebugLogLines = 32;

    public HostOptions Options { get; }
    /// <summary>The game, as installed into the world: the host reaches the game only through it.</summary>
    public GameModule Module { get; }
    public GameOptions GameOptions => Module.Options;
    /// <summary>The opened data folder.</summary>
    public DataFolder Folder { get; }
    public World World { get; }
    public ILog Log => _services.Get<ILog>();
    public IReadOnlyList<ISessionDriver> Drivers => _drivers;

    /// <summary>True once the game asked to quit, a stop signal arrived, or a driver finished its run.</summary>
    public bool QuitRequested
    {
        get
        {
            if (World.Application.quitRequested || ShutdownSignals.Requested) return true;
            for (int i = 0; i < _drivers.Count; i++) if (_drivers[i].Finished) return true;
            return false;
        }
    }

    /// <summary>The exit code the run ends with: the first finished driver's, else 0.</summary>
    public int ExitCode
    {
        get
        {
            for (int i = 0; i < _drivers.Count; i++) if (_drivers[i].Finished) return _drivers[i].ExitCode;
            return 0;
        }
    }

    /// <summary>
    /// Builds the world: the local services on the data folder (<paramref name="hostServices"/> then replaces or adds
    /// the window's own), the content library, <paramref name="beforeCompose"/> (systems the host needs from the first
    /// object on), the build list and the main scene. When <paramref name="log"/> is given, log lines go there instead
    /// of the console (tests). Throws <see cref="StartupException"/> with a readable message when the run cannot start.
    /// </summary>
    public static GameSession Create(HostOptions options, Action<ServiceRegistry>? hostServices = null,
        Action<World>? beforeCompose = null, ILog? log = null)
    {
        if (options.DataDir != null && string.IsNullOrWhiteSpace(options.DataDir))
            throw new StartupException("The data folder given is empty; name a folder (see --data-dir).");
        if (options.ContentDir.Length == 0 || !Directory.Exists(options.ContentDir))
            throw new StartupException($"The content folder \"{options.ContentDir}\" does not exist (see --content).");
        ServiceRegistry services;
        try
        {
            // Without a window nothing draws the on-screen log, so a long headless run keeps only its latest lines.
            services = LocalServices.Create(DataFolder.Open(GameModule.AppName, options.DataDir), log,
                options.Headless ? HeadlessDebugLogLines : DebugLogWindow.DefaultCapacity);
        }
        catch (DataFolderInUseException e)
        {
            throw new StartupException(AlreadyRunningMessage(e.Folder), e, Program.AlreadyRunning);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StartupException($"The data folder cannot be used: {e.Message}", e);
        }
        var content = new ContentLibrary(options.ContentDir);
        services.Set(content);
        hostServices?.Invoke(services);
        if (options.EditLevel != null) KeepPlayerDataApart(services);

        int seed = options.Seed ?? (options.Headless ? 0 : Environment.TickCount);
        var world = new World(services, seed) { RethrowExceptions = false };
#pragma warning disable RS0030 // the host's frame loop
        world.MakeCurrent();
#pragma warning restore RS0030

        var module = new GameModule(new GameOptions
        {
            // The editor puts the level it plays into the main scene itself.
            LevelSource = options.EditLevel != null ? LevelSource.Editor : options.LevelSource,
            StartLevel = options.StartLevel,
            ContentRoot = options.ContentDir,
            DevTools = options.Dev,
            NeverPause = options.Headless || options.Autoplay,
            // The benches time a crowd on their own field: no card may cover it or hold the match.
            Teaching = !options.Headless && !options.Autoplay && options.ContactSheetDir == null && options.EditLevel == null
                && options.RecordBotPath == null && !options.Benchmarking,
            // A designer edits the level files while the window shows them; headless runs play fixed files.
            WatchContent = !options.Headless,
            EditLevel = options.EditLevel,
            // A debug build stops at a scene object that misses a partner; a player's build logs it and plays on.
            StrictChecks = DebugBuild,
            Language = options.Language,
            // Runs without a window repeat on every machine: they show English unless told otherwise.
            SystemLanguage = options.Headless ? Localization.Languages.English : Localization.Languages.OfThisUser().Code,
        });
        var session = new GameSession(options, services.Get<DataFolder>(), services, world, module);
        Current = session;
        try
        {
            world.Install(module);
            // While the main scene is composed, a worker prepares the JSON writer the first save uses.
            new Thread(FilePreferenceStore.WarmUpWriter) { IsBackground = true, Name = "JSON writer warm-up" }.Start();
            beforeCompose?.Invoke(world);
            world.SceneManager.SetBuildList(content.CreateBuildList(scene => module.ComposeMainScene(world, scene)));
            module.ComposeMainScene(world, world.SceneManager.GetSceneAt(0));
        }
        catch (Exception e)
        {
            session.Dispose();
            throw new StartupException($"The main scene could not be composed: {e.Message}", e);
        }
        return session;
    }

#if DEBUG
    private const bool DebugBuild = true;
#else
    private const bool DebugBuild = false;
#endif

    /// <summary>The session of this process while it runs (the last resort of an error on another thread reaches it).</summary>
    public static GameSession? Current { get; private set; }

    /// <summary>Set to a frame number, makes the run fail with an error at that frame (to check crash reports).</summary>
    public const string FailAtFrameVariable = "COLONYRUSH_FAIL_AT_FRAME";

    private readonly int _failAtFrame = int.TryParse(Environment.GetEnvironmentVariable(FailAtFrameVariable), out int f) ? f : -1;
    private int _crashReported;

    /// <summary>
    /// Writes the crash report of an error that ended the run (the time, the version, the error, the last log lines)
    /// into the state folder, logs where it is, and leaves the run marker for the next start to find; returns the
    /// report's path (null when it could not be written). Only the first call writes.
    /// </summary>
    public string? ReportCrash(Exception error)
    {
        if (Interlocked.Exchange(ref _crashReported, 1) != 0) return error.Data[CrashReportKey] as string;
        var recent = _services.Find<RecentLogLines>()?.Snapshot() ?? new List<string>();
        string? path = CrashReport.Write(Folder.StateRoot, GameModule.AppName, Version, error, recent);
        _services.Find<RunMarker>()?.NoteCrash(path);
        try { Log.Error(path != null ? $"The run stopped on an error nothing handled; crash report: {path}" : $"The run stopped on an error nothing handled ({error.Message}); no crash report could be written."); }
        catch (Exception) { }
        error.Data[CrashReportKey] = path;
        return path;
    }

    /// <summary>Key of <see cref="Exception.Data"/> under which <see cref="ReportCrash"/> leaves the report's path.</summary>
    public const string CrashReportKey = "ColonyRush.CrashReport";

    /// <summary>The program's version as a crash report names it.</summary>
    public static string Version { get; } =
        typeof(GameSession).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            is [System.Reflection.AssemblyInformationalVersionAttribute v, ..] ? v.InformationalVersion
            : typeof(GameSession).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>
    /// The level editor's play-tests are not the player's games: its runs keep the save record and preferences in
    /// memory (coins, level number and settings on disk stay as they are) and send analytics and social reports
    /// nowhere. The log, screenshots and the editor's own autosave still go to the data folder.
    /// </summary>
    private static void KeepPlayerDataApart(ServiceRegistry services)
    {
        services.Set<IPreferenceStore>(new MemoryPreferenceStore());
        services.Set<IAnalyticsSdk>(new RecordingAnalytics());
        services.Set<ISocialSdk>(new RecordingSocial());
    }

    /// <summary>Adds a driver; it is attached at once.</summary>
    public void AddDriver(ISessionDriver driver)
    {
        _drivers.Add(driver);
#pragma warning disable RS0030 // the host's frame loop
        World.MakeCurrent();
#pragma warning restore RS0030
        driver.Attach(this);
    }

    /// <summary>
    /// Runs one frame of <paramref name="dt"/> seconds around the drivers. Exceptions in game code are logged by the
    /// world with the object's name; anything that still escapes is logged here and the run goes on.
    /// </summary>
    public void Tick(float dt)
    {
#pragma warning disable RS0030 // the host's frame loop
        World.MakeCurrent();
#pragma warning restore RS0030
        if (World.Time.frameCount == _failAtFrame)
            throw new InvalidOperationException($"The run fails at frame {_failAtFrame}, as {FailAtFrameVariable} asks.");
        for (int i = 0; i < _drivers.Count; i++) _drivers[i].BeforeTick(this);
        try
        {
            World.Tick(dt);
        }
        catch (Exception e)
        {
            World.ReportException(e, $"frame {World.Time.frameCount}");
        }
        for (int i = 0; i < _drivers.Count; i++) _drivers[i].AfterTick(this);
    }

    /// <summary>The stored sound setting: effects play only while it is on (on while no save record exists).</summary>
    public bool IsSoundEnabled() => Module.IsSoundEnabled();

    /// <summary>
    /// Writes the save record into the preference store and the store to disk (on quit); a failure is logged, not
    /// thrown.
    /// </summary>
    public void SavePreferences()
    {
        try
        {
            // The save record's write takes the whole store to disk; without a record the store is written alone.
            if (!Module.SaveState(World)) World.Services.Find<IPreferenceStore>()?.Save();
        }
        catch (Exception e)
        {
            Log.Error($"Preferences could not be saved: {e.Message}");
        }
    }

    /// <summary>Detaches the drivers, saves the preferences, tears the world down and closes the service files.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Current == this) Current = null;
#pragma warning disable RS0030 // the host's frame loop
        World.MakeCurrent();
#pragma warning restore RS0030
        for (int i = 0; i < _drivers.Count; i++)
        {
            try { _drivers[i].Detach(this); }
            catch (Exception e) { Log.Error($"Driver {_drivers[i].GetType().Name} failed to finish: {e.Message}"); }
        }
        SavePreferences();
        try { World.Dispose(); }
        catch (Exception e) { Log.Error($"The world did not tear down cleanly: {e.Message}"); }
        LocalServices.Close(_services);
    }
}
