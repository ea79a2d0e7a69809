using ColonyRush.Desktop.Cli;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Scenes;
using ColonyRush.Engine.Services;
using ColonyRush.Scenes;

namespace ColonyRush.Desktop.Session;

/// <summary>
/// One run of the game: the world with the host's services, the build list, the composed main scene, and the frame
/// tick. Headless runs and the window share it; drivers (autoplay, recording, benchmarks) hook in around each tick.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly List<ISessionDriver> _drivers = new();
    private bool _disposed;

    private GameSession(HostOptions options, string dataDir, HostLog log, World world, GameOptions gameOptions)
    {
        Options = options;
        DataDir = dataDir;
        Log = log;
        World = world;
        GameOptions = gameOptions;
    }

    public HostOptions Options { get; }
    public GameOptions GameOptions { get; }
    /// <summary>The resolved data folder (created at start-up).</summary>
    public string DataDir { get; }
    public HostLog Log { get; }
    public World World { get; }
    public IReadOnlyList<ISessionDriver> Drivers => _drivers;
    public string ScreenshotsDir => Path.Combine(DataDir, "screenshots");
    public string RecordingsDir => Path.Combine(DataDir, "recordings");

    /// <summary>True once the game asked to quit or a driver finished its run.</summary>
    public bool QuitRequested
    {
        get
        {
            if (World.Application.quitRequested) return true;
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
    /// Builds the world: services (<paramref name="hostServices"/> replaces or adds the window's own), then
    /// <paramref name="beforeCompose"/> (systems the host needs from the first object on), the build list, and the
    /// main scene. Throws <see cref="StartupException"/> with a readable message when the run cannot start. A
    /// <paramref name="log"/> given by the caller is used as it is (no log file is opened).
    /// </summary>
    public static GameSession Create(HostOptions options, Action<ServiceRegistry>? hostServices = null,
        Action<World>? beforeCompose = null, HostLog? log = null)
    {
        string dataDir;
        try
        {
            dataDir = HostPaths.ResolveDataDir(options.DataDir);
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StartupException($"The data folder \"{options.DataDir}\" cannot be used: {e.Message}", e);
        }
        if (options.ContentDir.Length == 0 || !Directory.Exists(options.ContentDir))
            throw new StartupException($"The content folder \"{options.ContentDir}\" does not exist (see --content).");

        if (log == null)
        {
            log = new HostLog();
            log.OpenFile(Path.Combine(dataDir, "logs"), DateTime.Now);
        }

        var services = new ServiceRegistry();
        services.Set<ILog>(log);
        services.Set<IPreferenceStore>(new MemoryPreferenceStore());
        services.Set<IAnalyticsSdk>(new RecordingAnalytics());
        services.Set<ISocialSdk>(new RecordingSocial());
        services.Set<IHaptics>(new RecordingHaptics());
        services.Set<IDebugLogWindow>(new RecordingDebugLogWindow());
        services.Set<IWebRequests>(new FakeWebRequests());
        services.Set<ISoundPlayer>(new SilentSound());
        hostServices?.Invoke(services);

        int seed = options.Seed ?? (options.Headless ? 0 : Environment.TickCount);
        var world = new World(services, seed) { RethrowExceptions = false };
        world.MakeCurrent();

        var gameOptions = new GameOptions
        {
            LevelSource = options.LevelSource,
            StartLevel = options.StartLevel,
            ContentRoot = options.ContentDir,
        };
        var session = new GameSession(options, dataDir, log, world, gameOptions);
        try
        {
            beforeCompose?.Invoke(world);
            world.SceneManager.SetBuildList(BuildList());
            MainScene.Compose(world, world.SceneManager.GetSceneAt(0), gameOptions);
        }
        catch (Exception e)
        {
            session.Dispose();
            throw new StartupException($"The main scene could not be composed: {e.Message}", e);
        }
        return session;
    }

    private static IEnumerable<SceneBuildEntry> BuildList()
    {
        yield return new SceneBuildEntry("Main", null);
    }

    /// <summary>Adds a driver; it is attached at once.</summary>
    public void AddDriver(ISessionDriver driver)
    {
        _drivers.Add(driver);
        World.MakeCurrent();
        driver.Attach(this);
    }

    /// <summary>
    /// Runs one frame of <paramref name="dt"/> seconds around the drivers. Exceptions in game code are logged by the
    /// world with the object's name; anything that still escapes is logged here and the run goes on.
    /// </summary>
    public void Tick(float dt)
    {
        World.MakeCurrent();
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

    /// <summary>The stored sound setting: effects play only while it is on (on until the save record says otherwise).</summary>
    public bool IsSoundEnabled() => true;

    /// <summary>Writes the preference store to disk (on quit); a failure is logged, not thrown.</summary>
    public void SavePreferences()
    {
        try
        {
            World.Services.Find<IPreferenceStore>()?.Save();
        }
        catch (Exception e)
        {
            Log.Error($"Preferences could not be saved: {e.Message}");
        }
    }

    /// <summary>Detaches the drivers, saves the preferences and tears the world down.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        World.MakeCurrent();
        for (int i = 0; i < _drivers.Count; i++)
        {
            try { _drivers[i].Detach(this); }
            catch (Exception e) { Log.Error($"Driver {_drivers[i].GetType().Name} failed to finish: {e.Message}"); }
        }
        SavePreferences();
        try { World.Dispose(); }
        catch (Exception e) { Log.Error($"The world did not tear down cleanly: {e.Message}"); }
        Log.Dispose();
    }
}
