using ColonyRush.Engine.Core;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Save;
using ColonyRush.UI;

namespace ColonyRush.Module;

/// <summary>
/// The running game as a tool steers it (the host's contact sheet): start a level by its stored number, end the
/// running one, open the settings panel, and hear when a level has loaded. Every call acts on the world the remote
/// was made for and does nothing when the main scene lacks the part it needs.
/// </summary>
public sealed class GameRemote
{
    private readonly World _world;
    private Action? _levelLoaded;
    private LevelsController? _relayedFront;

    internal GameRemote(World world) => _world = world;

    /// <summary>True when the main scene has its game controller and level loading front, so levels can be played.</summary>
    public bool CanPlayLevels
    {
        get => LevelsController.In(_world) != null && GameC.In(_world).IsAlive();
    }

    /// <summary>Raised when the level loading front has put a level in place.</summary>
    public event Action? LevelLoaded
    {
        add
        {
            if (LevelsController.In(_world) is not { } front) return;
            if (_relayedFront != front)
            {
                _relayedFront = front;
                front.OnLevelLoaded += RelayLevelLoaded;
            }
            _levelLoaded += value;
        }
        remove => _levelLoaded -= value;
    }

    private void RelayLevelLoaded(LevelContext? level) => _levelLoaded?.Invoke();

    /// <summary>Hides any end screen at once, stores <paramref name="stored"/> as the level number and restarts on it.</summary>
    public void StartLevel(int stored) => _world.Run(() =>
    {
        var menu = MenuUI.In(_world);
        CloseScreen(menu?.winUI);
        CloseScreen(menu?.loseUI);
        if (SaveLoadSystem.In(_world)?.Data is { } data) data.Game.Level.Value = stored;
        GameC.In(_world)?.RestartLevel();
    });

    /// <summary>Ends the running level as if its food were all taken, won or lost.</summary>
    public void EndLevel(bool playerWins) => _world.Run(() => LevelController.In(_world)?.GameEnd(playerWins));

    /// <summary>Opens the settings panel as its button does.</summary>
    public void OpenSettings() => _world.Run(() => MenuUI.In(_world)?.settingsUI?.OnClickOnSettings());

    /// <summary>Opens the pause menu as Esc does (not in a run that never pauses).</summary>
    public void OpenPauseMenu() => _world.Run(() => MenuUI.In(_world)?.pauseController?.OpenPauseMenu());

    /// <summary>Opens the pause menu's settings page.</summary>
    public void OpenSettingsPage() => _world.Run(() =>
    {
        var menu = MenuUI.In(_world);
        menu?.pauseController?.OpenPauseMenu();
        menu?.settingsPage?.Open();
    });

    /// <summary>Closes the settings page, the pause menu and the level map, the shop, "How to play" and a gate card: the match goes on.</summary>
    public void CloseMenus() => _world.Run(() =>
    {
        var menu = MenuUI.In(_world);
        menu?.settingsPage?.Close();
        menu?.pauseMenu?.Resume();
        foreach (var panel in new HeldPanelUI?[] { menu?.levelMap, menu?.shop, menu?.howToPlay, menu?.gateCards })
            if (panel != null && panel.IsOpen) panel.Hide();
    });

    /// <summary>Shows the gate card of <paramref name="card"/> ("multiplier", "spent", …) as a level that brings it would.</summary>
    public void ShowCard(string card) => _world.Run(() => MenuUI.In(_world)?.gateCards?.ShowCard(card));

    /// <summary>Opens the level map as its button does.</summary>
    public void OpenLevelMap() => _world.Run(() => MenuUI.In(_world)?.levelMap?.Show());

    /// <summary>Opens the shop as the coin counter does.</summary>
    public void OpenShop() => _world.Run(() => MenuUI.In(_world)?.shop?.Show());

    /// <summary>Adds <paramref name="coins"/> to the stored coins (the shop's picture shows some looks owned and some to buy).</summary>
    public void AddCoins(int coins) => _world.Run(() => SaveLoadSystem.DataIn(_world).Game.Coins.Value += coins);

    private static void CloseScreen(CanvasGroupUI? screen)
    {
        if (screen == null) return;
        if (screen.canvasGroup != null) screen.canvasGroup.alpha = 0f;
        screen.sceneObject.SetActive(false);
    }
}
