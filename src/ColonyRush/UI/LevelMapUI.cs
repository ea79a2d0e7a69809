using System.Numerics;
using Brisko.UI;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Extensions;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Progress;
using ColonyRush.Game.Save;
using static ColonyRush.Scenes.UiBuilder;

namespace ColonyRush.UI;

/// <summary>
/// The level map: the levels of the build list in stages of <see cref="LevelsPerStage"/>, each stage with its marker
/// (done when every level of it is won, in progress while it holds the current level) and a bar of the stars it has
/// earned out of three per level; every level with its number and stars, the current one marked, the ones not reached
/// yet locked. A press on a won level replays it (<see cref="GameC.PlayLevel"/>: the stored level number stays), on the
/// current one starts it. Other screens add their own entries under the grid with <see cref="AddEntry"/>. The match
/// waits while the map is up.
/// </summary>
public sealed class LevelMapUI : HeldPanelUI
{
    public const int LevelsPerStage = 5;
    private const float EntriesWidth = 980f, EntryGap = 24f;

    /// <summary>Where the stage rows are built (filled when the map is first shown, for the levels the source has).</summary>
    public RectTransform? grid;
    /// <summary>The row of entries other screens add (endless play, a daily challenge).</summary>
    public RectTransform? entries;
    public string stageFormat = "Stage {0}";
    /// <summary>The map's focus screen: the keys and the pad move through the levels, the entries and the close button.</summary>
    public Focus.FocusScreen? focus;
    public Button? closeButton;
    /// <summary>Key of <see cref="stageFormat"/> in the strings; read when the map is built.</summary>
    public string? stageFormatKey;

    /// <summary>One level's button on the map.</summary>
    public sealed class LevelButton
    {
        public int index;
        public Button? button;
        public Image? background;
        public Text? number;
        public StarsUI? stars;
        public SceneObject? currentMark;
    }

    /// <summary>One stage row: its marker, its bar and its levels.</summary>
    public sealed class StageRow
    {
        public StageProgress.Stage marker = new();
        public ProgressBar? bar;
        public List<LevelButton> levels = new();
    }

    private readonly List<StageRow> _rows = new();
    private readonly List<Button> _entries = new();
    private int _builtFor = -1;

    public IReadOnlyList<StageRow> Rows => _rows;

    /// <summary>The level buttons, by level index.</summary>
    public IEnumerable<LevelButton> Levels => _rows.SelectMany(r => r.levels);

    public override void Show()
    {
        Build(LevelsController.In(world)?.LevelsCount ?? 0);
        Refresh();
        FillFocus();
        base.Show();
    }

    /// <summary>
    /// Adds a button with <paramref name="caption"/> to the row under the grid; <paramref name="onClick"/> runs after
    /// the map has closed. Entries are laid out side by side in the order added.
    /// </summary>
    public Button? AddEntry(string name, string caption, Action onClick)
    {
        if (entries == null) return null;
        var b = Button(entries, name, Center, Vector2.Zero, new Vector2(300f, 120f), "ui/button", ButtonColour, caption, 36f);
        b.onClick.AddListener(() =>
        {
            Hide();
            onClick();
        });
        _entries.Add(b);
        // Side by side across the row, as wide as the row allows (long captions in some languages need it).
        float width = MathF.Min(480f, (EntriesWidth - EntryGap * (_entries.Count - 1)) / _entries.Count);
        float pitch = width + EntryGap;
        for (int i = 0; i < _entries.Count; i++)
        {
            var rt = (RectTransform)_entries[i].transform;
            rt.sizeDelta = new Vector2(width, rt.sizeDelta.Y);
            rt.anchoredPosition = new Vector2((i - (_entries.Count - 1) * 0.5f) * pitch, 0f);
        }
        return b;
    }

    // Top to bottom: the levels row by row, the entries, the close button; the current level is focused first.
    private void FillFocus()
    {
        if (focus == null) return;
        focus.items.Clear();
        int current = -1;
        int count = LevelsController.In(world)?.LevelsCount ?? 0;
        int frontier = SaveLoadSystem.In(world)?.Data is { } data ? data.Game.Level.Value : 0;
        int currentIndex = LevelsController.LevelIndex(frontier, count);
        foreach (var l in Levels)
        {
            if (l.button == null) continue;
            if (l.index == currentIndex) current = focus.items.Count;
            focus.items.Add(l.button);
        }
        foreach (var e in _entries) focus.items.Add(e);
        if (closeButton != null) focus.items.Add(closeButton);
        focus.firstFocused = Math.Max(0, current);
    }

    /// <summary>The level number a press on level <paramref name="index"/> starts, or null while it is locked.</summary>
    public static int? NumberFor(int index, int frontier, int count)
    {
        if (count <= 0 || index < 0 || index >= count) return null;
        frontier = Math.Max(0, frontier);
        int cycleStart = frontier - frontier % count;
        int n = cycleStart + index;
        if (n <= frontier) return n;
        // Beyond the current level of this cycle: the same level of the cycle before, if there was one.
        return cycleStart > 0 ? n - count : null;
    }

    /// <summary>Refreshes stars, marks and locks from the progress record and the stored level number.</summary>
    public void Refresh()
    {
        int count = LevelsController.In(world)?.LevelsCount ?? 0;
        int frontier = SaveLoadSystem.In(world)?.Data is { } data ? data.Game.Level.Value : 0;
        int current = LevelsController.LevelIndex(frontier, count);
        var progress = ProgressStore.In(world)?.Data;
        for (int s = 0; s < _rows.Count; s++)
        {
            var row = _rows[s];
            int stars = 0, won = 0;
            bool holdsCurrent = false;
            foreach (var l in row.levels)
            {
                int got = progress?.StarsOf(l.index) ?? 0;
                stars += got;
                if (got > 0) won++;
                var number = NumberFor(l.index, frontier, count);
                bool isCurrent = l.index == current;
                holdsCurrent |= isCurrent;
                l.stars?.SetCount(got);
                if (l.number != null) l.number.text = ((long)(number ?? l.index) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                l.currentMark?.SetActive(isCurrent);
                if (l.button != null) l.button.interactable = number != null;
                if (l.background != null) l.background.color = number == null ? new Color(0.35f, 0.37f, 0.42f, 1f) : isCurrent ? ButtonColour : Paper;
                if (l.number != null) l.number.color = number == null ? new Color(0.62f, 0.64f, 0.7f, 1f) : Ink;
            }
            row.bar?.SetProgress(stars, row.levels.Count * 3);
            if (won == row.levels.Count && row.levels.Count > 0) row.marker.Done();
            else if (holdsCurrent) row.marker.InProgress();
            else row.marker.Inactive();
        }
    }

    /// <summary>Starts level <paramref name="index"/> of the map (a replay unless it is the current level) and closes the map.</summary>
    public void Play(int index)
    {
        int count = LevelsController.In(world)?.LevelsCount ?? 0;
        var number = NumberFor(index, SaveLoadSystem.DataIn(world).Game.Level.Value, count);
        if (number == null) return;
        Hide();
        GameC.In(world)?.PlayLevel(number.Value);
    }

    private void Build(int count)
    {
        if (grid == null || count == _builtFor) return;
        if (!string.IsNullOrEmpty(stageFormatKey) && Localization.Strings.In(world) is { } strings) stageFormat = strings.Get(stageFormatKey);
        for (int i = grid.childCount - 1; i >= 0; i--) Objects.Destroy(grid.GetChild(i).sceneObject);
        _rows.Clear();
        _builtFor = count;
        int stages = (count + LevelsPerStage - 1) / LevelsPerStage;
        if (stages == 0) return;
        float height = grid.rect.height > 0 ? grid.rect.height : 1380f;
        float pitch = MathF.Min(230f, height / stages);
        for (int s = 0; s < stages; s++)
        {
            var rowRect = Rect(grid, $"Stage{s + 1}", TopCenter, new Vector2(0f, -s * pitch), new Vector2(1000f, pitch - 10f));
            var row = new StageRow();
            var marker = Centred(rowRect, "Marker", new Vector2(0f, 1f), new Vector2(40f, -30f), new Vector2(48f, 48f));
            row.marker = new StageProgress.Stage
            {
                image = AddImage(marker, "ui/star_empty", Color.white),
                inactiveSprite = new Sprite("ui/star_empty"),
                inProgressSprite = new Sprite("ui/circle"),
                doneSprite = new Sprite("ui/star"),
            };
            Label(rowRect, "Title", new Vector2(0f, 1f), new Vector2(215f, -30f), new Vector2(260f, 50f),
                string.Format(System.Globalization.CultureInfo.InvariantCulture, stageFormat, s + 1), 38f, Paper, TextAnchor.MiddleLeft, bold: true);
            var barBack = Centred(rowRect, "Bar", new Vector2(1f, 1f), new Vector2(-300f, -30f), new Vector2(420f, 30f));
            AddImage(barBack, null, new Color(0f, 0f, 0f, 0.45f));
            var fill = AddImage(Stretch(barBack, "Fill"), "white", ButtonColour);
            fill.type = ImageType.Filled;
            fill.fillMethod = FillMethod.Horizontal;
            var bar = barBack.sceneObject.AddComponent<ProgressBar>();
            bar.bar = fill;
            bar.format = "{0}/{1}";
            bar.text = Label(rowRect, "Stars", new Vector2(1f, 1f), new Vector2(-40f, -30f), new Vector2(140f, 50f), "0/15", 36f, Paper, TextAnchor.MiddleRight);
            row.bar = bar;
            for (int k = 0; k < LevelsPerStage; k++)
            {
                int index = s * LevelsPerStage + k;
                if (index >= count) break;
                row.levels.Add(BuildLevel(rowRect, index, k, pitch));
            }
            _rows.Add(row);
        }
    }

    private LevelButton BuildLevel(RectTransform row, int index, int column, float pitch)
    {
        float size = MathF.Min(150f, pitch - 80f);
        var b = Button(row, $"Level{index + 1}", new Vector2(0.5f, 1f), new Vector2((column - 2) * 190f, -60f - size * 0.5f - 4f),
            new Vector2(size, size), "ui/panel", Paper);
        var l = new LevelButton { index = index, button = b, background = (Image)b.targetGraphic! };
        var mark = Centred(b.transform, "Current", Center, Vector2.Zero, new Vector2(size + 22f, size + 22f));
        AddImage(mark, "ui/wave circle", PlayerColour);
        l.currentMark = mark.sceneObject;
        l.number = Label(b.transform, "Number", Center, new Vector2(0f, size * 0.12f), new Vector2(size, size * 0.5f), (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            size * 0.36f, Ink, bold: true);
        var starsRow = Centred(b.transform, "Stars", Center, new Vector2(0f, -size * 0.27f), new Vector2(size, size * 0.3f));
        var stars = starsRow.sceneObject.AddComponent<StarsUI>();
        stars.starIcon = new Sprite("ui/star");
        stars.starBackgroundIcon = new Sprite("ui/star_empty");
        for (int i = 0; i < 3; i++)
            stars.stars.Add(AddImage(Centred(starsRow, $"Star{i}", Center, new Vector2((i - 1) * size * 0.3f, 0f), new Vector2(size * 0.28f, size * 0.28f)), "ui/star_empty", Color.white));
        l.stars = stars;
        int captured = index;
        b.onClick.AddListener(() => Play(captured));
        return l;
    }
}
