/*
 * Builds a fixed set of row buttons once and reuses them for whichever stretch of the build list
 * is in view. Show stores the list and the edited level's number, then calls Scroll, which clamps
 * the first visible number and redraws the rows. Press turns a row back into a level number
 * through the same _first, and every change to a level is handed to LevelEditor. The rows show a
 * new list or a new current level only after Show is called.
 */
using System.Globalization;
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Scenes;

namespace ColonyRush.Editor;

/// <summary>
/// The level list: the build list's levels (the one being edited marked, a press opens another, the wheel scrolls),
/// with New, Duplicate, Up, Down and Delete for the level being edited and a name field that renames it on Enter.
/// </summary>
public sealed class LevelListPanel : Behaviour
{
    /// <summary>
    /// Build makes this many buttons and Scroll limits by it, but the panel's height comes from
    /// EditorLayout: the seventh row ends 296 units below the top, so more rows need more height
    /// there.
    /// </summary>
    public const int RowsShown = 7;
    private const float RowHeight = 26f;
    private static readonly Color PanelColour = new(0.1f, 0.12f, 0.1f, 0.82f);
    private static readonly Color RowColour = new(0.85f, 0.88f, 0.82f, 1f);
    private static readonly Color CurrentColour = new(1f, 0.9f, 0.2f, 1f);
    private static readonly Color ActionColour = new(1f, 0.75f, 0.2f, 1f);

    [Runtime] public RectTransform? body;
    [Runtime] public InputField? nameField;
    [Runtime] public LevelEditor? editor;

    /// <summary>
    /// Filled together in Build, so one index gives a row's button and its caption.
    /// </summary>
    private readonly List<Button> _rows = new();
    private readonly List<Text> _captions = new();
    /// <summary>
    /// Entry 0 is not listed as a level, so a level's number is also its index here.
    /// </summary>
    private IReadOnlyList<string> _scenes = Array.Empty<string>();
    private int _current;
    private int _first = 1;

    /// <summary>The first level number on show.</summary>
    public int First => _first;

    public static LevelListPanel Build(Transform parent, LevelEditor editor)
    {
        var rt = UiBuilder.Rect(parent, "Levels", UiBuilder.BottomLeft, Vector2.Zero, new Vector2(440f, EditorLayout.LevelsHeight));
        UiBuilder.AddImage(rt, null, PanelColour, raycastTarget: true);
        var panel = rt.sceneObject.AddComponent<LevelListPanel>();
        panel.body = rt;
        panel.editor = editor;
        UiBuilder.AddText(UiBuilder.Rect(rt, "Title", UiBuilder.TopLeft, new Vector2(12f, -4f), new Vector2(300f, 30f)),
            "Levels (F10)", 22f, new Color(0.9f, 0.9f, 0.85f, 1f), TextAnchor.MiddleLeft, bold: true);
        var actions = new (string Caption, Action Act)[]
        {
            ("New", () => editor.OpenLevel(0)),
            ("Duplicate", editor.DuplicateLevel),
            ("Up", () => editor.MoveLevel(-1)),
            ("Down", () => editor.MoveLevel(1)),
            ("Delete", editor.DeleteLevel),
        };
        for (int i = 0; i < actions.Length; i++)
        {
            var (caption, act) = actions[i];
            // With the pivot in the middle, x is the button's centre: the first is at 52 and spans
            // 12 to 92, the next starts at 96.
            var b = UiBuilder.Button(rt, caption, UiBuilder.TopLeft, new Vector2(12f + i * 84f + 40f, -52f), new Vector2(80f, 34f), null, ActionColour, caption, 18f);
            ((RectTransform)b.transform).pivot = new Vector2(0.5f, 0.5f);
            b.onClick.AddListener(() => act());
        }
        var field = UiBuilder.Rect(rt, "Name", UiBuilder.TopLeft, new Vector2(12f, -74f), new Vector2(300f, 34f));
        UiBuilder.AddImage(field, null, new Color(1f, 0.97f, 0.9f, 1f), raycastTarget: true);
        panel.nameField = field.sceneObject.AddComponent<InputField>();
        panel.nameField.textComponent = UiBuilder.AddText(UiBuilder.Stretch(field, "Text"), "", 20f, UiBuilder.Ink);
        panel.nameField.onSubmit.AddListener(name => editor.RenameLevel(name.Trim()));
        UiBuilder.AddText(UiBuilder.Rect(rt, "Rename", UiBuilder.TopLeft, new Vector2(320f, -74f), new Vector2(110f, 34f)),
            "Enter: rename", 16f, new Color(0.8f, 0.8f, 0.75f, 1f), TextAnchor.MiddleLeft);
        for (int i = 0; i < RowsShown; i++)
        {
            var b = UiBuilder.Button(rt, "Row " + i.ToString(CultureInfo.InvariantCulture), UiBuilder.TopLeft, Vector2.Zero, new Vector2(410f, RowHeight - 2f), null, RowColour);
            var brt = (RectTransform)b.transform;
            brt.pivot = new Vector2(0f, 1f);
            brt.anchoredPosition = new Vector2(12f, -116f - i * RowHeight);
            var caption = UiBuilder.AddText(UiBuilder.Stretch(brt, "Caption"), "", 18f, UiBuilder.Ink, TextAnchor.MiddleLeft);
            // The loop variable is shared by all the lambdas; without this copy every row would
            // press as row 7.
            int row = i;
            b.onClick.AddListener(() => panel.Press(row));
            panel._rows.Add(b);
            panel._captions.Add(caption);
        }
        return panel;
    }

    /// <summary>Shows <paramref name="scenes"/> (the build list) with level <paramref name="current"/> (0: a new level) marked.</summary>
    public void Show(IReadOnlyList<string> scenes, int current, string currentPath)
    {
        _scenes = scenes;
        _current = current;
        // A level out of view is brought to the middle row: with 20 levels and rows 1 to 7 on
        // show, level 12 gives 12 - 3 = 9, so 9 to 15 appear. A new level (0) leaves the rows
        // where they are.
        if (current > 0 && (current < _first || current >= _first + RowsShown)) _first = Math.Max(1, current - RowsShown / 2);
        Scroll(0);
        // A name being typed is not overwritten.
        if (nameField != null && !nameField.isFocused) nameField.text = BuildListFiles.NameOf(currentPath);
    }

    /// <summary>Scrolls the rows by <paramref name="by"/> levels.</summary>
    public void Scroll(int by)
    {
        int levels = Math.Max(0, _scenes.Count - 1);
        // The last page stays full: 20 levels stop at 14. With fewer levels than rows the inner
        // Max keeps the upper limit at 1, since Clamp throws when it is below the lower one.
        _first = Math.Clamp(_first + by, 1, Math.Max(1, levels - RowsShown + 1));
        for (int i = 0; i < _rows.Count; i++)
        {
            int n = _first + i;
            bool shown = n <= levels;
            _rows[i].sceneObject.SetActive(shown);
            if (!shown) continue;
            _captions[i].text = "  " + n.ToString("00", CultureInfo.InvariantCulture) + "   " + BuildListFiles.NameOf(_scenes[n]) + (n == _current ? "   (editing)" : "");
            if (_rows[i].targetGraphic is Image image) image.color = n == _current ? CurrentColour : RowColour;
        }
    }

    private void Press(int row)
    {
        // Worked out at press time, so the listeners stay right after scrolling. Pressing the
        // level already being edited does nothing.
        int n = _first + row;
        if (n >= 1 && n < _scenes.Count && n != _current) editor?.OpenLevel(n);
    }
}
