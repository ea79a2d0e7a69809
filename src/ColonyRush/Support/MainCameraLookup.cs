using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;

namespace ColonyRush.Support;

/// <summary>Finds the game's main camera for the camera rigs.</summary>
internal static class MainCameraLookup
{
    /// <summary>The main camera, or the first active object tagged "MainCamera" that carries a camera; null when there is none.</summary>
    public static Camera? Find()
    {
        var main = Camera.Main;
        if (main.IsAlive()) return main;
        return Objects.FindWithTag("MainCamera")?.GetComponent<Camera>();
    }
}
