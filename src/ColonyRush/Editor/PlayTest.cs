using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.Timing;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Input;
using ColonyRush.Module;
using ColonyRush.UI;

namespace ColonyRush.Editor;

/// <summary>
/// One play of the level being edited: live copies of the dormant level made by the editor's level source, started
/// through the game's own match flow (HUD, menus, the real bot), the game's menu layer shown while it lasts; while
/// recording, a touch panel over the bot's half on a layer of its own and the game's recorder on it collect the
/// designer's taps there.
/// </summary>
public sealed class PlayTest
{
    private readonly EditedLevelProvider? _source;
    private readonly SceneObject? _recorder;
    private readonly ScriptableInput? _recording;
    private readonly CanvasGroup? _menu;
    private readonly float _start;

    private PlayTest(EditedLevelProvider? source, SceneObject? recorder, ScriptableInput? recording, CanvasGroup? menu)
    {
        _source = source;
        _recorder = recorder;
        _recording = recording;
        _menu = menu;
        _start = Time.time;
    }

    /// <summary>The live copy being played (a retry or a next level in the game's screens makes a fresh one).</summary>
    public SceneObject? Played => _source?.currentLevel;

    /// <summary>Starts playing a copy of <paramref name="level"/>; <paramref name="record"/> collects taps on the bot's half.</summary>
    public static PlayTest Start(SceneObject level, bool record, CanvasGroup? menu)
    {
        ShowMenu(menu, true);
        var source = Objects.FindObjectOfType<EditedLevelProvider>();
        if (source != null) source.source = level;
        ScriptableInput? recording = null;
        SceneObject? recorder = null;
        if (record)
        {
            recording = new ScriptableInput { name = "" };
            recorder = new SceneObject("Editor Bot Recorder");
            var panel = new SceneObject("Bot Touch Panel") { layer = GameLayers.BotTouchPanel };
            panel.transform.SetParent(recorder.transform, false);
            var box = panel.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.center = new Vector3(0f, -0.05f, 5.25f);
            box.size = new Vector3(11f, 0.1f, 10.5f);
            var input = recorder.AddComponent<InputRecorder>();
            input.scriptableInput = recording;
            input.touchPanelLayer = 1 << GameLayers.BotTouchPanel;
        }
        var test = new PlayTest(source, recorder, recording, menu);
        GameC.In(level.world)?.RestartLevel();
        return test;
    }

    /// <summary>Ends the play: the copy and the recorder go, the menu layer hides; the recorded taps, timed from the start.</summary>
    public List<SpawnTimePoint> Stop()
    {
        if (_source != null)
        {
            _source.source = null;
            _source.Clear();
        }
        var taps = new List<SpawnTimePoint>();
        if (_recording != null)
            foreach (var t in _recording.spawnTimePoints) taps.Add(new SpawnTimePoint(MathF.Max(0f, t.time - _start), t.pos));
        if (_recorder.IsAlive()) Objects.Destroy(_recorder);
        ShowMenu(_menu, false);
        return taps;
    }

    /// <summary>The game's menu layer, made invisible and deaf to presses (false) or shown as in the game.</summary>
    public static void ShowMenu(CanvasGroup? menu, bool visible)
    {
        if (menu == null) return;
        menu.alpha = visible ? 1f : 0f;
        menu.interactable = visible;
        menu.blocksRaycasts = visible;
    }

    /// <summary>The canvas group that shows and hides the menu layer of <paramref name="world"/> (added to it on first use).</summary>
    public static CanvasGroup? MenuGroup(World world)
    {
        var menu = MenuUI.In(world);
        if (menu == null) return null;
        return menu.sceneObject.GetComponent<CanvasGroup>() ?? menu.sceneObject.AddComponent<CanvasGroup>();
    }
}
