using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.UI;
using ColonyRush.Extensions;
using ColonyRush.Game.Flow;
using Time = ColonyRush.Engine.Timing.Time;

namespace ColonyRush.UI;

/// <summary>
/// Pauses the match while the pause menu, the settings panel or the QA console is open, or while the window is
/// minimised or has lost the focus: the level's game time stands still (time scale 0: ants, gates, the bot's script and
/// the food timer all stop), the field is dimmed (under a pulsing "Paused" unless the pause menu shows its own title),
/// and presses on the dim reach nothing below it (a press there closes the panel that paused). A window that loses the
/// focus or is minimised during a match opens the pause menu, which stays until the player resumes. When the last
/// reason goes, the time scale the match had is put back, so the match goes on exactly where it stopped. An end screen
/// is never dimmed. Menus keep animating on real frame time. Autoplay and headless runs set <see cref="neverPause"/>.
/// </summary>
public sealed class PauseController : Behaviour
{
    /// <summary>Pulses of the "Paused" caption per second (real time).</summary>
    public const float PulseRate = 0.8f;

    public SettingsUI? settingsUI;
    /// <summary>The pause menu: open, it pauses the match; Esc, P, Start and a lost focus open it.</summary>
    public PauseMenuUI? pauseMenu;
    /// <summary>The settings page: open, it pauses the match too.</summary>
    public SettingsPageUI? settingsPage;
    /// <summary>The end screens: while one shows, the dim stays away.</summary>
    public List<SceneObject> endScreens = new();
    public QAConsole? qaConsole;
    /// <summary>The dim over the field with its "Paused" caption; shown while paused.</summary>
    public SceneObject? overlay;
    public Text? pausedText;
    /// <summary>Never pause (autoplay, headless runs).</summary>
    public bool neverPause;
    public bool pauseWhenUnfocused = true;
    /// <summary>Esc, P, Start and a lost focus open the pause menu; off in the level editor, which keeps Esc for itself.</summary>
    public bool pauseMenuEnabled = true;

    private bool _paused;
    // Screens that stop the match's clock while they are up (a gate card, the level map) and bring their own look, so
    // the "Paused" dim stays away for them.
    private readonly List<object> _holds = new();
    private bool _wasAway;
    private bool _matchRunning;
    private GameC? _game;
    private LevelsController? _levels;
    private float _scaleBeforePause = 1f;
    private float _pulse;

    /// <summary>True while the match is paused.</summary>
    public bool IsPaused => _paused;

    /// <summary>
    /// Stops the match's clock on behalf of <paramref name="holder"/> until <see cref="Release"/> with the same holder
    /// (holding twice counts once). Unlike the other reasons it shows no dim: the holder covers the field itself.
    /// Applied at once, so the frame in which a screen opens already stands still; <see cref="neverPause"/> ignores it.
    /// </summary>
    public void Hold(object holder)
    {
        if (!_holds.Contains(holder)) _holds.Add(holder);
        Apply();
    }

    /// <summary>Lets the clock run again once nothing else holds or pauses it.</summary>
    public void Release(object holder)
    {
        _holds.Remove(holder);
        Apply();
    }

    /// <summary>True while something holds the clock through <see cref="Hold"/>.</summary>
    public bool IsHeld => !neverPause && _holds.Count > 0;

    /// <summary>True while something asks for a pause: a held clock, or a reason that shows the dim (<see cref="DimWanted"/>).</summary>
    public bool PauseWanted => IsHeld || DimWanted;

    /// <summary>True while the pause menu, a panel, or a window minimised or out of focus asks for the dimmed pause.</summary>
    public bool DimWanted
    {
        get
        {
            if (neverPause) return false;
            if (pauseMenu.IsAlive() && pauseMenu!.IsOpen) return true;
            if (settingsPage.IsAlive() && settingsPage!.IsOpen) return true;
            if (settingsUI.IsAlive() && settingsUI!.settingsOpened) return true;
            if (qaConsole.IsAlive() && qaConsole!.isOpen) return true;
            var app = world.Application;
            return pauseWhenUnfocused && (!app.isFocused || app.isMinimized);
        }
    }

    /// <summary>True from a level's load until its end: the time in which a lost focus opens the pause menu.</summary>
    public bool IsMatchRunning => _matchRunning;

    protected override void Start()
    {
        overlay?.SetActive(false);
        _game = GameC.In(world);
        if (_game != null) _game.OnLevelEnd += OnLevelEnd;
        _levels = LevelsController.In(world);
        if (_levels != null)
        {
            _levels.OnLevelLoadingStart += OnLevelLoadingStart;
            _levels.OnLevelLoaded += OnLevelLoaded;
        }
    }

    private void OnLevelLoadingStart() => _matchRunning = false;
    private void OnLevelLoaded(LevelContext? level) => _matchRunning = level != null;
    private void OnLevelEnd(bool playerWon) => _matchRunning = false;

    protected override void OnDestroy()
    {
        if (_game != null) _game.OnLevelEnd -= OnLevelEnd;
        if (_levels != null)
        {
            _levels.OnLevelLoadingStart -= OnLevelLoadingStart;
            _levels.OnLevelLoaded -= OnLevelLoaded;
        }
    }

    /// <summary>Esc, P or Start with nothing else open: opens the pause menu (never in autoplay or headless runs).</summary>
    public void OpenPauseMenu()
    {
        if (neverPause || !pauseMenuEnabled || !pauseMenu.IsAlive()) return;
        pauseMenu!.Open();
    }

    protected override void Update()
    {
        var app = world.Application;
        bool away = !app.isFocused || app.isMinimized;
        // A screen that holds the match (a gate card, the map, the shop) stays on top: the clock already stands still.
        if (away && !_wasAway && _matchRunning && pauseWhenUnfocused && !IsHeld) OpenPauseMenu();
        _wasAway = away;
        Apply();
        if (_paused && pausedText != null && pausedText.sceneObject.activeSelf)
        {
            _pulse += world.Time.unscaledDeltaTime * PulseRate;
            if (_pulse > 1f) _pulse -= 1f;
            float a = 0.7f + 0.3f * MathF.Cos(_pulse * 2f * MathF.PI);
            pausedText.color = pausedText.color.WithAlpha(a);
        }
    }

    protected override void OnDisable()
    {
        // Only the clock is put back here: the overlay may be going away with this object.
        if (!_paused) return;
        _paused = false;
        world.Time.timeScale = _scaleBeforePause;
    }

    /// <summary>Bound to a press on the dim: closes whichever panel paused the match.</summary>
    public void OnOverlayPressed()
    {
        if (settingsUI.IsAlive() && settingsUI!.settingsOpened) settingsUI.OnClickOnSettings();
        if (qaConsole.IsAlive() && qaConsole!.isOpen) qaConsole.Close();
        if (pauseMenu.IsAlive() && pauseMenu!.IsOpen) pauseMenu.Resume();
    }

    /// <summary>What asks for the pause now, in words for the log.</summary>
    public string PauseReason
    {
        get
        {
            if (pauseMenu.IsAlive() && pauseMenu!.IsOpen) return "the pause menu is open";
            if (settingsUI.IsAlive() && settingsUI!.settingsOpened) return "the settings panel is open";
            if (qaConsole.IsAlive() && qaConsole!.isOpen) return "the QA console is open";
            if (IsHeld) return _holds[0] is Behaviour b ? $"{b.sceneObject.name} is up" : "a screen is up";
            var app = world.Application;
            if (app.isMinimized) return "the window is minimised";
            return !app.isFocused ? "the window lost the focus" : "nothing";
        }
    }

    private void Apply()
    {
        bool wanted = PauseWanted;
        if (wanted != _paused)
        {
            if (wanted) Pause();
            else Resume();
        }
        if (_paused) ShowOverlay();
    }

    private void Pause()
    {
        Log.Info($"Match paused: {PauseReason}.", this);
        _paused = true;
        var time = world.Time;
        _scaleBeforePause = time.timeScale;
        time.timeScale = 0f;
        _pulse = 0f;
        ShowOverlay();
    }

    // The dim covers the match, never an end screen; the pause menu brings its own title.
    private void ShowOverlay()
    {
        bool endScreen = false;
        for (int i = 0; i < endScreens.Count; i++) endScreen |= endScreens[i].IsAlive() && endScreens[i].activeSelf;
        bool show = !endScreen && DimWanted;
        if (overlay != null && overlay.activeSelf != show) overlay.SetActive(show);
        bool caption = !(pauseMenu.IsAlive() && pauseMenu!.IsOpen) && !(settingsPage.IsAlive() && settingsPage!.IsOpen);
        if (pausedText != null && pausedText.sceneObject.activeSelf != caption) pausedText.sceneObject.SetActive(caption);
    }

    private void Resume()
    {
        Log.Info("Match resumed.", this);
        _paused = false;
        world.Time.timeScale = _scaleBeforePause;
        overlay?.SetActive(false);
    }
}
