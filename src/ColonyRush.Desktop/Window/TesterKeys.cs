using ColonyRush.Desktop.Rendering;
using ColonyRush.Module;

namespace ColonyRush.Desktop.Window;

/// <summary>The testers' keys that reach into the game's own tools: the frame counter and the QA console.</summary>
internal static class TesterKeys
{
    /// <summary>
    /// F3: shows or hides the game's frame counter, and the host's frame statistics with it (both follow the counter's
    /// new state).
    /// </summary>
    public static void ToggleFrameCounter(GameModule game, DebugOverlay overlay)
        => overlay.ShowFps = game.ToggleFrameCounter(overlay.ShowFps);

    /// <summary>
    /// ` (backquote): opens or closes the QA console, as its own button does; a button hidden in a player's build is
    /// revealed first and stays.
    /// </summary>
    public static void ToggleQaConsole(GameModule game) => game.ToggleQaConsole();
}
