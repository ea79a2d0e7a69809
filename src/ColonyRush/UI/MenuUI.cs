using Brisko.UI;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Flow;
using ColonyRush.Extensions;
using ColonyRush.Routines;
using ColonyRush.Patterns;

namespace ColonyRush.UI;

/// <summary>
/// The menu root: a black curtain that hides level loading (opaque from the start of a load, fading out in 0.2 s once
/// the level is in place), the restart button (disabled over the same span), the win or lose screen at a level's
/// end, and a notice when a load brought no level at all. It listens to the level events only once the game controller
/// has completed start-up.
/// </summary>
public sealed class MenuUI : Behaviour
{
    /// <summary>Duration of the curtain's fade-out, seconds.</summary>
    public const float CurtainFadeTime = 0.2f;

    public WinUI? winUI;
    public LoseUI? loseUI;
    public LevelUI? levelUI;
    public Image? blackImage;
    public Button? restartButton;
    /// <summary>The settings panel of the menu layer.</summary>
    public SettingsUI? settingsUI;
    /// <summary>Pauses the match while a panel is open or the window is away.</summary>
    public PauseController? pauseController;
    /// <summary>The settings page (the pause menu's Settings).</summary>
    public SettingsPageUI? settingsPage;
    /// <summary>The pause menu (Esc, P, Start).</summary>
    public PauseMenuUI? pauseMenu;
    /// <summary>Keyboard and gamepad navigation of the open screens.</summary>
    public Focus.FocusNavigator? focusNavigator;
    /// <summary>Shown while a loaded level brought no level registry: the player is told there is nothing to play.</summary>
    public SceneObject? noLevelNotice;
    /// <summary>The level map (map button of the top bar, pause menu).</summary>
    public LevelMapUI? levelMap;
    /// <summary>Every gate card at once (settings panel, pause menu).</summary>
    public Teaching.HowToPlayUI? howToPlay;
    /// <summary>The card that introduces a gate on the level where it first appears.</summary>
    public Teaching.GateCardsUI? gateCards;
    /// <summary>The shop of colony looks (the coin counter opens it).</summary>
    public ShopUI? shop;
    /// <summary>The "Loading" label shown while something takes long.</summary>
    public LoadingIndicator? loading;

    private static readonly CoroutineTemplate.Settings RealTime = new() { unscaledTime = true };

    private GameC? _game;
    private LevelsController? _levels;
    private CoroutineItem? _curtainFade;

    private static readonly SingletonSlot<MenuUI> Slot = new();

    /// <summary>The menu root: the first one created, as long as it has not been destroyed.</summary>
    public static MenuUI? Instance => Slot.Alive;

    /// <summary>The menu root of <paramref name="world"/>; what components read, through their own world.</summary>
    public static MenuUI? In(World world) => Slot.AliveIn(world);

    public LevelUI? LevelUI => levelUI;

    protected override void Awake()
    {
        Slot.Claim(this);
    }

    protected override void Start()
    {
        _game = GameC.In(world);
        if (_game == null)
        {
            MissingPartner.Report(this, "MenuUI found no game controller; the menu layer stays idle.");
            return;
        }
        _game.OnInitComplete += Init;
    }

    private void Init()
    {
        if (_game == null) return;
        _game.OnLevelEnd += OnLevelEnd;
        _levels = LevelsController.In(world);
        if (_levels == null)
        {
            MissingPartner.Report(this, "MenuUI found no level loading front; the curtain will not follow level loads.");
            return;
        }
        _levels.OnLevelLoadingStart += OnLevelLoadingStart;
        _levels.OnLevelLoaded += OnLevelLoaded;
    }

    /// <summary>Opens "How to play", closing the settings panel that asked for it.</summary>
    public void OpenHowToPlay()
    {
        if (settingsUI != null && settingsUI.settingsOpened) settingsUI.OnClickOnSettings();
        howToPlay?.Show();
    }

    private void OnLevelLoadingStart()
    {
        if (restartButton != null) restartButton.interactable = false;
        // A level that starts while an end screen is up (a tester's jump, a restart) takes the screen away with it.
        if (winUI != null && winUI.sceneObject.activeSelf) winUI.FadeOut();
        if (loseUI != null && loseUI.sceneObject.activeSelf) loseUI.FadeOut();
        var curtain = blackImage;
        if (curtain == null) return;
        // A load that starts while the curtain still fades out must not be uncovered by that fade.
        _curtainFade?.Stop();
        _curtainFade = null;
        curtain.color = curtain.color.WithAlpha(1f);
    }

    private void OnLevelLoaded(LevelContext? level)
    {
        if (restartButton != null) restartButton.interactable = true;
        noLevelNotice?.SetActive(level == null);
        var curtain = blackImage;
        if (curtain == null || !curtain.sceneObject.activeInHierarchy) return;
        // On real frame time: a gate card that holds the match's clock from the first frame shows over the field.
        _curtainFade = CoroutineTemplate.ChangeAlpha(curtain, CurtainFadeTime, curtain, 0f, settings: RealTime);
    }

    private void OnLevelEnd(bool playerWon)
    {
        if (playerWon) winUI?.Show();
        else loseUI?.Show();
    }

    protected override void OnDestroy()
    {
        if (_game != null)
        {
            _game.OnInitComplete -= Init;
            _game.OnLevelEnd -= OnLevelEnd;
        }
        if (_levels != null)
        {
            _levels.OnLevelLoadingStart -= OnLevelLoadingStart;
            _levels.OnLevelLoaded -= OnLevelLoaded;
        }
    }
}
