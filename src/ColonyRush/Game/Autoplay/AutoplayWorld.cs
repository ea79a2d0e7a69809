using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;
using ColonyRush.Game.Flow;
using ColonyRush.Scenes;

namespace ColonyRush.Game.Autoplay;

/// <summary>Readies a world for headless play: content, build list, main scene and level front.</summary>
public static class AutoplayWorld
{
    /// <summary>
    /// Registers a content library over <see cref="GameOptions.ContentRoot"/> (unless the world has one), sets the build
    /// list from its build.json, composes the main scene, and adds the level front when the main scene has none.
    /// </summary>
    public static void Prepare(World world, GameOptions options)
    {
        world.MakeCurrent();
        var lib = world.Services.Find<ContentLibrary>();
        if (lib == null)
        {
            lib = new ContentLibrary(options.ContentRoot);
            world.Services.Set(lib);
        }
        world.SceneManager.SetBuildList(lib.CreateBuildList(static _ => { }));
        var main = world.SceneManager.GetSceneAt(0);
        MainScene.Compose(world, main, options);
        if (LevelsController.Instance == null)
        {
            var scenes = world.SceneManager;
            var previous = scenes.GetActiveScene();
            scenes.SetActiveScene(main);
            LevelFront.Compose(options);
            scenes.SetActiveScene(previous);
        }
    }
}
