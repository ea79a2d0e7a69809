using ColonyRush.Engine.UI;

namespace ColonyRush.Editor;

/// <summary>The editor's panels that a narrow window keeps folded behind its tab bar, one open at a time.</summary>
public enum EditorPanel { None, Tools, Properties, BotScript, Problems, Levels }

/// <summary>
/// Where the editor's panels go in a window of a given size, so that they never cover the field. A window wide enough
/// to leave room beside the game's portrait frame docks them there: status, toolbar (in as many columns as its buttons
/// need) and problems on the left, properties, level list and bot timeline on the right. A narrower window keeps a
/// status line at the top and a tab bar at the bottom, both outside the field, and folds every panel behind a tab
/// (or its key); the one opened goes on the side of the screen away from the selected object. Rectangles are in the
/// editor canvas's units, origin bottom-left; <see cref="Field"/> is in screen pixels.
/// </summary>
public sealed class EditorLayout
{
    public const float Margin = 8f;
    public const float StatusHeight = 104f;
    public const float TabsHeight = 96f;
    public const float TimelineHeight = 200f;
    public const float ButtonHeight = 54f;
    public const float ButtonWidth = 190f;
    public const float PropertiesWidth = 440f;
    public const float ProblemsHeight = 240f;
    public const float LevelsHeight = 330f;
    /// <summary>The narrowest a toolbar column may get before the window counts as narrow.</summary>
    public const float MinColumnWidth = 150f;
    /// <summary>Width to height of the game's portrait frame.</summary>
    public const float FrameAspect = 9f / 16f;

    /// <summary>True when the panels are docked beside the field; false when they fold behind the tab bar.</summary>
    public bool Docked { get; private set; }
    public Rect Status { get; private set; }
    public Rect Toolbar { get; private set; }
    public Rect Properties { get; private set; }
    public Rect BotScript { get; private set; }
    public Rect Problems { get; private set; }
    public Rect Levels { get; private set; }
    /// <summary>The tab bar of a narrow window (empty when docked).</summary>
    public Rect Tabs { get; private set; }
    public int Columns { get; private set; }
    public float ColumnWidth { get; private set; }
    public float RowHeight { get; private set; }
    /// <summary>Screen pixels where the field is drawn with nothing over it.</summary>
    public Rect Field { get; private set; }
    /// <summary>The canvas size in its units.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }

    /// <summary>
    /// The layout of a <paramref name="width"/> x <paramref name="height"/> pixel window whose editor canvas has
    /// <paramref name="scale"/> pixels per unit, with <paramref name="buttons"/> toolbar buttons; in a narrow window
    /// <paramref name="selectionHigh"/> says the selected object is in the upper half of the screen.
    /// </summary>
    public static EditorLayout For(float width, float height, float scale, int buttons, bool selectionHigh = false)
    {
        if (!(scale > 0f)) scale = 1f;
        var l = new EditorLayout { Width = width / scale, Height = height / scale };
        var frame = Canvas.FitRect(width, height, FrameAspect);
        float pillar = frame.x / scale;
        if (!l.TryDock(pillar, buttons)) l.Fold(buttons, selectionHigh, scale);
        else l.Field = frame;
        return l;
    }

    private bool TryDock(float pillar, int buttons)
    {
        float inner = pillar - 2f * Margin;
        if (inner < MinColumnWidth || buttons <= 0) return false;
        float toolbarHeight = Height - StatusHeight - 3f * Margin;
        int rows = Math.Max(1, (int)(toolbarHeight / ButtonHeight));
        int columns = (buttons + rows - 1) / rows;
        float columnWidth = MathF.Min(ButtonWidth, inner / columns);
        if (columnWidth < MinColumnWidth || inner < PropertiesWidth * 0.75f) return false;
        Docked = true;
        Columns = columns;
        ColumnWidth = columnWidth;
        RowHeight = ButtonHeight;
        int usedRows = (buttons + columns - 1) / columns;
        Status = new Rect(Margin, Height - Margin - StatusHeight, inner, StatusHeight);
        Toolbar = new Rect(Margin, Status.yMin - Margin - usedRows * ButtonHeight - 2f * Margin, columns * columnWidth + 2f * Margin, usedRows * ButtonHeight + 2f * Margin);
        Problems = new Rect(Margin, Margin, inner, MathF.Max(ButtonHeight, MathF.Min(ProblemsHeight, Toolbar.yMin - 2f * Margin)));
        float right = Width - pillar + Margin;
        float rightWidth = MathF.Min(inner, PropertiesWidth * 1.4f);
        BotScript = new Rect(right, Margin, inner, TimelineHeight);
        Levels = new Rect(right, BotScript.yMax + Margin, rightWidth, LevelsHeight);
        Properties = new Rect(right, Levels.yMax + Margin, rightWidth, Height - Levels.yMax - 2f * Margin);
        return true;
    }

    private void Fold(int buttons, bool selectionHigh, float scale)
    {
        Docked = false;
        float inner = Width - 2f * Margin;
        Status = new Rect(Margin, Height - Margin - StatusHeight, inner, StatusHeight);
        Tabs = new Rect(Margin, Margin, inner, TabsHeight);
        Field = new Rect(0f, (Tabs.yMax + Margin) * scale, Width * scale, (Status.yMin - Tabs.yMax - 2f * Margin) * scale);
        Columns = Math.Max(1, (int)(inner / ButtonWidth));
        ColumnWidth = inner / Columns;
        RowHeight = ButtonHeight;
        int rows = (buttons + Columns - 1) / Columns;
        // The unfolded panel sits above the tab bar, or below the status line when the selection is low on the screen.
        float free = Status.yMin - Tabs.yMax - 2f * Margin;
        Rect Place(float height, float w)
        {
            height = MathF.Min(height, free);
            return selectionHigh
                ? new Rect(Width - Margin - w, Tabs.yMax + Margin, w, height)
                : new Rect(Width - Margin - w, Status.yMin - Margin - height, w, height);
        }
        Toolbar = Place(rows * ButtonHeight + 2f * Margin, inner);
        Properties = Place(free * 0.6f, MathF.Min(inner, PropertiesWidth * 1.4f));
        BotScript = Place(TimelineHeight, inner);
        Problems = Place(ProblemsHeight, inner);
        Levels = Place(LevelsHeight, MathF.Min(inner, PropertiesWidth * 1.4f));
    }
}
