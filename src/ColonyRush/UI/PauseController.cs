using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.UI;
using ColonyRush.Extensions;
using ColonyRush.Game.Flow;
using Time = ColonyRush.Engine.Timing.Time;

namespace ColonyRush.UI;

/// <summary>
/// Pauses the match while the settings panel or the QA console is open, or while the window is minimised or has lost
/// the focus: the level's game time stands still (time scale 0: ants, gates, the bot's script and the food timer all
/// stop), the field is dimmed under a pulsing "Paused", and presses on the dim reach nothing below it (a press there
/// closes the panel that paused). When the last reason goes, the time scale the match had is put back, so the match
/// goes on exactly where it stopped. Menus keep animating on real frame time. Autoplay and headless runs set
/// <see cref="neverPause"/>.
/// </summary>
public sealed class PauseController : Behaviour
{
    /// <summary>Pulses of the "Paused" caption per second (real time).</summary>
    public const float PulseRate = 0.8f;

    public SettingsUI? settingsUI;
    public QAConsole? qaConsole;
    /// <summary>The dim over the field with its "Paused" caption; shown while paused.</summary>
    public SceneObject? overlay;
    public Text? pausedText;
    /// <summary>Never pause (autoplay, headless runs).</summary>
    public bool neverPause;
    public bool pauseWhenUnfocused = true;

    private bool _paused;
    // Screens that stop the match's clock while they are up (a gate card, the level map, the shop) and bring their own
    // look, so the "Paused" dim stays away for them.
    private readonly List<object> _holds = new();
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

    /// <summary>True while something asks for a pause: an open panel, a held clock, or a window minimised or out of focus.</summary>
    public bool PauseWanted => IsHeld || DimWanted;

    // A reason that shows the dim with "Paused".
    private bool DimWanted
    {
        get
        {
            if (neverPause) return false;
            if (settingsUI.IsAlive() && settingsUI!.settingsOpened) return true;
            if (qaConsole.IsAlive() && qaConsole!.isOpen) return true;
            var app = world.Application;
            return pauseWhenUnfocused && (!app.isFocused || app.isMinimized);
        }
    }

    protected override void Start()
    {
        overlay?.SetActive(false);
    }

    protected override void Update()
    {
        Apply();
        if (_paused && pausedText != null)
        {
            _pulse += Time.unscaledDeltaTime * PulseRate;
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
    }

    /// <summary>What asks for the pause now, in words for the log.</summary>
    public string PauseReason
    {
        get
        {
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
        overlay?.SetActive(_paused && DimWanted);
    }

    private void Pause()
    {
        Log.Info($"Match paused: {PauseReason}.", this);
        _paused = true;
        var time = world.Time;
        _scaleBeforePause = time.timeScale;
        time.timeScale = 0f;
        _pulse = 0f;
    }

    private void Resume()
    {
        Log.Info("Match resumed.", this);
        _paused = false;
        world.Time.timeScale = _scaleBeforePause;
    }
}
