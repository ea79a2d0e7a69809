using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;

namespace ColonyRush.Editor;

/// <summary>
/// The editor's panels as the screen holds them: the status line, the toolbar and its buttons, properties, bot
/// timeline, problems, level list and (in a narrow window) the tab bar. Puts them where an <see cref="EditorLayout"/>
/// says whenever the window's size, the unfolded panel or the side of the selection changes.
/// </summary>
public sealed class EditorChrome : Behaviour
{
    /// <summary>One toolbar button: what it does, what the status line says while the pointer is over it, and the kind it arms.</summary>
    public sealed class Tool
    {
        public Tool(RectTransform rect, Image image, string caption, string tip, PlaceableKind? kind)
        {
            Rect = rect;
            Image = image;
            Caption = caption;
            Tip = tip;
            Kind = kind;
        }

        public RectTransform Rect { get; }
        public Image Image { get; }
        public string Caption { get; }
        /// <summary>What the button does and its key ("Redo · Ctrl+Y or Ctrl+Shift+Z").</summary>
        public string Tip { get; }
        public PlaceableKind? Kind { get; }
        public Color Colour { get; set; }
    }

    [Runtime] public Canvas? canvas;
    [Runtime] public RectTransform? status;
    [Runtime] public RectTransform? toolbar;
    [Runtime] public RectTransform? properties;
    [Runtime] public RectTransform? botScript;
    [Runtime] public RectTransform? problems;
    [Runtime] public RectTransform? levels;
    [Runtime] public RectTransform? tabs;
    [Runtime] public RectTransform? tooltip;
    [Runtime] public Text? tooltipText;

    private readonly List<Tool> _tools = new();
    private int _width = -1, _height = -1;
    private EditorPanel _appliedOpen = (EditorPanel)(-1);
    private bool _appliedHigh;

    public IReadOnlyList<Tool> Tools => _tools;
    /// <summary>The layout applied last.</summary>
    public EditorLayout? Layout { get; private set; }
    /// <summary>The panel unfolded in a narrow window (none: every panel folded).</summary>
    public EditorPanel Open { get; private set; }

    public void AddTool(Tool tool) => _tools.Add(tool);

    /// <summary>Unfolds <paramref name="panel"/> (folds it again when it is the one open).</summary>
    public void Toggle(EditorPanel panel)
    {
        Open = Open == panel ? EditorPanel.None : panel;
    }

    /// <summary>The toolbar button under a screen point, or null.</summary>
    public Tool? ToolAt(Vector2 screen)
    {
        if (toolbar == null || !toolbar.sceneObject.activeInHierarchy) return null;
        for (int i = 0; i < _tools.Count; i++)
            if (_tools[i].Rect.GetScreenRect().Contains(screen)) return _tools[i];
        return null;
    }

    /// <summary>Lays the panels out again when the window, the unfolded panel or the selection's side has changed.</summary>
    public void Arrange(int width, int height, bool selectionHigh)
    {
        if (width == _width && height == _height && Open == _appliedOpen && selectionHigh == _appliedHigh) return;
        _width = width;
        _height = height;
        _appliedOpen = Open;
        _appliedHigh = selectionHigh;
        float scale = canvas != null ? canvas.scaleFactor : 1f;
        var l = EditorLayout.For(width, height, scale, _tools.Count, selectionHigh);
        Layout = l;
        Place(status, l.Status);
        Place(toolbar, l.Toolbar);
        Place(botScript, l.BotScript);
        Place(problems, l.Problems);
        Place(levels, l.Levels);
        if (properties != null)
        {
            properties.anchorMin = properties.anchorMax = Vector2.Zero;
            properties.pivot = new Vector2(0f, 1f);
            properties.anchoredPosition = new Vector2(l.Properties.xMin, l.Properties.yMax);
            properties.sizeDelta = new Vector2(l.Properties.width, properties.sizeDelta.Y);
        }
        for (int i = 0; i < _tools.Count; i++)
        {
            int column = i % l.Columns, row = i / l.Columns;
            var rt = _tools[i].Rect;
            rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
            rt.pivot = new Vector2(0f, 1f);
            rt.anchoredPosition = new Vector2(EditorLayout.Margin + column * l.ColumnWidth + 3f, -EditorLayout.Margin - row * l.RowHeight - 3f);
            rt.sizeDelta = new Vector2(l.ColumnWidth - 6f, l.RowHeight - 6f);
        }
        tabs?.sceneObject.SetActive(!l.Docked);
        if (tabs != null) Place(tabs, l.Tabs);
        Show(toolbar, l.Docked || Open == EditorPanel.Tools);
        Show(properties, l.Docked || Open == EditorPanel.Properties);
        Show(botScript, l.Docked || Open == EditorPanel.BotScript);
        Show(problems, l.Docked || Open == EditorPanel.Problems);
        Show(levels, l.Docked || Open == EditorPanel.Levels);
    }

    /// <summary>
    /// Shows <paramref name="tool"/>'s tip in a box beside its button (on the side with room, inside the window), or
    /// hides the box for null.
    /// </summary>
    public void ShowTip(Tool? tool)
    {
        if (tooltip == null) return;
        tooltip.sceneObject.SetActive(tool != null);
        if (tool == null || tooltipText == null || Layout == null) return;
        tooltipText.text = tool.Tip;
        float scale = canvas != null && canvas.scaleFactor > 0f ? canvas.scaleFactor : 1f;
        var b = tool.Rect.GetScreenRect();
        float width = MathF.Min(520f, Layout.Width - 2f * EditorLayout.Margin), height = 64f;
        float left = b.xMin / scale, right = b.xMax / scale, low = b.yMin / scale, high = b.yMax / scale;
        float x, y;
        if (Layout.Docked)
        {
            // Docked, the tip stays in the toolbar's own column beside the field: under the button, or over it near the bottom.
            width = MathF.Min(width, Layout.Status.width);
            x = Layout.Status.xMin;
            y = low - 6f - height >= EditorLayout.Margin ? low - 6f - height : high + 6f;
            Place(tooltip, new Rect(x, y, width, height));
            return;
        }
        if (right + 6f + width <= Layout.Width - EditorLayout.Margin) x = right + 6f;
        else if (left - 6f - width >= EditorLayout.Margin) x = left - 6f - width;
        else x = float.NaN;
        if (!float.IsNaN(x)) y = Math.Clamp((low + high) / 2f - height / 2f, EditorLayout.Margin, Layout.Height - EditorLayout.Margin - height);
        else
        {
            // No room beside the button (a toolbar across the window): below it, or above it at the bottom.
            x = Math.Clamp((left + right) / 2f - width / 2f, EditorLayout.Margin, Layout.Width - EditorLayout.Margin - width);
            y = low - 6f - height >= EditorLayout.Margin ? low - 6f - height : high + 6f;
        }
        Place(tooltip, new Rect(x, y, width, height));
    }

    /// <summary>Forces the next <see cref="Arrange"/> to lay everything out again.</summary>
    public void Invalidate() => _width = -1;

    private static void Show(RectTransform? rt, bool shown) => rt?.sceneObject.SetActive(shown);

    private static void Place(RectTransform? rt, Rect r)
    {
        if (rt == null) return;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = r.min;
        rt.sizeDelta = r.size;
    }
}
