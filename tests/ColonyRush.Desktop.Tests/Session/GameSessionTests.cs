/*
 * Covers a session's life from start to end: refused start options, the headless frame loop, what
 * is saved on disposal, recording a bot script, and the exit codes of the two programs. Most tests
 * create a session from Options, run some frames through HeadlessRunner and look at the world, the
 * log or the data folder. Files written on closing can be checked only after Dispose, so those
 * tests call it themselves. The folder under _root is made new for each test and deleted after it.
 */
using ColonyRush.Desktop.Cli;
using ColonyRush.Desktop.Session;
using ColonyRush.Studio.Session;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;

namespace ColonyRush.Desktop.Tests.Session;

public sealed class GameSessionTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "colonyrush-host-" + Guid.NewGuid().ToString("N"));
    private readonly CapturingLog _log = new();

    /// <summary>
    /// The content folder exists but is empty, which is enough for a session to start; tests that
    /// need the shipped content leave out this folder.
    /// </summary>
    public GameSessionTests() => Directory.CreateDirectory(Path.Combine(_root, "content"));

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Returns a new record at each call, which the tests vary with a with expression.
    /// </summary>
    private HostOptions Options(int frames = 10) => new()
    {
        Headless = true,
        Frames = frames,
        DataDir = Path.Combine(_root, "data"),
        ContentDir = Path.Combine(_root, "content"),
    };

    private sealed class Thrower : Behaviour
    {
        /// <summary>
        /// Raised before the throw, so it counts the frames in which Update was reached.
        /// </summary>
        public int Updates;
        protected override void Update()
        {
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void AHeadlessRun_TicksTheFramesAskedForAndCreatesTheDataFolder()
    {
        using var session = GameSession.Create(Options(), log: _log);
        // The count given to Run decides, not the 10 in the options: 45 frames at 1/60 s make 0.75
        // s.
        Assert.Equal(0, HeadlessRunner.Run(session, 45));
        Assert.Equal(45, session.World.Time.frameCount);
        Assert.Equal(0.75f, session.World.Time.time, 3);
        Assert.True(Directory.Exists(Path.Combine(_root, "data")));
        Assert.Equal(Path.Combine(_root, "data"), session.Folder.Root);
        Assert.False(session.World.RethrowExceptions);
        // The upper bound is exclusive, so 0 is the one possible result, whatever the seed.
        Assert.Equal(0, session.World.Random.Range(0, 1));
    }

    [Fact]
    public void AnExceptionInTheFrameLoop_IsLoggedWithTheObjectsNameAndTheLoopGoesOn()
    {
        using var session = GameSession.Create(Options(), log: _log);
        // The SceneObject constructor takes no world, so the session's world has to be the current
        // one before the object is made.
        session.World.MakeCurrent();
        var thrower = new SceneObject("Broken thing").AddComponent<Thrower>();
        HeadlessRunner.Run(session, 5);
        // Five frames were run; one is allowed to pass before the first Update. More than one
        // update shows that the exception did not stop the loop or the object.
        Assert.True(thrower.Updates >= 4);
        var errors = _log.Lines.Where(l => l.Level == LogLevel.Error && l.Message.Contains("Exception")).ToList();
        Assert.True(errors.Count >= 4);
        Assert.Contains("Broken thing", errors[0].Message);
        Assert.Contains("boom", errors[0].Message);
    }

    [Fact]
    public void AMissingContentFolder_StopsTheStartWithAMessageNamingIt()
    {
        // Create throws before returning a session, so there is nothing to dispose.
        var e = Assert.Throws<StartupException>(() => GameSession.Create(Options() with { ContentDir = Path.Combine(_root, "nowhere") }, log: _log));
        Assert.Contains("nowhere", e.Message);
    }

    /// <summary>
    /// Keeps nothing and answers reads with the default given, so a session starts as if nothing
    /// was saved; it counts the calls to Save.
    /// </summary>
    private sealed class CountingStore : IPreferenceStore
    {
        public int Saves;
        public bool HasKey(string key) => false;
        public string GetString(string key, string defaultValue = "") => defaultValue;
        public int GetInt(string key, int defaultValue = 0) => defaultValue;
        public float GetFloat(string key, float defaultValue = 0) => defaultValue;
        public void SetString(string key, string value) { }
        public void SetInt(string key, int value) { }
        public void SetFloat(string key, float value) { }
        public void DeleteKey(string key) { }
        public void Save() => Saves++;
    }

    [Fact]
    public void EndingARun_WritesTheSaveRecordIntoPrefsJson()
    {
        var session = GameSession.Create(Options() with { StartLevel = 3 }, log: _log);
        HeadlessRunner.Run(session, 3);
        // Disposing writes the record, so it must come before the file is read.
        session.Dispose();
        using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(_root, "data", "prefs.json")));
        // The entry's value is a string that itself holds JSON. It is searched as text, so the
        // match depends on its being written without spaces.
        var document = prefs.RootElement.GetProperty("Data").GetProperty("value").GetString();
        Assert.Contains("\"Level\":{\"Value\":3}", document);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void ABlankDataFolder_IsRefused_RatherThanReplacedByTheDefault(string dataDir)
    {
        var e = Assert.Throws<StartupException>(() => GameSession.Create(Options() with { DataDir = dataDir }, log: _log));
        Assert.Contains("--data-dir", e.Message);
    }

    [Fact]
    public void AFileInPlaceOfTheDataFolder_IsRefusedWithItsPath()
    {
        string file = Path.Combine(_root, "not-a-folder");
        // The path exists but as a file, so it cannot be made or used as a folder.
        File.WriteAllText(file, "x");
        var e = Assert.Throws<StartupException>(() => GameSession.Create(Options() with { DataDir = file }, log: _log));
        Assert.Contains(file, e.Message);
    }

    [Fact]
    public void EndingARun_SavesThePreferencesOnce()
    {
        var store = new CountingStore();
        // The second argument puts the counting store among the session's services in place of the
        // usual one.
        var session = GameSession.Create(Options(), s => s.Set<IPreferenceStore>(store), log: _log);
        HeadlessRunner.Run(session, 3);
        session.Dispose();
        // Disposing twice is allowed, and the second call must not save again.
        session.Dispose();
        Assert.Equal(1, store.Saves);
    }

    [Fact]
    public void HeadlessProgram_ExitsZeroWithoutLoadingTheWindowLibrary()
    {
        // No test in this assembly touches the window code, so the Raylib binding is loaded only if the headless path loads it.
        int rc = ColonyRush.Desktop.Program.Main(new[]
        {
            "--headless", "--frames", "3", "--data-dir", Path.Combine(_root, "data"), "--content", Path.Combine(_root, "content"),
        });
        Assert.Equal(0, rc);
        Assert.DoesNotContain(AppDomain.CurrentDomain.GetAssemblies(), a => a.GetName().Name == "Raylib-cs");
    }

    [Fact]
    public void HeadlessAutoplay_PlaysTheShippedFirstLevelAndWritesItsReport()
    {
        var report = Path.Combine(_root, "report.json");
        // No content folder is passed here, unlike in the tests of the desktop program, so the
        // shipped levels are played.
        int rc = ColonyRush.Studio.Program.Main(new[]
        {
            "autoplay", "--headless", "--levels", "1", "--report", report, "--data-dir", Path.Combine(_root, "data"),
        });
        Assert.Equal(0, rc);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(1, json.RootElement.GetProperty("matchesPlayed").GetInt32());
        Assert.Equal("reference", json.RootElement.GetProperty("player").GetString());
    }

    [Fact]
    public void RecordingABotScript_WritesARecordingsAssetTheContentLibraryReadsBack()
    {
        var session = GameSession.Create(Options(), log: _log);
        var driver = new RecordBotDriver("bot.json");
        session.AddDriver(driver);
        // The script exists once the driver is added; the point is put in directly, in place of a
        // touch.
        driver.Script!.AddNewTimePoint(new ColonyRush.Game.Input.SpawnTimePoint(1.25f, new System.Numerics.Vector3(2, 0, -3)));
        HeadlessRunner.Run(session, 2);
        session.Dispose();
        var recordings = Path.Combine(_root, "data", "recordings");
        Assert.True(File.Exists(Path.Combine(recordings, "bot.json")));
        using var reader = new ColonyRush.Engine.Testing.TestWorld();
        // Loaded through the content library by its name without the extension, which shows that
        // the recording is a valid asset and not merely a file that exists.
        var script = new ColonyRush.Engine.Content.ContentLibrary(recordings).LoadAsset<ColonyRush.Game.Input.ScriptableInput>("bot");
        var point = Assert.Single(script.spawnTimePoints);
        Assert.Equal(1.25f, point.time);
        Assert.Equal(new System.Numerics.Vector3(2, 0, -3), point.pos);
    }

    [Fact]
    public void RecordingABotScript_TouchPanelCoversOnlyTheBotsHalf()
    {
        var session = GameSession.Create(Options(), log: _log);
        session.AddDriver(new RecordBotDriver("bot.json"));
        HeadlessRunner.Run(session, 2);
        var mask = ColonyRush.Engine.Physics.LayerMask.GetMask("BotTouchPanel");
        // Casts a ray straight down from a height of 10 at the given z, against the touch panel's
        // layer alone, so other colliders cannot give a hit. The bot's half is the one with
        // positive z.
        bool Hits(float z) => ColonyRush.Engine.Physics.Physics.Raycast(
            new ColonyRush.Engine.Physics.Ray(new System.Numerics.Vector3(0, 10, z), -System.Numerics.Vector3.UnitY), out _, 500f, mask);
        Assert.True(Hits(5f));
        Assert.False(Hits(-5f));
        session.Dispose();
    }

    [Fact]
    public void HeadlessProgram_RefusesAScreenshotWithAClearExitCode()
    {
        // The refusal arrives as a return value and not as an exception out of Main.
        int rc = ColonyRush.Desktop.Program.Main(new[]
        {
            "--headless", "--screenshot", "x.png", "--data-dir", Path.Combine(_root, "data"), "--content", Path.Combine(_root, "content"),
        });
        Assert.Equal(ColonyRush.Desktop.Program.StartupFailed, rc);
    }
}
