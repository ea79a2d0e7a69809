using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Scenes;
using ColonyRush.Engine.Services;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Save;
using ColonyRush.Localization;

namespace ColonyRush.Scenes;

/// <summary>Composes the main scene (build index 0) in code: camera, controllers, menu layer, HUD.</summary>
public static class MainScene
{
    /// <summary>
    /// Creates the main scene's objects in <paramref name="scene"/>, in the order their creation needs: "GameC" first
    /// (others read <see cref="GameC.Instance"/> while being created), then "SaveLoadSystem" (which loads the save
    /// document while being created), the main camera, the level loading front with its source, and the menu layer
    /// with the pointer receiver, HUD, hints, tutorials, end screens and tester tools. A
    /// <see cref="GameOptions.StartLevel"/> is then set as the stored level number: like any change of it, it is
    /// written at once when it differs from the stored number, and nothing is written when it is the same.
    /// </summary>
    public static void Compose(World world, Scene scene, GameOptions options) => world.Run(() => ComposeIn(world, scene, options));

    private static void ComposeIn(World world, Scene scene, GameOptions options)
    {
        if (options.StrictChecks) Patterns.MissingPartner.ThrowIn(world);
        var scenes = world.SceneManager;
        var previousActive = scenes.GetActiveScene();
        bool switchActive = previousActive != scene && scenes.SetActiveScene(scene);
        try
        {
            var game = new SceneObject("GameC").AddComponent<GameC>();
            new SceneObject("SaveLoadSystem").AddComponent<SaveLoadSystem>();
            // Volumes, language, text size and display live in a preference entry of their own, beside the save document.
            new SceneObject("DesktopSettings").AddComponent<DesktopSettingsStore>();
            // Stars, cards seen and looks live in a preference entry of their own, beside the save document.
            var progress = new SceneObject("ProgressStore");
            progress.AddComponent<ColonyRush.Game.Progress.ProgressStore>();
            progress.AddComponent<ColonyRush.Game.Progress.LevelResults>();
            progress.AddComponent<ColonyRush.Game.Looks.LookDresser>();
            // Endless mode and the daily challenge, with their entries on the level map and their own preference entries.
            new SceneObject("Challenges").AddComponent<ColonyRush.Game.Challenges.ChallengeRuns>();
            var camera = MainCameraRig.Build();
            game.mainCamera = camera;
            LevelFront.Compose(options);
            var effects = new SceneObject("WinEffects");
            effects.transform.SetParent(camera.transform, false);
            effects.transform.localPosition = new System.Numerics.Vector3(0f, 2f, 14f);
            InstallStrings(world, options);
            var menu = MenuLayer.Build(effects.transform, options.DevTools, options.Teaching);
            if (menu.pauseController != null)
            {
                menu.pauseController.neverPause = options.NeverPause;
                menu.pauseController.pauseMenuEnabled = options.EditLevel == null;
            }
            var applier = new SceneObject("PlayerSettings").AddComponent<UI.SettingsApplier>();
            applier.forcedLanguage = options.Language;
            applier.systemLanguage = options.SystemLanguage;
            if (menu.winUI != null) applier.endScreens.Add(menu.winUI.sceneObject);
            if (menu.loseUI != null) applier.endScreens.Add(menu.loseUI.sceneObject);
            new SceneObject("GameSounds").AddComponent<Feedback.GameSounds>().buttonsRoot = menu.sceneObject;
            if (options.EditLevel != null && menu.loading != null) menu.loading.followLevelLoads = false;
            if (options.EditLevel is int edit) Editor.LevelEditor.Install(edit);
            else if (options.WatchContent) Editor.LevelHotReload.Install();
        }
        finally
        {
            if (switchActive) scenes.SetActiveScene(previousActive);
        }
        ApplyStartLevel(world, options);
    }

    // The texts of the player's language, unless the world already has a table (a test's own).
    private static void InstallStrings(World world, GameOptions options)
    {
        if (world.Services.Find<StringTable>() != null) return;
        var root = world.Services.Find<ContentLibrary>()?.Root ?? options.ContentRoot;
        var settings = DesktopSettingsStore.DataIn(world);
        var language = settings != null
            ? UI.SettingsApplier.LanguageFor(settings, options.Language, options.SystemLanguage)
            : options.Language ?? options.SystemLanguage;
        world.Services.Set(new StringTable(root, language, world.Services.Find<ILog>()));
    }

    private static void ApplyStartLevel(World world, GameOptions options)
    {
        if (options.StartLevel is not int level) return;
        if (level < 0)
        {
            Log.Warning($"Start level {level} is negative; the stored level number is kept.");
            return;
        }
        SaveLoadSystem.DataIn(world).Game.Level.Value = level;
    }
}
