using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Scenes;

namespace ColonyRush.Editor;

/// <summary>
/// Builds the editor's screen on a canvas of its own above the game's: the status line at the top, the toolbar down
/// the left side (a button per kind of object, then the commands), the property panel at the lower right, the bot
/// timeline along the bottom, a line that says how to come back while the level is played, and the error band.
/// </summary>
public static class EditorScreen
{
    private static readonly Color Panel = new(0.1f, 0.12f, 0.1f, 0.82f);
    private static readonly Color KindColour = new(0.55f, 0.85f, 0.95f, 1f);
    private static readonly Color CommandColour = new(1f, 0.75f, 0.2f, 1f);
    private const float ButtonHeight = 54f;

    public static void Build(LevelEditor editor)
    {
        var root = new SceneObject("Editor Screen", rectTransform: true);
        root.transform.SetParent(editor.transform, false);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 800;

        var edit = UiBuilder.Stretch(root.transform, "Editing");
        editor.editUi = edit.sceneObject;

        var top = UiBuilder.Rect(edit, "Status", UiBuilder.TopCenter, new Vector2(0f, -10f), new Vector2(1060f, 96f));
        UiBuilder.AddImage(top, null, Panel, raycastTarget: true);
        var statusRect = UiBuilder.Stretch(top, "Text");
        statusRect.offsetMin = new Vector2(20f, 6f);
        statusRect.offsetMax = new Vector2(-20f, -6f);
        editor.status = UiBuilder.AddText(statusRect, "", 28f, new Color(0.95f, 0.95f, 0.9f, 1f), TextAnchor.MiddleLeft);

        var bar = UiBuilder.Rect(edit, "Toolbar", UiBuilder.TopLeft, new Vector2(8f, -116f), new Vector2(196f, 1290f));
        UiBuilder.AddImage(bar, null, Panel, raycastTarget: true);
        float y = -10f;
        foreach (var kind in PlaceableKind.All)
        {
            var k = kind;
            Add(bar, ref y, kind.Label, KindColour, () => editor.Arm(k));
        }
        y -= 14f;
        Add(bar, ref y, "Play (F5)", CommandColour, editor.Play);
        Add(bar, ref y, "Save (Ctrl+S)", CommandColour, () => editor.Save());
        Add(bar, ref y, "Undo (Ctrl+Z)", CommandColour, () => editor.Model?.Undo.Undo());
        Add(bar, ref y, "Redo (Ctrl+Y)", CommandColour, () => editor.Model?.Undo.Redo());
        Add(bar, ref y, "Delete (Del)", CommandColour, editor.DeleteSelected);
        Add(bar, ref y, "Turn (R)", CommandColour, () => editor.TurnSelected(LevelEditor.TurnStep));
        Add(bar, ref y, "Top view (T)", CommandColour, editor.ToggleTopView);
        Add(bar, ref y, "Grid (G)", CommandColour, editor.ToggleSnap);
        editor.recordButton = Add(bar, ref y, "Record bot taps", CommandColour, editor.ToggleRecording);

        editor.properties = PropertyPanel.Build(edit);
        editor.timeline = BotTimeline.Build(edit, canvas);

        var play = UiBuilder.Rect(root.transform, "Playing", UiBuilder.BottomCenter, new Vector2(0f, 10f), new Vector2(700f, 60f));
        UiBuilder.AddImage(play, null, Panel);
        UiBuilder.AddText(UiBuilder.Stretch(play, "Text"), "Playing: Esc returns to the editor", 30f, new Color(1f, 0.95f, 0.8f, 1f));
        editor.playUi = play.sceneObject;
        play.sceneObject.SetActive(false);

        editor.errorPanel = ErrorPanel.Build(root.transform);
        editor.dialog = ConfirmDialog.Build(root.transform);
    }

    private static Button Add(RectTransform bar, ref float y, string caption, Color colour, Action click)
    {
        var b = UiBuilder.Button(bar, caption, UiBuilder.TopCenter, new Vector2(0f, y - ButtonHeight / 2f), new Vector2(180f, ButtonHeight - 6f),
            null, colour, caption, 22f);
        b.onClick.AddListener(click);
        y -= ButtonHeight;
        return b;
    }
}
