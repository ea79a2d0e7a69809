using ColonyRush.Desktop.Session;
using ColonyRush.Desktop.Window;
using ColonyRush.Engine.Core;
using ColonyRush.Studio.Rendering;
using ColonyRush.Engine.Services;
using ColonyRush.Game.Autoplay;
using ColonyRush.Module;

namespace ColonyRush.Studio.Session;

/// <summary>
/// The contact sheet: walks every level of the build list and takes, for each, a picture of its first frame and one
/// about <see cref="PlaySeconds"/> into a match played by the reference player, then the win, lose and settings
/// screens. The frames are fixed (1/60 s) and the world seeded, so two runs show the same moments. The host draws each
/// frame and calls <see cref="AfterDraw"/>, which saves a picture when one is due; the run ends after the last one.
/// </summary>
internal sealed class ContactSheetDriver : IWindowDriver
{
    public const float FrameTime = 1f / 60f;
    public const float PlaySeconds = 5f;
    /// <summary>Frames after a level has loaded before its first picture: the loading curtain has faded by then.</summary>
    public const int SettleFrames = 20;
    /// <summary>
    /// Frames an end screen or the settings panel is given: its entrance and count-up are done by then, the win's
    /// confetti still flies.
    /// </summary>
    public const int ScreenFrames = 60;
    /// <summary>Frames a level may take to load before the sheet gives up on it.</summary>
    public const int LoadTimeoutFrames = 600;
    public const int Failed = 6;

    private readonly string _folder;
    private readonly Func<string, bool> _save;
    private readonly List<string> _written = new();
    private IEnumerator<string?>? _script;
    private string? _due;
    private SceneObject? _playerObj;
    private ReferencePlayer? _player;
    private readonly PointerTaps _pointer = new();
    private int _loads;
    private Action? _onLoaded;
    private GameRemote? _game;
    private int _total;

    /// <param name="folder">Where the PNG files go (created when missing).</param>
    /// <param name="save">Saves the frame just drawn at the given full path; false when it could not be written.</param>
    public ContactSheetDriver(string folder, Func<string, bool> save)
    {
        _folder = Path.GetFullPath(folder);
        _save = save;
    }

    /// <summary>Full paths of the pictures written so far, in the order they were taken.</summary>
    public IReadOnlyList<string> Written => _written;
    /// <summary>File names (without folder) of every picture of the run, in order; known once attached.</summary>
    public List<string> Planned { get; } = new();
    public string Folder => _folder;
    public bool Finished { get; private set; }
    public int ExitCode { get; private set; }
    /// <summary>Caption of each picture by file name (the overview writes them under the thumbnails).</summary>
    public Dictionary<string, string> Captions { get; } = new();

    public void Attach(GameSession session)
    {
        Directory.CreateDirectory(_folder);
        var world = session.World;
        world.Random.Reseed(1);
        _game = session.Module.Remote;
        int levels = world.SceneManager.sceneCountInBuildSettings - 1;
        if (!_game.CanPlayLevels || levels < 1)
        {
            session.Log.Error("The contact sheet needs the main scene's level front and at least one level in the build list.");
            Finished = true;
            ExitCode = Failed;
            return;
        }
        for (int i = 1; i <= levels; i++)
        {
            Plan($"level{i:00}-start.png", $"Level {i}: first frame");
            Plan($"level{i:00}-play.png", $"Level {i}: {PlaySeconds:0} s in");
        }
        Plan("win.png", "Win");
        Plan("rank-reveal.png", "Win: the standing revealed");
        Plan("lose.png", "Lose");
        Plan("settings.png", "Settings");
        Plan("pause.png", "Pause menu");
        Plan("settings-page.png", "Settings page");
        Plan("card-multiplier.png", "Gate card: x2, x3");
        Plan("card-spent.png", "Gate card: a spent killer");
        Plan("map-after-a-win.png", "Level map");
        Plan("shop-looks.png", "Shop");
        _total = Planned.Count;

        _onLoaded = () => _loads++;
        _game.LevelLoaded += _onLoaded;
        _playerObj = new SceneObject("Contact Sheet Player");
        Objects.DontDestroyOnLoad(_playerObj);
        _player = _playerObj.AddComponent<ReferencePlayer>();
        _player.pointer = _pointer;
        _player.enabled = false;
        _script = Script(session, levels);
    }

    private void Plan(string file, string caption)
    {
        Planned.Add(file);
        Captions[file] = caption;
    }

    public void BeforeTick(GameSession session) => _pointer.BeforeFrame(session.World.Input);

    public void AfterTick(GameSession session)
    {
        // The game asks for 60 frames per second when it starts; the sheet runs as fast as the pictures are drawn.
        session.World.Application.targetFrameRate = Bench.AntBench.UncappedFrameRate;
        if (Finished || _script == null) return;
#pragma warning disable RS0030 // the host's frame loop
        session.World.MakeCurrent();
#pragma warning restore RS0030
        if (!_script.MoveNext())
        {
            Finished = true;
            return;
        }
        _due = _script.Current;
    }

    /// <summary>Call once the frame is drawn: saves it when the sheet wants this frame. Returns the path saved, if any.</summary>
    public string? AfterDraw(Action<string>? progress = null)
    {
        if (_due == null) return null;
        string path = Path.Combine(_folder, _due);
        _due = null;
        if (!_save(path))
        {
            ExitCode = 5;
            Finished = true;
            return null;
        }
        _written.Add(path);
        progress?.Invoke($"Contact sheet {_written.Count}/{_total}: {Path.GetFileName(path)}");
        return path;
    }

    private IEnumerator<string?> Script(GameSession session, int levels)
    {
        // The game loads its stored level on its own first; the sheet starts its walk once that load is done.
        for (int waited = 0; _loads == 0 && waited < LoadTimeoutFrames; waited++) yield return null;
        var log = session.Log;
        for (int i = 1; i <= levels; i++)
        {
            foreach (var step in StartLevel(i - 1, log)) yield return step;
            yield return $"level{i:00}-start.png";
            foreach (var step in Play()) yield return step;
            yield return $"level{i:00}-play.png";
        }

        // The end screens follow a few seconds of real play, so their figures are not all zero.
        foreach (var step in StartLevel(0, log)) yield return step;
        foreach (var step in Play()) yield return step;
        _game!.EndLevel(true);
        for (int f = 0; f < ScreenFrames; f++) yield return null;
        yield return "win.png";
        // The drum spins for five seconds after the screen has settled; the standing is written when it stops.
        for (int f = 0; f < (int)MathF.Round(6.8f / FrameTime); f++) yield return null;
        yield return "rank-reveal.png";

        foreach (var step in StartLevel(0, log)) yield return step;
        foreach (var step in Play()) yield return step;
        _game!.EndLevel(false);
        for (int f = 0; f < ScreenFrames; f++) yield return null;
        yield return "lose.png";

        foreach (var step in StartLevel(0, log)) yield return step;
        _game!.OpenSettings();
        for (int f = 0; f < ScreenFrames; f++) yield return null;
        yield return "settings.png";
        _game!.OpenSettings();

        _game!.OpenPauseMenu();
        for (int f = 0; f < ScreenFrames; f++) yield return null;
        yield return "pause.png";
        _game!.OpenSettingsPage();
        for (int f = 0; f < ScreenFrames; f++) yield return null;
        yield return "settings-page.png";
        _game!.CloseMenus();

        foreach (var step in StartLevel(1, log)) yield return step;
        _game!.ShowCard("multiplier");
        for (int f = 0; f < ScreenFrames; f++) yield return null;
        yield return "card-multiplier.png";
        _game!.ShowCard("spent");
        for (int f = 0; f < ScreenFrames; f++) yield return null;
        yield return "card-spent.png";
        _game!.CloseMenus();
        _game!.OpenLevelMap();
        for (int f = 0; f < ScreenFrames; f++) yield return null;
        yield return "map-after-a-win.png";
        _game!.CloseMenus();
        _game!.AddCoins(100);
        _game!.OpenShop();
        for (int f = 0; f < ScreenFrames; f++) yield return null;
        yield return "shop-looks.png";
        _game!.CloseMenus();
    }

    /// <summary>
    /// The reference player plays the level in place; the step after these (a picture) is <see cref="PlaySeconds"/>
    /// after the step before them.
    /// </summary>
    private IEnumerable<string?> Play()
    {
        _player!.enabled = true;
        for (int f = 1; f < (int)MathF.Round(PlaySeconds / FrameTime); f++) yield return null;
        _player.enabled = false;
    }

    /// <summary>Starts the level with this stored number, hides any end screen, and waits until it has loaded and settled.</summary>
    private IEnumerable<string?> StartLevel(int stored, ILog log)
    {
        int loadsBefore = _loads;
        _game!.StartLevel(stored);
        int waited = 0;
        while (_loads == loadsBefore && waited++ < LoadTimeoutFrames) yield return null;
        if (_loads == loadsBefore) log.Warning($"Contact sheet: level {stored + 1} did not load within {LoadTimeoutFrames} frames.");
        for (int f = 0; f < SettleFrames; f++) yield return null;
    }

    float? IWindowDriver.FixedFrameTime => FrameTime;

    void IWindowDriver.AfterDraw(IWindowFrames window) => AfterDraw(m => window.Log.Info(m));

    /// <summary>Puts the pictures taken side by side in overview.png.</summary>
    void IWindowDriver.AfterLastFrame(IWindowFrames window)
    {
        string path = Path.Combine(Folder, "overview.png");
        if (ContactSheetOverview.Compose(Written, f => Captions.GetValueOrDefault(Path.GetFileName(f), Path.GetFileName(f)),
                window.Fonts.Regular, path, out string error))
            window.Log.Info($"Contact sheet: {Written.Count} pictures and the overview {path}");
        else window.Log.Error($"The contact sheet overview could not be made: {error}");
    }

    public void Detach(GameSession session)
    {
        if (_game != null && _onLoaded != null) _game.LevelLoaded -= _onLoaded;
        if (!session.World.IsDisposed) Objects.Destroy(_playerObj);
        _playerObj = null;
    }
}
