using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;
using ColonyRush.Module;
using ColonyRush.Scenes;

namespace ColonyRush.Game.Autoplay;

/// <summary>Readies a world for headless play: the game's module, content, build list and main scene.</summary>
public static class AutoplayWorld
{
    /// <summary>
    /// Installs the game's module with <paramref name="options"/> (unless the world runs one), registers a content
    /// library over <see cref="GameOptions.ContentRoot"/> (unless the world has one), sets the build list from its
    /// build.json and composes the main scene.
    /// </summary>
    public static void Prepare(World world, GameOptions options)
    {
        if (world.Module == null) world.Install(new GameModule(options));
        var lib = world.Services.Find<ContentLibrary>();
        if (lib == null)
        {
            lib = new ContentLibrary(options.ContentRoot);
            world.Services.Set(lib);
        }
        world.SceneManager.SetBuildList(lib.CreateBuildList(static _ => { }));
        MainScene.Compose(world, world.SceneManager.GetSceneAt(0), options);
    }
}
