using ColonyRush.Desktop.Rendering;
using ColonyRush.Engine.Core;
using ColonyRush.Game.Flow;

namespace ColonyRush.Desktop.Window;

/// <summary>The testers' keys that reach into the game's own tools: the frame counter and the QA console.</summary>
internal static class TesterKeys
{
    /// <summary>
    /// F3: shows or hides the game's frame counter, and the host's frame statistics with it (both follow the counter's
    /// new state).
    /// </summary>
    public static void ToggleFrameCounter(World world, DebugOverlay overlay)
    {
        world.MakeCurrent();
        var counter = Objects.FindObjectOfType<FPSCounter>(includeInactive: true);
        bool show = counter.IsAlive() ? !counter!.sceneObject.activeSelf : !overlay.ShowFps;
        if (counter.IsAlive()) counter!.sceneObject.SetActive(show);
        overlay.ShowFps = show;
    }

    /// <summary>
    /// ` (backquote): opens or closes the QA console, as its own button does; a button hidden in a player's build is
    /// revealed first and stays.
    /// </summary>
    public static void ToggleQaConsole(World world)
    {
        world.MakeCurrent();
        var console = Objects.FindObjectOfType<QAConsole>(includeInactive: true);
        if (console.IsAlive()) console!.ToggleFromKey();
    }
}
