/*
 * Creates the editor's UI objects in one pass and hands references to them to two owners: the
 * LevelEditor, for what it updates or switches, and the EditorChrome, for what it positions. Build
 * makes two sibling branches under one canvas, one for editing and one for playing, so either can
 * be switched without touching the other. Toolbar buttons go through Add, which wires the click
 * and registers the button with the chrome. Positions given here to the chrome's panels are
 * provisional, because EditorChrome.Arrange overwrites them once it runs with a window size.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Scenes;

namespace ColonyRush.Editor;

/// <summary>
/// Builds the editor's screen on a canvas of its own above the game's: the status line, the toolbar (a button per kind
/// of object, then the commands, each with its key in the tip the status line shows), the property panel, the bot
/// timeline, the problems list, the tab bar of a narrow window, a line that says how to come back while the level is
/// played, the error band and the question dialog. Where each panel goes is the <see cref="EditorChrome"/>'s business.
/// </summary>
public static class EditorScreen
{
    private static readonly Color Panel = new(0.1f, 0.12f, 0.1f, 0.82f);
    private static readonly Color KindColour = new(0.55f, 0.85f, 0.95f, 1f);
    private static readonly Color CommandColour = new(1f, 0.75f, 0.2f, 1f);

    /// <summary>The key that arms the kind at <paramref name="index"/> of the toolbar: 1 to 9 and 0, then Shift with 1 to 4.</summary>
    public static string KindKey(int index) => index < 9 ? (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)
        : index == 9 ? "0" : "Shift+" + (index - 9).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Call once per editor: nothing built earlier is removed, so a second call would add another
    /// screen and point the editor's fields at the new one. Click handlers capture the editor and
    /// reach its state when clicked, not while building.
    /// </summary>
    public static void Build(LevelEditor editor)
    {
        var root = new SceneObject("Editor Screen", rectTransform: true);
        root.transform.SetParent(editor.transform, false);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 800;

        // Panels that belong to editing hang from this child rather than from the root, so
        // deactivating editUi hides them together, while the playing line, error panel and dialog
        // stay independent of it.
        var edit = UiBuilder.Stretch(root.transform, "Editing");
        editor.editUi = edit.sceneObject;
        var chrome = edit.sceneObject.AddComponent<EditorChrome>();
        chrome.canvas = canvas;
        editor.chrome = chrome;

        // The size is a placeholder: Arrange resets anchors, pivot, position and size from the
        // layout, as it does for the toolbar, problems and tab bar.
        var top = UiBuilder.Rect(edit, "Status", UiBuilder.BottomLeft, Vector2.Zero, new Vector2(1060f, EditorLayout.StatusHeight));
        UiBuilder.AddImage(top, null, Panel, raycastTarget: true);
        var statusRect = UiBuilder.Stretch(top, "Text");
        // Offsets on a stretched rect act as padding, with the max side negative to pull inwards:
        // 16 units left and right, 4 above and below, so a 104-unit status bar leaves 96 for text.
        statusRect.offsetMin = new Vector2(16f, 4f);
        statusRect.offsetMax = new Vector2(-16f, -4f);
        editor.status = UiBuilder.AddText(statusRect, "", 26f, new Color(0.95f, 0.95f, 0.9f, 1f), TextAnchor.MiddleLeft);
        chrome.status = top;

        var bar = UiBuilder.Rect(edit, "Toolbar", UiBuilder.BottomLeft, Vector2.Zero, new Vector2(196f, 600f));
        UiBuilder.AddImage(bar, null, Panel, raycastTarget: true);
        chrome.toolbar = bar;
        // Kinds are added before the commands, so a kind's toolbar index equals its index in
        // PlaceableKind.All, which KindKey turns into the key shown: index 8 gives 9, index 9
        // gives 0, index 10 gives Shift+1.
        for (int i = 0; i < PlaceableKind.All.Count; i++)
        {
            // Declared inside the loop so that each click handler captures its own kind; capturing
            // i instead would leave all handlers sharing its final value.
            var k = PlaceableKind.All[i];
            Add(chrome, bar, k.Label, $"Place {k.Label} · key {KindKey(i)} (Shift+click keeps it armed)", KindColour, () => editor.Arm(k), k);
        }
        Add(chrome, bar, "Play", "Play the level here · F5 (Esc comes back)", CommandColour, editor.Play);
        Add(chrome, bar, "Save", "Save the level's files · Ctrl+S", CommandColour, () => editor.Save());
        Add(chrome, bar, "Undo", "Undo · Ctrl+Z", CommandColour, () => editor.Undo());
        Add(chrome, bar, "Redo", "Redo · Ctrl+Y or Ctrl+Shift+Z", CommandColour, () => editor.Redo());
        Add(chrome, bar, "Copy", "Copy the selection (for this level or another) · Ctrl+C", CommandColour, editor.CopySelection);
        Add(chrome, bar, "Paste", "Paste under the pointer, or one cell aside · Ctrl+V", CommandColour, editor.Paste);
        Add(chrome, bar, "Duplicate", "Duplicate the selection one cell aside · Ctrl+D", CommandColour, editor.Duplicate);
        Add(chrome, bar, "Delete", "Delete the selection · Delete or Backspace", CommandColour, editor.DeleteSelected);
        Add(chrome, bar, "Turn", "Turn the selection by 15° (a group about its middle) · R (Shift+R the other way)", CommandColour, () => editor.TurnSelected(LevelEditor.TurnStep));
        Add(chrome, bar, "Top view", "Look straight down or through the game's camera · T", CommandColour, editor.ToggleTopView);
        // The two zoom factors are reciprocals (0.8 × 1.25 = 1), so as factors one step in and one
        // step out cancel. FieldCentre is read inside the handler, giving the centre at the time
        // of the click.
        Add(chrome, bar, "Zoom in", "Zoom the top view in · key = or the wheel (arrows or a middle drag pan)", CommandColour, () => editor.ZoomField(0.8f, editor.FieldCentre));
        Add(chrome, bar, "Zoom out", "Zoom the top view out · key - or the wheel", CommandColour, () => editor.ZoomField(1.25f, editor.FieldCentre));
        Add(chrome, bar, "Whole field", "Frame the whole field again · Home", CommandColour, editor.FitField);
        Add(chrome, bar, "Grid", "Snap to the 0.5 grid on or off · G", CommandColour, editor.ToggleSnap);
        // The editor keeps this button so that it can reach it after building; the other commands
        // drop the one Add returns.
        editor.recordButton = Add(chrome, bar, "Record taps", "Record taps on the bot's half while playing, on or off · B", CommandColour, editor.ToggleRecording);

        editor.properties = PropertyPanel.Build(edit);
        // The cast needs the property panel to sit on a RectTransform. Arrange pins this panel by
        // its top-left corner and sets its width, but keeps the height it already has.
        chrome.properties = (RectTransform)editor.properties.transform;
        editor.timeline = BotTimeline.Build(edit, canvas);
        chrome.botScript = editor.timeline.strip;

        var problems = UiBuilder.Rect(edit, "Problems", UiBuilder.BottomLeft, Vector2.Zero, new Vector2(400f, EditorLayout.ProblemsHeight));
        UiBuilder.AddImage(problems, null, Panel, raycastTarget: true);
        var problemsText = UiBuilder.Stretch(problems, "Text");
        problemsText.offsetMin = new Vector2(14f, 8f);
        problemsText.offsetMax = new Vector2(-14f, -8f);
        editor.problemsText = UiBuilder.AddText(problemsText, "", 22f, new Color(1f, 0.6f, 0.5f, 1f), TextAnchor.UpperLeft);
        chrome.problems = problems;

        editor.levelList = LevelListPanel.Build(edit, editor);
        chrome.levels = editor.levelList.body;

        var tabs = UiBuilder.Rect(edit, "Tabs", UiBuilder.BottomLeft, Vector2.Zero, new Vector2(1060f, EditorLayout.TabsHeight));
        UiBuilder.AddImage(tabs, null, Panel, raycastTarget: true);
        chrome.tabs = tabs;
        var names = new[] { ("Tools F6", EditorPanel.Tools), ("Properties F7", EditorPanel.Properties), ("Bot F8", EditorPanel.BotScript), ("Problems F9", EditorPanel.Problems), ("Levels F10", EditorPanel.Levels) };
        for (int i = 0; i < names.Length; i++)
        {
            var (caption, panel) = names[i];
            // Anchors are fractions of the bar's width, 0.1, 0.3, 0.5, 0.7 and 0.9 for five tabs,
            // so they spread with the bar although Arrange resizes only the bar and not its
            // buttons.
            var b = UiBuilder.Button(tabs, caption, new Vector2((i + 0.5f) / names.Length, 0.5f), Vector2.Zero, new Vector2(200f, EditorLayout.TabsHeight - 16f),
                null, CommandColour, caption, 24f);
            b.onClick.AddListener(() => editor.TogglePanel(panel));
        }

        var tip = UiBuilder.Rect(edit, "Tooltip", UiBuilder.BottomLeft, Vector2.Zero, new Vector2(520f, 64f));
        UiBuilder.AddImage(tip, null, new Color(0.02f, 0.03f, 0.02f, 0.92f));
        var tipText = UiBuilder.Stretch(tip, "Text");
        tipText.offsetMin = new Vector2(12f, 4f);
        tipText.offsetMax = new Vector2(-12f, -4f);
        chrome.tooltip = tip;
        chrome.tooltipText = UiBuilder.AddText(tipText, "", 22f, new Color(1f, 0.95f, 0.75f, 1f), TextAnchor.MiddleLeft);
        // Stays hidden until EditorChrome.ShowTip receives a tool; that method also sets the text,
        // and needs a layout from Arrange before it can place the box.
        tip.sceneObject.SetActive(false);

        // The chrome holds no reference to this line, so the anchor and offset given here are its
        // real position, unlike those of the docked panels.
        var play = UiBuilder.Rect(root.transform, "Playing", UiBuilder.BottomCenter, new Vector2(0f, 10f), new Vector2(700f, 60f));
        UiBuilder.AddImage(play, null, Panel);
        UiBuilder.AddText(UiBuilder.Stretch(play, "Text"), "Playing: Esc returns to the editor", 30f, new Color(1f, 0.95f, 0.8f, 1f));
        editor.playUi = play.sceneObject;
        play.sceneObject.SetActive(false);

        editor.errorPanel = ErrorPanel.Build(root.transform);
        editor.dialog = ConfirmDialog.Build(root.transform);
    }

    /// <summary>
    /// Creates a button, wires its click and registers it as a Tool. Call order decides the place
    /// in the grid, since Arrange puts tool i in column i % Columns and row i / Columns: with 3
    /// columns, tool 4 lands in column 1, row 1. The number of tools also feeds the layout's row
    /// and column count, so adding a command can change the docking. A null kind marks a command
    /// that arms nothing.
    /// </summary>
    private static Button Add(EditorChrome chrome, RectTransform bar, string caption, string tip, Color colour, Action click, PlaceableKind? kind = null)
    {
        var b = UiBuilder.Button(bar, caption, UiBuilder.TopLeft, Vector2.Zero, new Vector2(180f, 48f), null, colour, caption, 22f);
        b.onClick.AddListener(click);
        // The button's target graphic must be an Image, or the cast throws.
        chrome.AddTool(new EditorChrome.Tool((RectTransform)b.transform, (Image)b.targetGraphic!, caption, tip, kind) { Colour = colour });
        return b;
    }
}
