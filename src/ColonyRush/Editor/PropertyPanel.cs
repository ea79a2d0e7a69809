using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Scenes;

namespace ColonyRush.Editor;

/// <summary>
/// The property panel: one line per <see cref="PropertyRow"/>, a caption with a text field (the edit is made when the
/// field loses the focus or Enter is pressed) or a switch button. Built again when the selection changes; the values
/// are read again after every edit.
/// </summary>
public sealed class PropertyPanel : Behaviour
{
    public const float RowHeight = 64f;
    private static readonly Color FieldColour = new(1f, 0.97f, 0.9f, 1f);
    private static readonly Color SwitchColour = new(1f, 0.75f, 0.2f, 1f);

    [Runtime] public RectTransform? body;

    private readonly List<PropertyRow> _rows = new();
    private readonly List<InputField?> _fields = new();
    private readonly List<Text?> _values = new();
    private readonly List<SceneObject> _lines = new();

    /// <summary>Told when a field's text is refused: the row's caption and why.</summary>
    public Action<string, string>? Refused;

    /// <summary>The rows on show.</summary>
    public IReadOnlyList<PropertyRow> Rows => _rows;

    /// <summary>The text field of row <paramref name="index"/>, or null for a switch or a heading.</summary>
    public InputField? FieldAt(int index) => _fields[index];

    public static PropertyPanel Build(Transform canvas)
    {
        var rt = UiBuilder.Rect(canvas, "Properties", UiBuilder.BottomRight, new Vector2(-16f, 236f), new Vector2(440f, 200f));
        UiBuilder.AddImage(rt, null, new Color(0.1f, 0.12f, 0.1f, 0.82f), raycastTarget: true);
        var panel = rt.sceneObject.AddComponent<PropertyPanel>();
        panel.body = rt;
        return panel;
    }

    /// <summary>Shows these rows (copied) instead of the ones on show.</summary>
    public void Show(List<PropertyRow> rows)
    {
        foreach (var l in _lines) if (l.IsAlive) Objects.Destroy(l);
        _lines.Clear();
        _rows.Clear();
        _fields.Clear();
        _values.Clear();
        _rows.AddRange(rows);
        // The panel grows upwards from its bottom edge with its rows.
        if (body != null) body.sizeDelta = new Vector2(body.sizeDelta.X, 24f + _rows.Count * RowHeight);
        for (int i = 0; i < _rows.Count; i++) BuildLine(i);
        Refresh();
    }

    /// <summary>Reads every value again (fields being typed into are left alone).</summary>
    public void Refresh()
    {
        for (int i = 0; i < _rows.Count; i++)
        {
            var value = _rows[i].Read();
            var field = _fields[i];
            if (field != null)
            {
                if (!field.isFocused) field.text = value;
            }
            else if (_values[i] != null)
            {
                _values[i]!.text = value;
            }
        }
    }

    private void BuildLine(int i)
    {
        var row = _rows[i];
        var line = UiBuilder.Rect(body!, "Row " + row.Caption, UiBuilder.TopLeft, new Vector2(14f, -12f - i * RowHeight), new Vector2(412f, RowHeight - 8f));
        _lines.Add(line.sceneObject);
        bool heading = row.Write == null && row.Press == null;
        UiBuilder.AddText(UiBuilder.Rect(line, "Caption", UiBuilder.TopLeft, Vector2.Zero, new Vector2(heading ? 180f : 210f, RowHeight - 8f)),
            row.Caption, 26f, new Color(0.95f, 0.95f, 0.9f, 1f), TextAnchor.MiddleLeft, bold: heading);
        var valueRect = UiBuilder.Rect(line, "Value", UiBuilder.TopRight, Vector2.Zero, new Vector2(heading ? 230f : 200f, RowHeight - 8f));
        if (row.Write != null)
        {
            UiBuilder.AddImage(valueRect, null, FieldColour, raycastTarget: true);
            var field = valueRect.sceneObject.AddComponent<InputField>();
            field.textComponent = UiBuilder.AddText(UiBuilder.Stretch(valueRect, "Text"), "", 30f, UiBuilder.Ink);
            var write = row.Write;
            var read = row.Read;
            var caption = row.Caption;
            field.onEndEdit.AddListener(text =>
            {
                var refused = write(text);
                // A refused or half-typed text never stays in the field: it shows the value the setting has.
                field.text = read();
                if (refused != null) Refused?.Invoke(caption, refused);
            });
            _fields.Add(field);
            _values.Add(field.textComponent);
        }
        else if (row.Press != null)
        {
            UiBuilder.AddImage(valueRect, null, SwitchColour, raycastTarget: true);
            var button = valueRect.sceneObject.AddComponent<Button>();
            var press = row.Press;
            button.onClick.AddListener(() => press());
            _fields.Add(null);
            _values.Add(UiBuilder.AddText(UiBuilder.Stretch(valueRect, "Text"), "", 26f, UiBuilder.Ink, bold: true));
        }
        else
        {
            _fields.Add(null);
            _values.Add(UiBuilder.AddText(UiBuilder.Stretch(valueRect, "Text"), "", 26f, new Color(1f, 0.85f, 0.4f, 1f), TextAnchor.MiddleRight));
        }
    }
}
