using ColonyRush.Engine.Core;
using ColonyRush.Engine.Scenes;

namespace ColonyRush.Scenes;

/// <summary>Composes the main scene (build index 0) in code: camera, controllers, menu layer, HUD.</summary>
public static class MainScene
{
    /// <summary>Creates the main scene's objects in <paramref name="scene"/>, in the order their creation needs.</summary>
    public static void Compose(World world, Scene scene, GameOptions options)
    {
    }
}
