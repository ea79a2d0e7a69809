using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;
using ColonyRush.Game.Flow;

namespace ColonyRush.CameraRigs;

/// <summary>Finds the game's main camera for the camera rigs.</summary>
internal static class MainCameraLookup
{
    /// <summary>
    /// The main camera (<see cref="GameC.MainCamera"/>) of the game controller in <paramref name="world"/>; without a
    /// controller or a camera set there, the engine's main camera; null when there is none.
    /// </summary>
    public static Camera? Find(World world)
    {
        var game = GameC.In(world);
        var fromGame = game.IsAlive() ? game!.MainCamera : null;
        if (fromGame.IsAlive()) return fromGame;
        var main = Camera.Main;
        return main.IsAlive() ? main : null;
    }
}
