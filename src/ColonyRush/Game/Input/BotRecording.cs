using ColonyRush.Engine.Core;
using ColonyRush.Engine.Physics;
using ColonyRush.Module;

namespace ColonyRush.Game.Input;

/// <summary>
/// Recording a bot script by hand: a touch panel over the bot's half of the field (x −5.5..5.5, z 0..10.5, the field
/// of the shipped levels) on a layer of its own, with the game's input recorder on it. Every press there is recorded
/// with its game time into the script and, through the level's bot replay, sends a bot ant out at once.
/// </summary>
public static class BotRecording
{
    /// <summary>Composes the panel and the recorder (kept across level loads) and returns the script they fill.</summary>
    public static ScriptableInput Compose(string scriptName)
    {
        var script = new ScriptableInput { name = scriptName };
        var o = new SceneObject("Bot Recorder");
        Objects.DontDestroyOnLoad(o);
        var panel = new SceneObject("Bot Touch Panel") { layer = GameLayers.BotTouchPanel };
        panel.transform.SetParent(o.transform, false);
        var box = panel.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new System.Numerics.Vector3(0f, -0.05f, 5.25f);
        box.size = new System.Numerics.Vector3(11f, 0.1f, 10.5f);
        var recorder = o.AddComponent<InputRecorder>();
        recorder.scriptableInput = script;
        recorder.touchPanelLayer = 1 << GameLayers.BotTouchPanel;
        return script;
    }
}
