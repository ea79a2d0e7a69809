using ColonyRush.Engine.Core;
using ColonyRush.Engine.Scenes;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Save;

namespace ColonyRush.Game.Flow;

/// <summary>
/// A hidden tester panel: a typed level scene number (build index) is jumped to. The stored level number becomes the
/// matching level index (build index − 1). With the game controller and the level front in place the jump is an
/// ordinary level start of that number, so the level label, the HUD, the log and the analytics all follow it (the
/// analytics counter is set to the number shown); without them, or with a source that has no list of levels, the scene
/// is loaded directly beside the main scene.
/// Numbers that name no level scene are refused with a message on the panel.
/// </summary>
public sealed class QAConsole : Behaviour
{
    public Button? showQAConsoleButton;
    public SceneObject? qaPanel;
    public InputField? levelInputField;
    public Button? loadLevelButton;
    public bool isOpen;
    /// <summary>Where the console answers the tester (a refused number, a missing level scene).</summary>
    public Text? messageText;

    protected override void Awake()
    {
        loadLevelButton?.onClick.AddListener(LoadLevel);
        showQAConsoleButton?.onClick.AddListener(OpenConsole);
    }

    protected override void OnDestroy()
    {
        loadLevelButton?.onClick.RemoveListener(LoadLevel);
        showQAConsoleButton?.onClick.RemoveListener(OpenConsole);
    }

    /// <summary>
    /// The testers' key: reveals the "QA" button (hidden in a player's build; it then stays) and opens or closes the
    /// panel, as the button does.
    /// </summary>
    public void ToggleFromKey()
    {
        if (showQAConsoleButton.IsAlive()) showQAConsoleButton!.sceneObject.SetActive(true);
        OpenConsole();
    }

    /// <summary>Hides the panel if it is open.</summary>
    public void Close()
    {
        if (isOpen) OpenConsole();
    }

    private void OpenConsole()
    {
        isOpen = !isOpen;
        qaPanel?.SetActive(isOpen);
        if (isOpen) Say("");
    }

    private void LoadLevel()
    {
        if (!int.TryParse(levelInputField?.text?.Trim(), out int n)) n = 0;
        int buildCount = world.SceneManager.sceneCountInBuildSettings;
        if (n < 1 || n >= buildCount)
        {
            Say(buildCount > 1
                ? $"No level scene {n}: type a number from 1 to {buildCount - 1}."
                : $"No level scene {n}: the build list has no level scenes.");
            return;
        }
        var game = GameC.In(world);
        var levels = LevelsController.In(world);
        if (game != null && levels != null && levels.LevelsCount > 0)
        {
            qaPanel?.SetActive(false);
            isOpen = false;
            SaveLoadSystem.DataIn(world).Game.Level.Value = n - 1;
            AnalyticsHelper.SetCurrentLevel(world, n - 1);
            game.LoadLevel();
            return;
        }
        if (world.SceneManager.sceneCount < 2)
        {
            Say("No level scene is loaded; the jump was abandoned.");
            return;
        }
        qaPanel?.SetActive(false);
        isOpen = false;
        UnloadLogic(n);
        LoadLogic(n);
    }

    private void UnloadLogic(int levelNumber)
    {
        var scenes = world.SceneManager;
        scenes.UnloadSceneAsync(scenes.GetSceneAt(1));
        SaveLoadSystem.DataIn(world).Game.Level.Value = levelNumber - 1;
    }

    private void LoadLogic(int levelNumber)
    {
        SaveLoadSystem.DataIn(world).Game.Level.Value = levelNumber - 1;
        world.SceneManager.LoadSceneAsync(levelNumber);
    }

    private void Say(string message)
    {
        if (messageText != null) messageText.text = message;
    }
}
