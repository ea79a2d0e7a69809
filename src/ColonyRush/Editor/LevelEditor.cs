using System.Globalization;
using System.Numerics;
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Input;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Timing;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Input;
using ColonyRush.Scenes;
using ColonyRush.UI;

namespace ColonyRush.Editor;

/// <summary>
/// The level designer's workbench in the game's window: the level being edited seen from the game's camera or from
/// above (T), objects placed from the toolbar, picked and dragged on the ground (snapped to a grid, G switches it),
/// turned (R, Shift+R), deleted (Delete), their settings in the property panel, the bot script on a timeline; Ctrl+Z /
/// Ctrl+Y undo and redo, Ctrl+S saves. F5 plays the level in place (the real match and bot, taps on the bot's half
/// recorded into its script while recording is on); Esc comes back with the edits as they were.
/// </summary>
public sealed class LevelEditor : Behaviour
{
    public enum EditorMode { Edit, Play }

    /// <summary>How far from an object's place (units on the ground) a press still picks it.</summary>
    public const float PickReach = 1.2f;
    public const float TapReach = 0.5f;
    public const float TurnStep = 15f;
    /// <summary>Pixels the pointer moves from its press before a press on an object becomes a drag.</summary>
    public const float DragThreshold = 6f;

    [Runtime] public ErrorPanel? errorPanel;
    [Runtime] public PropertyPanel? properties;
    [Runtime] public BotTimeline? timeline;
    [Runtime] public Text? status;
    [Runtime] public SceneObject? editUi;
    [Runtime] public SceneObject? playUi;
    [Runtime] public Button? recordButton;
    [Runtime] public ConfirmDialog? dialog;
    [Runtime] public EditorChrome? chrome;
    [Runtime] public Text? problemsText;
    [Runtime] public LevelListPanel? levelList;

    private readonly EditView _view = new();
    private readonly List<SceneObject> _scratch = new();
    private readonly List<PropertyRow> _rows = new();
    private readonly List<EditProblem> _problems = new();
    private EditorCameras? _cameras;
    private CanvasGroup? _menu;
    private PlayTest? _play;
    private Action<int>? _onLevelStart;
    private GameC? _game;
    private SceneObject? _dragged;
    private Vector3 _dragFrom, _dragOffset;
    private readonly List<SceneObject> _selection = new();
    private readonly List<(SceneObject Object, Vector3 FromLocal, Vector3 FromWorld)> _dragGroup = new();
    private readonly EditorClipboard _clipboard = new();
    private Vector3 _boxFrom, _groundNow;
    private bool _boxing;
    private Vector2 _pressScreen;
    private int _draggedTap = -1;
    private bool _stale = true;
    private SceneObject? _panelFor;
    private readonly EditedFiles _files = new();
    private int _level;

    /// <summary>Seconds of real time between two looks at the level's files on disk.</summary>
    public float pollInterval = 0.25f;
    /// <summary>Seconds of real time between two autosaves of unsaved edits.</summary>
    [Runtime] public float autosaveInterval = 30f;
    private Autosave? _autosave;
    private float _sinceAutosave;
    private List<KeyValuePair<string, string>>? _lastKept;
    private bool _thrownAway;
    private string _message = "";
    private string? _tip;
    private Vector2 _lastPointer = new(float.NaN);
    private int _fittedWidth = -1, _fittedHeight = -1;
    private EditorLayout? _fittedFor;

    public EditModel? Model { get; private set; }
    public EditorMode Mode { get; private set; } = EditorMode.Edit;
    public SceneObject? Selected { get; private set; }
    public int SelectedTap { get; private set; } = -1;
    /// <summary>The kind the next press on the ground places, or null.</summary>
    public PlaceableKind? Armed { get; private set; }
    public bool Recording { get; private set; } = true;
    public IReadOnlyList<EditProblem> Problems => _problems;
    /// <summary>The copy of the level being played, while <see cref="Mode"/> is Play.</summary>
    public SceneObject? Played => _play?.Played;
    public EditorCameras? Cameras => _cameras;
    /// <summary>The last thing the editor reported on its status line (saved, played, undone ...).</summary>
    public string Message => _message;
    /// <summary>True while the level differs from its files.</summary>
    public bool HasUnsavedEdits => Model != null && Model.Undo.IsDirty;
    /// <summary>Where unsaved work is kept between runs, or null when the run has no data folder.</summary>
    public Autosave? KeptWork => _autosave;

    /// <summary>
    /// Opens level <paramref name="level"/> of the build list (1-based; 0 makes a new level from the template) for
    /// editing, with its screen, in the active scene. A level whose files do not load shows the located error instead.
    /// </summary>
    public static LevelEditor Install(int level)
    {
        var o = new SceneObject("LevelEditor");
        var editor = o.AddComponent<LevelEditor>();
        EditorScreen.Build(editor);
        var library = ContentLibrary.Current;
        try
        {
            if (library == null) throw new ContentException(new ContentError("content", "", "expected a content library to edit levels from"));
            editor.Model = level == 0 ? EditModel.CreateNew(library) : EditModel.Open(library, level);
            editor.Model.Undo.Changed += editor.MarkStale;
            editor._level = level;
            editor.WatchFiles();
        }
        catch (ContentException e)
        {
            Log.Error($"The level cannot be edited: {e.Message}", editor);
            editor.errorPanel?.Show(e.Message);
        }
        var data = editor.world.Services.Find<DataFolder>();
        if (data != null) editor._autosave = new Autosave(Path.Combine(data.Root, "autosave"));
        editor.world.Application.closeRequestHandler = editor.OnCloseRequest;
        editor.OfferKeptWork();
        return editor;
    }

    private void MarkStale() => _stale = true;

    protected override void Start()
    {
        _menu = PlayTest.MenuGroup(world);
        PlayTest.ShowMenu(_menu, false);
        _cameras = new EditorCameras(GameC.In(world)?.mainCamera);
        if (properties != null) properties.Refused = (caption, why) => Report($"{caption}: {why}; the value is kept");
        if (timeline != null)
        {
            timeline.Selected = SelectTap;
            timeline.Moved = MoveTapTo;
        }
        _stale = true;
    }

    protected override void OnDestroy()
    {
        if (world.Application.closeRequestHandler == OnCloseRequest) world.Application.closeRequestHandler = null;
        if (_game != null && _onLevelStart != null) _game.OnLevelStart -= _onLevelStart;
        _view.Destroy();
        Model?.Dispose();
    }

    // ----- frame -----

    protected override void Update()
    {
        var input = world.Input;
        if (dialog != null && dialog.IsOpen)
        {
            if (input.GetKeyDown(Key.Enter)) dialog.Choose(0);
            else if (input.GetKeyDown(Key.Escape)) dialog.Choose(dialog.Answers.Count - 1);
            return;
        }
        if (Mode == EditorMode.Play)
        {
            if (input.GetKeyDown(Key.Escape)) StopPlaying();
            return;
        }
        if (Model == null)
        {
            if (input.GetKeyDown(Key.Escape)) Leave();
            return;
        }
        LookAtFiles();
        KeepWorkFromTimeToTime(world.Time.unscaledDeltaTime);
        var events = EventSystem.current;
        bool typing = events?.focusedInputField != null;
        bool ctrl = Chord(input, Key.LeftControl) || Chord(input, Key.RightControl);
        bool shift = Chord(input, Key.LeftShift) || Chord(input, Key.RightShift);
        if (!typing)
        {
            if (ctrl && shift && input.GetKeyDown(Key.Z)) Redo();
            else if (ctrl && input.GetKeyDown(Key.Z)) Undo();
            else if (ctrl && input.GetKeyDown(Key.Y)) Redo();
            else if (ctrl && input.GetKeyDown(Key.S)) Save();
            else if (ctrl && input.GetKeyDown(Key.C)) CopySelection();
            else if (ctrl && input.GetKeyDown(Key.V)) Paste();
            else if (ctrl && input.GetKeyDown(Key.D)) Duplicate();
            else if (input.GetKeyDown(Key.F5)) Play();
            else if (input.GetKeyDown(Key.F6)) TogglePanel(EditorPanel.Tools);
            else if (input.GetKeyDown(Key.F7)) TogglePanel(EditorPanel.Properties);
            else if (input.GetKeyDown(Key.F8)) TogglePanel(EditorPanel.BotScript);
            else if (input.GetKeyDown(Key.F9)) TogglePanel(EditorPanel.Problems);
            else if (input.GetKeyDown(Key.F10)) TogglePanel(EditorPanel.Levels);
            else if (ctrl) { }
            else if (input.GetKeyDown(Key.T)) ToggleTopView();
            else if (input.GetKeyDown(Key.G)) ToggleSnap();
            else if (input.GetKeyDown(Key.B)) ToggleRecording();
            else if (input.GetKeyDown(Key.Delete) || input.GetKeyDown(Key.Backspace)) DeleteSelected();
            else if (input.GetKeyDown(Key.R)) TurnSelected(shift ? -TurnStep : TurnStep);
            else if (input.GetKeyDown(Key.Equal)) ZoomField(0.8f, FieldMiddle());
            else if (input.GetKeyDown(Key.Minus)) ZoomField(1.25f, FieldMiddle());
            else if (input.GetKeyDown(Key.Home)) FitField();
            else if (KindKeyDown(input, shift) is PlaceableKind kind) Arm(kind);
            else if (input.GetKeyDown(Key.Escape))
            {
                // Esc first lets go of what is armed or selected; with nothing left, it leaves the editor.
                if (Armed != null || Selected != null || SelectedTap >= 0) Disarm();
                else Leave();
            }
        }
        if (input.scrollDelta != 0f) Wheel(input);
        if (!typing) PanWithKeys(input);
        PanWithMiddleButton(input);
        ShowTipUnder(input.pointerPosition);
        HandlePointer(input, events);
    }

    /// <summary>The kind whose key (1 to 9, 0, then Shift with 1 to 4) went down this frame, or null.</summary>
    private static PlaceableKind? KindKeyDown(InputState input, bool shift)
    {
        for (int d = 0; d <= 9; d++)
        {
            if (!input.GetKeyDown(Key.Digit0 + d)) continue;
            int index = shift ? 9 + d : d == 0 ? 9 : d - 1;
            return shift && d == 0 ? null : index < PlaceableKind.All.Count ? PlaceableKind.All[index] : null;
        }
        return null;
    }

    /// <summary>The wheel over the bot timeline zooms it about the pointer; over the level list it scrolls it.</summary>
    private void Wheel(InputState input)
    {
        if (levelList?.body is { } list && list.sceneObject.activeInHierarchy && list.GetScreenRect().Contains(input.pointerPosition))
        {
            levelList.Scroll(input.scrollDelta > 0f ? -1 : 1);
            return;
        }
        var strip = timeline?.strip;
        if (timeline == null || strip == null || !strip.sceneObject.activeInHierarchy || !strip.GetScreenRect().Contains(input.pointerPosition))
        {
            // Over the field, the wheel zooms the top view about the pointer.
            if (EventSystem.current?.IsPointerOverUI(input.pointerPosition) != true) ZoomField(input.scrollDelta > 0f ? 0.8f : 1.25f, input.pointerPosition);
            return;
        }
        var r = strip.GetScreenRect();
        float scale = strip.sizeDelta.X > 0f ? r.width / strip.sizeDelta.X : 1f;
        timeline.Zoom(input.scrollDelta > 0f ? 0.8f : 1.25f, (input.pointerPosition.X - r.xMin) / scale);
    }

    /// <summary>Zooms the field's view (the top view; the game's camera is switched for it) about a screen point.</summary>
    public void ZoomField(float factor, Vector2 about)
    {
        if (_cameras == null) return;
        if (!_cameras.TopView) ToggleTopView();
        _cameras.Zoom(factor, about);
    }

    /// <summary>Frames the whole field again in the space the panels leave (Home).</summary>
    public void FitField()
    {
        if (_cameras == null || chrome?.Layout == null) return;
        _cameras.FitTopView(chrome.Layout.Field, world.Screen.width, world.Screen.height, EditChecks.DefaultFieldHalfSize);
        Report("The whole field in view");
    }

    /// <summary>The middle of the part of the window where the field is drawn clear.</summary>
    public Vector2 FieldCentre => FieldMiddle();

    private Vector2 FieldMiddle() => chrome?.Layout?.Field.center ?? new Vector2(world.Screen.width * 0.5f, world.Screen.height * 0.5f);

    private Vector2 _middleFrom;
    private bool _middleWasHeld;

    /// <summary>The arrow keys slide the top view a tenth of what it shows.</summary>
    private void PanWithKeys(InputState input)
    {
        if (_cameras == null) return;
        var by = Vector2.Zero;
        if (input.GetKeyDown(Key.Left)) by.X += 1f;
        if (input.GetKeyDown(Key.Right)) by.X -= 1f;
        if (input.GetKeyDown(Key.Up)) by.Y -= 1f;
        if (input.GetKeyDown(Key.Down)) by.Y += 1f;
        if (by == Vector2.Zero) return;
        if (!_cameras.TopView) ToggleTopView();
        _cameras.Pan(by * world.Screen.height * 0.1f, world.Screen.height);
    }

    /// <summary>A drag with the middle button slides the top view with the pointer.</summary>
    private void PanWithMiddleButton(InputState input)
    {
        if (_cameras == null) return;
        if (input.middleHeld && _middleWasHeld && input.pointerPosition != _middleFrom)
        {
            if (!_cameras.TopView) ToggleTopView();
            _cameras.Pan(input.pointerPosition - _middleFrom, world.Screen.height);
        }
        _middleWasHeld = input.middleHeld;
        _middleFrom = input.pointerPosition;
    }

    /// <summary>While the pointer rests on a toolbar button, the status line says what it does and its key.</summary>
    private void ShowTipUnder(Vector2 pointer)
    {
        if (pointer == _lastPointer || chrome == null) return;
        _lastPointer = pointer;
        var tool = chrome.ToolAt(pointer);
        var tip = tool?.Tip;
        if (ReferenceEquals(tip, _tip)) return;
        _tip = tip;
        chrome.ShowTip(tool);
        UpdateStatus();
    }

    /// <summary>The tip shown on the status line now, or null.</summary>
    public string? Tip => _tip;

    /// <summary>In a narrow window, unfolds a panel from behind the tab bar (or folds it again).</summary>
    public void TogglePanel(EditorPanel panel)
    {
        chrome?.Toggle(panel);
        Report(chrome?.Open == EditorPanel.None ? "" : chrome!.Open + " unfolded; its key folds it again");
    }

    public void Undo() => Report(Model != null && Model.Undo.Undo() ? "Undone" : "Nothing to undo");

    public void Redo() => Report(Model != null && Model.Undo.Redo() ? "Redone" : "Nothing to redo");

    /// <summary>
    /// True while a modifier is held, and in the frame it is let go: a quick Ctrl+S may release Ctrl within the frame
    /// in which S goes down.
    /// </summary>
    private static bool Chord(InputState input, Key modifier) => input.GetKey(modifier) || input.GetKeyUp(modifier);

    protected override void LateUpdate()
    {
        if (Mode == EditorMode.Play) return;
        Arrange();
        if (!_stale || Model == null) return;
        _stale = false;
        _selection.RemoveAll(o => !IsInLevel(o));
        if (Selected != null && !IsInLevel(Selected)) Selected = _selection.Count > 0 ? _selection[0] : null;
        if (Model.Script == null || SelectedTap >= Model.Script.spawnTimePoints.Count) SelectedTap = -1;
        EditChecks.Run(Model, _problems);
        _view.Rebuild(Model, _selection, SelectedTap, _problems);
        // The panel is built again only for another object: a field being typed into keeps its focus.
        PropertyRows.For(Model, Selected, _rows);
        if (properties != null)
        {
            if (Selected != _panelFor || _rows.Count != properties.Rows.Count || properties.Rows.Count == 0) properties.Show(_rows);
            else properties.Refresh();
        }
        _panelFor = Selected;
        timeline?.Show(Model.Script?.spawnTimePoints, SelectedTap, new Vector2(-EditChecks.DefaultFieldHalfSize.X, EditChecks.DefaultFieldHalfSize.X));
        ShowProblems();
        ShowArmed();
        ShowLevels();
        UpdateStatus();
    }

    private void ShowLevels()
    {
        var library = ContentLibrary.Current;
        if (levelList == null || library == null || Model == null) return;
        try { levelList.Show(library.ReadBuildList(), _level, Model.ScenePath); }
        catch (ContentException) { }
    }

    // ----- the level list -----

    /// <summary>The level being edited: its number in the build list (0 for a new level not saved yet).</summary>
    public int Level => _level;

    /// <summary>Opens level <paramref name="number"/> of the build list (0: a new level), asking first about unsaved edits.</summary>
    public void OpenLevel(int number)
    {
        var what = number == 0 ? "making a new level" : "opening level " + number.ToString(CultureInfo.InvariantCulture);
        if (HasUnsavedEdits) AskAboutUnsavedEdits(what, () => OpenNow(number));
        else OpenNow(number);
    }

    private void OpenNow(int number)
    {
        var library = ContentLibrary.Current;
        if (library == null) return;
        try
        {
            var fresh = number == 0 ? EditModel.CreateNew(library) : EditModel.Open(library, number);
            ReplaceModel(fresh);
            _level = number;
            _lastKept = null;
            errorPanel?.Hide();
            Report("Editing " + fresh.ScenePath);
            OfferKeptWork();
        }
        catch (ContentException e)
        {
            Log.Error($"The level cannot be edited: {e.Message}", this);
            errorPanel?.Show(e.Message);
        }
    }

    /// <summary>Level-list changes work on the files: unsaved edits are saved or let go first, and a new level is saved first.</summary>
    private bool ReadyForFileChange(string what, Action then)
    {
        if (Model == null) return false;
        if (Model.IsNew)
        {
            Report("Save the new level first (Ctrl+S), then " + what + " it");
            return false;
        }
        if (!HasUnsavedEdits) return true;
        AskAboutUnsavedEdits(what + " it", () =>
        {
            // Edits let go: the level is read again from its files before they change.
            if (_thrownAway) OpenNow(_level);
            if (!HasUnsavedEdits) then();
        });
        return false;
    }

    /// <summary>Copies the level being edited under a free name, puts it after it in the build list and opens the copy.</summary>
    public void DuplicateLevel()
    {
        if (!ReadyForFileChange("duplicating", DuplicateLevel)) return;
        var library = Model!.Library;
        try
        {
            var name = BuildListFiles.FreeName(library);
            BuildListFiles.Duplicate(library, _level, name);
            OpenNow(_level + 1);
            Report($"Duplicated as levels/{name} (level {_level})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ContentException)
        {
            errorPanel?.Show("The level could not be duplicated: " + e.Message);
        }
    }

    /// <summary>Moves the level being edited one place earlier (-1) or later (+1) in the build list.</summary>
    public void MoveLevel(int by)
    {
        if (Model == null || Model.IsNew) return;
        try
        {
            int to = BuildListFiles.Move(Model.Library, _level, by);
            Report(to == _level ? "It cannot move further" : $"Now level {to} of the build list");
            _level = to;
            _stale = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ContentException)
        {
            errorPanel?.Show("The build list could not be changed: " + e.Message);
        }
    }

    /// <summary>Renames the level being edited (its three files), after a confirmation.</summary>
    public void RenameLevel(string name)
    {
        if (Model == null || name == BuildListFiles.NameOf(Model.ScenePath)) return;
        if (!ReadyForFileChange("renaming", () => RenameLevel(name))) return;
        var library = Model.Library;
        var refused = BuildListFiles.Refusal(library, name);
        if (refused != null)
        {
            Report(refused);
            _stale = true;
            return;
        }
        dialog?.Show($"Rename {Model.ScenePath} to levels/{name}? Its scene, level prefab and bot script are written under the new name.",
            ("Rename", () =>
            {
                try
                {
                    BuildListFiles.Rename(library, _level, name);
                    OpenNow(_level);
                    Report("Renamed to levels/" + name);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ContentException)
                {
                    errorPanel?.Show("The level could not be renamed: " + e.Message);
                }
            }),
            ("Cancel", () => { _stale = true; }));
    }

    /// <summary>Takes the level being edited out of the build list and removes its files, after a confirmation.</summary>
    public void DeleteLevel()
    {
        if (Model == null || Model.IsNew || dialog == null) return;
        var library = Model.Library;
        int level = _level;
        dialog.Show($"Delete level {level} ({Model.ScenePath})? It leaves the build list and its files are removed; this cannot be undone.",
            ("Delete", () =>
            {
                try
                {
                    ThrowAwayUnsavedWork();
                    BuildListFiles.Delete(library, level);
                    int count = library.ReadBuildList().Count - 1;
                    OpenNow(count == 0 ? 0 : Math.Clamp(level, 1, count));
                    Report($"Deleted level {level}");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ContentException)
                {
                    errorPanel?.Show("The level could not be deleted: " + e.Message);
                }
            }),
            ("Cancel", () => { }));
    }

    /// <summary>Puts the panels where the window's shape leaves room for them, and frames the top view in what is left.</summary>
    private void Arrange()
    {
        if (chrome == null) return;
        int w = world.Screen.width, h = world.Screen.height;
        bool high = false;
        if (Selected != null && _cameras?.Current is { } cam)
            high = cam.WorldToScreenPoint(Selected.transform.position).Y > h * 0.5f;
        chrome.Arrange(w, h, high);
        if (chrome.Layout != null && (chrome.Layout != _fittedFor || w != _fittedWidth || h != _fittedHeight))
        {
            _fittedFor = chrome.Layout;
            _fittedWidth = w;
            _fittedHeight = h;
            _cameras?.FitTopView(chrome.Layout.Field, w, h, EditChecks.DefaultFieldHalfSize);
        }
    }

    private void ShowProblems()
    {
        if (problemsText == null) return;
        if (_problems.Count == 0)
        {
            problemsText.text = "No problems";
            return;
        }
        var sb = new System.Text.StringBuilder();
        sb.Append(_problems.Count.ToString(CultureInfo.InvariantCulture)).Append(" problem(s):");
        foreach (var p in _problems) sb.Append('\n').Append(p.Target.name).Append(": ").Append(p.Message);
        problemsText.text = sb.ToString();
    }

    /// <summary>The armed kind's button stands out; the others keep their colour.</summary>
    private void ShowArmed()
    {
        if (chrome == null) return;
        foreach (var tool in chrome.Tools)
            tool.Image.color = tool.Kind != null && tool.Kind == Armed ? new Color(1f, 1f, 1f, 1f) : tool.Colour;
    }

    private void HandlePointer(InputState input, EventSystem? events)
    {
        var cameras = _cameras;
        if (cameras == null || Model == null) return;
        if (input.pointerPressedThisFrame)
        {
            // A press that a panel, the toolbar or the timeline took is not a press on the field.
            if (events?.pressedObject != null) return;
            if (!cameras.GroundPoint(input.pointerPosition, out var ground)) return;
            _pressScreen = input.pointerPosition;
            PressOnGround(ground);
            return;
        }
        // A press that stays within a few pixels is a click: it selects without moving (or snapping) anything.
        bool moved = Vector2.Distance(input.pointerPosition, _pressScreen) >= DragThreshold;
        if (cameras.GroundPoint(input.pointerPosition, out var now)) _groundNow = now;
        if (_boxing && input.pointerReleasedThisFrame)
        {
            _boxing = false;
            if (moved) SelectInBox(_boxFrom, _groundNow, Chord(input, Key.LeftShift) || Chord(input, Key.RightShift));
            else Select(null);
            return;
        }
        // The release is followed too: a quick drag can press and let go between two frames.
        if ((input.pointerHeld || input.pointerReleasedThisFrame) && moved && _dragged != null && cameras.GroundPoint(input.pointerPosition, out var at))
        {
            var p = Model.Snap(at + _dragOffset);
            var t = _dragged.transform;
            var by = new Vector3(p.X - t.position.X, 0f, p.Z - t.position.Z);
            t.position = new Vector3(p.X, t.position.Y, p.Z);
            _view.Follow(_dragged);
            // The rest of a selection goes along by the same step.
            foreach (var (o, _, _) in _dragGroup)
            {
                if (o == _dragged) continue;
                o.transform.position += by;
                _view.Follow(o);
            }
        }
        if (input.pointerReleasedThisFrame && (_dragged != null || _draggedTap >= 0))
        {
            if (_dragged != null && _dragGroup.Count > 1 && _dragGroup.Exists(g => g.Object == _dragged)) Model.RecordGroupMove(GroupMoves());
            else if (_dragged != null) Model.RecordMove(_dragged, _dragFrom);
            else if (moved && cameras.GroundPoint(input.pointerPosition, out var drop)) MoveTapOnField(_draggedTap, drop);
            _dragGroup.Clear();
            _dragged = null;
            _draggedTap = -1;
            _stale = true;
        }
    }

    private void PressOnGround(Vector3 ground)
    {
        var model = Model!;
        if (Armed != null)
        {
            var kind = Armed;
            var placed = model.Place(kind, ground);
            // One placement disarms the tool; Shift held keeps it armed for the next.
            var input = world.Input;
            bool keep = Chord(input, Key.LeftShift) || Chord(input, Key.RightShift);
            if (!keep) Armed = null;
            Report("Placed " + placed.name + (keep ? " · still placing " + kind.Label + " (Shift)" : ""));
            Select(placed);
            return;
        }
        // The markers of the selected moving gate are dragged on their own; they stay part of the selection.
        var marker = MarkerNear(ground);
        if (marker != null)
        {
            StartDrag(marker, ground);
            return;
        }
        var hit = model.Pick(ground, PickReach, _scratch);
        bool shift = Chord(world.Input, Key.LeftShift) || Chord(world.Input, Key.RightShift);
        if (hit != null)
        {
            // Shift+click adds an object to the selection or takes it out; a press on a selected object drags them all.
            if (shift) ToggleInSelection(hit);
            else if (!_selection.Contains(hit)) Select(hit);
            if (!_selection.Contains(hit)) return;
            StartDrag(hit, ground);
            _dragGroup.Clear();
            foreach (var o in _selection) _dragGroup.Add((o, o.transform.localPosition, o.transform.position));
            return;
        }
        int tap = PickTap(ground);
        if (tap >= 0)
        {
            SelectTap(tap);
            _draggedTap = tap;
            return;
        }
        // A drag from empty ground draws a box: what lies in it is selected when it is let go.
        _boxing = true;
        _boxFrom = ground;
        _groundNow = ground;
    }

    private List<(SceneObject, Vector3)> GroupMoves()
    {
        var list = new List<(SceneObject, Vector3)>(_dragGroup.Count);
        foreach (var (o, from, _) in _dragGroup) list.Add((o, from));
        return list;
    }

    /// <summary>Selects every editable object whose place on the ground lies in the box between two ground points.</summary>
    public void SelectInBox(Vector3 a, Vector3 b, bool add = false)
    {
        if (Model == null) return;
        if (!add) _selection.Clear();
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X), z0 = MathF.Min(a.Z, b.Z), z1 = MathF.Max(a.Z, b.Z);
        Model.CollectEditables(_scratch);
        foreach (var o in _scratch)
        {
            var c = EditView.Centre(o);
            if (c.X >= x0 && c.X <= x1 && c.Z >= z0 && c.Z <= z1 && !_selection.Contains(o)) _selection.Add(o);
        }
        Selected = _selection.Count > 0 ? _selection[0] : null;
        if (Selected != null) SelectedTap = -1;
        _stale = true;
        Report(_selection.Count == 0 ? "Nothing in the box" : $"{_selection.Count} selected");
    }

    private void ToggleInSelection(SceneObject o)
    {
        if (!_selection.Remove(o)) _selection.Add(o);
        Selected = _selection.Count > 0 ? _selection[0] : null;
        if (Selected != null) SelectedTap = -1;
        _stale = true;
    }

    /// <summary>The objects selected now (the first is the one the property panel shows).</summary>
    public IReadOnlyList<SceneObject> Selection => _selection;

    /// <summary>Copies the selection to the clipboard (Ctrl+C); it can be pasted into this level or another.</summary>
    public void CopySelection()
    {
        if (Model == null || _selection.Count == 0)
        {
            Report("Nothing selected to copy");
            return;
        }
        _clipboard.Copy(Model, _selection);
        Report($"Copied {_selection.Count} object(s)");
    }

    /// <summary>Pastes the clipboard (Ctrl+V): centred under the pointer when it is over the field, else one cell aside; the copies are selected.</summary>
    public void Paste()
    {
        if (Model == null || _clipboard.IsEmpty)
        {
            Report("The clipboard is empty");
            return;
        }
        var pointer = world.Input.pointerPosition;
        var offset = _cameras != null && _cameras.GroundPoint(pointer, out var at) && IsOverField(pointer)
            ? new Vector3(at.X, 0f, at.Z) - _clipboard.Middle()
            : new Vector3(1f, 0f, -1f);
        SelectAll(Model.Paste(_clipboard.Items, new Vector3(offset.X, 0f, offset.Z)));
        Report($"Pasted {_selection.Count} object(s)");
    }

    /// <summary>Copies the selection and pastes it one cell aside (Ctrl+D).</summary>
    public void Duplicate()
    {
        if (Model == null || _selection.Count == 0)
        {
            Report("Nothing selected to duplicate");
            return;
        }
        _clipboard.Copy(Model, _selection);
        SelectAll(Model.Paste(_clipboard.Items, new Vector3(1f, 0f, -1f)));
        Report($"Duplicated {_selection.Count} object(s)");
    }

    private void SelectAll(List<SceneObject> objects)
    {
        _selection.Clear();
        _selection.AddRange(objects);
        Selected = _selection.Count > 0 ? _selection[0] : null;
        SelectedTap = -1;
        _stale = true;
    }

    /// <summary>True when a screen point lies where the field is drawn clear of the panels.</summary>
    private bool IsOverField(Vector2 screen) => chrome?.Layout == null || chrome.Layout.Field.Contains(screen);

    private SceneObject? MarkerNear(Vector3 ground)
    {
        var mover = Selected?.GetComponent<Game.Gates.GateMover>();
        if (mover == null) return null;
        SceneObject? best = null;
        float bestDistance = TapReach;
        foreach (var t in new[] { mover.pointA, mover.pointB })
        {
            if (t == null) continue;
            var p = t.position;
            float d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(ground.X, ground.Z));
            if (d <= bestDistance)
            {
                best = t.sceneObject;
                bestDistance = d;
            }
        }
        return best;
    }

    private void StartDrag(SceneObject o, Vector3 ground)
    {
        _dragged = o;
        _dragFrom = o.transform.localPosition;
        var p = o.transform.position;
        _dragOffset = new Vector3(p.X - ground.X, 0f, p.Z - ground.Z);
    }

    private int PickTap(Vector3 ground)
    {
        var script = Model?.Script;
        if (script == null) return -1;
        int best = -1;
        float bestDistance = TapReach;
        for (int i = 0; i < script.spawnTimePoints.Count; i++)
        {
            var q = script.spawnTimePoints[i].pos;
            float d = Vector2.Distance(new Vector2(q.X, q.Z), new Vector2(ground.X, ground.Z));
            if (d <= bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    // ----- commands (the toolbar, keys and tests call them) -----

    public void Select(SceneObject? o)
    {
        _selection.Clear();
        if (o != null) _selection.Add(o);
        Selected = o;
        if (o != null) SelectedTap = -1;
        _stale = true;
    }

    public void SelectTap(int index)
    {
        SelectedTap = index;
        Selected = null;
        _selection.Clear();
        _stale = true;
    }

    /// <summary>The next press on the ground places an object of <paramref name="kind"/>.</summary>
    public void Arm(PlaceableKind kind)
    {
        Armed = kind;
        _stale = true;
        Report("Placing " + kind.Label + ": click the field (Shift+click keeps it armed, Esc lets go)");
    }

    public void Disarm()
    {
        Armed = null;
        _stale = true;
        Select(null);
        Report("");
    }

    public void ToggleTopView()
    {
        _cameras?.SetTopView(!_cameras.TopView);
        Report(_cameras?.TopView == true ? "Top view" : "Game camera");
    }

    public void ToggleSnap()
    {
        if (Model == null) return;
        Model.SnapToGrid = !Model.SnapToGrid;
        Report(Model.SnapToGrid ? "Grid snap on" : "Grid snap off");
    }

    public void ToggleRecording()
    {
        Recording = !Recording;
        Report(Recording ? "Bot taps are recorded while playing" : "Bot taps are not recorded");
    }

    public void DeleteSelected()
    {
        if (Model == null) return;
        if (_selection.Count > 0)
        {
            var name = _selection.Count == 1 ? _selection[0].name : _selection.Count.ToString(CultureInfo.InvariantCulture) + " objects";
            Model.DeleteAll(_selection.ToArray());
            _selection.Clear();
            Selected = null;
            Report("Deleted " + name);
        }
        else if (SelectedTap >= 0)
        {
            Model.DeleteTap(SelectedTap);
            Report("Deleted tap " + (SelectedTap + 1).ToString(CultureInfo.InvariantCulture));
            SelectedTap = -1;
        }
    }

    public void TurnSelected(float degrees)
    {
        if (Model != null && _selection.Count > 0) Model.RotateGroup(_selection.ToArray(), degrees);
    }

    private void MoveTapTo(int index, float time, float x)
    {
        var script = Model?.Script;
        if (script == null || index < 0 || index >= script.spawnTimePoints.Count) return;
        var tap = script.spawnTimePoints[index];
        Model!.SetTap(index, new SpawnTimePoint(time, new Vector3(x, tap.pos.Y, tap.pos.Z)));
        SelectedTap = index;
        _stale = true;
    }

    private void MoveTapOnField(int index, Vector3 ground)
    {
        var script = Model?.Script;
        if (script == null || index >= script.spawnTimePoints.Count) return;
        var tap = script.spawnTimePoints[index];
        // Bot taps stay on the bot's half of the field.
        Model!.SetTap(index, new SpawnTimePoint(tap.time, new Vector3(ground.X, tap.pos.Y, MathF.Max(0.05f, ground.Z))));
    }

    /// <summary>Writes the level's files; a failure is shown, the edits stay. False when nothing could be written.</summary>
    public bool Save()
    {
        if (Model == null) return false;
        try
        {
            bool wasNew = Model.IsNew;
            var written = Model.Save();
            // A new level saved is a level of the build list from now on, with its number there.
            if (wasNew)
            {
                int at = -1;
                var scenes = Model.Library.ReadBuildList();
                for (int i = 1; i < scenes.Count; i++) if (scenes[i] == Model.ScenePath) at = i;
                if (at > 0) _level = at;
            }
            _autosave?.Delete(Model.ScenePath);
            _lastKept = null;
            WatchFiles();
            Report(written.Count == 0 ? "Nothing to save: the files hold the level as it is" : "Saved " + string.Join(", ", written));
            errorPanel?.Hide();
            _stale = true;
            return true;
        }
        catch (SaveRefusedException e)
        {
            Log.Warning(e.Message, this);
            errorPanel?.Show(e.Message);
            _stale = true;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ContentException)
        {
            Log.Error($"The level could not be saved: {e.Message}", this);
            errorPanel?.Show("The level could not be saved: " + e.Message);
            _stale = true;
            return false;
        }
    }

    /// <summary>Plays the level as edited: a live copy of it, the game's own match flow and bot.</summary>
    public void Play()
    {
        if (Model == null || Mode == EditorMode.Play) return;
        EventSystem.current?.focusedInputField?.DeactivateInputField();
        _dragged = null;
        Mode = EditorMode.Play;
        _cameras?.SetTopView(false);
        _view.SetVisible(false);
        editUi?.SetActive(false);
        playUi?.SetActive(true);
        Report("Playing");
        FollowLevelStarts();
        _play = PlayTest.Start(Model.Root, Recording && Model.Script != null, _menu);
    }

    /// <summary>
    /// The menu layer's level label counts the stored level of the save record; while the level is played it names the
    /// level being edited. Subscribed at the first play, after the label's own handler, so it has the last word.
    /// </summary>
    private void FollowLevelStarts()
    {
        if (_onLevelStart != null) return;
        _game = GameC.In(world);
        if (_game == null) return;
        _onLevelStart = _ => NameLevelPlayed();
        _game.OnLevelStart += _onLevelStart;
    }

    private void NameLevelPlayed()
    {
        if (Mode != EditorMode.Play || Model == null) return;
        int number = _level > 0 ? _level : Model.Library.ReadBuildList().Count;
        MenuUI.In(world)?.levelUI?.SetLevel(number - 1);
    }

    /// <summary>Ends the play-test: the copy goes, recorded bot taps are added to the script as one edit.</summary>
    public void StopPlaying()
    {
        if (Mode != EditorMode.Play) return;
        Mode = EditorMode.Edit;
        var taps = _play?.Stop() ?? new List<SpawnTimePoint>();
        _play = null;
        playUi?.SetActive(false);
        editUi?.SetActive(true);
        _view.SetVisible(true);
        if (taps.Count > 0 && Model != null)
        {
            Model.AddTaps(taps);
            Report($"Recorded {taps.Count} bot taps");
        }
        else Report("Back to editing");
        _stale = true;
    }

    // ----- files changed on disk -----

    private void WatchFiles()
    {
        var library = ContentLibrary.Current;
        if (Model != null && library != null) _files.Watch(library, Model);
    }

    /// <summary>
    /// The level's files changed on disk: a file that does not load shows its located error and the level here stays.
    /// With no unsaved edits the level is opened again from the files; with edits the files are left for the next save
    /// to write over.
    /// </summary>
    private void LookAtFiles()
    {
        var library = ContentLibrary.Current;
        if (library == null || Model == null) return;
        _files.PollInterval = pollInterval;
        switch (_files.Look(world.Time.unscaledDeltaTime, library, Model))
        {
            case EditedFiles.Change.Broken:
                Log.Error($"The level here is kept: {_files.Error}", this);
                errorPanel?.Show(_files.Error!);
                return;
            case EditedFiles.Change.Loadable:
                errorPanel?.Hide();
                break;
            default:
                return;
        }
        if (Model.Undo.IsDirty)
        {
            Report("The files changed on disk; the edits here are kept, saving writes over them");
            return;
        }
        _files.Forget(library);
        EditModel fresh;
        try
        {
            fresh = EditModel.Open(library, _level);
        }
        catch (ContentException e)
        {
            errorPanel?.Show(e.Message);
            return;
        }
        ReplaceModel(fresh);
        Report("Read again from the files: " + string.Join(", ", _files.Changed));
    }

    /// <summary>Puts <paramref name="fresh"/> in the place of the model being edited, which is thrown away.</summary>
    private void ReplaceModel(EditModel fresh)
    {
        if (Model != null)
        {
            Model.Undo.Changed -= MarkStale;
            Model.Dispose();
        }
        Model = fresh;
        Model.Undo.Changed += MarkStale;
        Selected = null;
        SelectedTap = -1;
        Armed = null;
        _panelFor = null;
        _thrownAway = false;
        WatchFiles();
        _stale = true;
    }

    // ----- never losing work -----

    /// <summary>
    /// The window's close button: with unsaved edits the designer is asked to save them, throw them away or keep editing,
    /// and the run ends only after the answer; without, the run ends at once. A play-test ends first, so its recorded
    /// taps count as edits.
    /// </summary>
    private bool OnCloseRequest()
    {
        if (dialog != null && dialog.IsOpen) return false;
        if (Mode == EditorMode.Play) StopPlaying();
        if (!HasUnsavedEdits) return true;
        AskAboutUnsavedEdits("closing", Quit);
        return false;
    }

    /// <summary>Leaves the editor (Esc with nothing armed or selected): asks first while there are unsaved edits.</summary>
    public void Leave()
    {
        if (HasUnsavedEdits) AskAboutUnsavedEdits("closing", Quit);
        else Quit();
    }

    private void Quit() => world.Application.quitRequested = true;

    /// <summary>Asks Save / Don't save / Cancel about the unsaved edits; <paramref name="then"/> follows the first two.</summary>
    private void AskAboutUnsavedEdits(string before, Action then)
    {
        if (dialog == null)
        {
            KeepUnsavedWork();
            then();
            return;
        }
        EventSystem.current?.focusedInputField?.DeactivateInputField();
        _dragged = null;
        dialog.Show($"Save the changes to {Model!.ScenePath} before {before}?",
            ("Save", () => { if (Save()) then(); }),
            ("Don't save", () => { ThrowAwayUnsavedWork(); then(); }),
            ("Cancel", () => Report("Still editing")));
    }

    /// <summary>The edits are let go: nothing of them is kept for a later run.</summary>
    private void ThrowAwayUnsavedWork()
    {
        if (Model != null) _autosave?.Delete(Model.ScenePath);
        _lastKept = null;
        _thrownAway = true;
    }

    private void KeepWorkFromTimeToTime(float dt)
    {
        if (_autosave == null) return;
        _sinceAutosave += dt;
        if (_sinceAutosave < autosaveInterval) return;
        _sinceAutosave = 0f;
        if (HasUnsavedEdits) KeepUnsavedWork();
        else if (_lastKept != null)
        {
            // Undone back to the files: what was kept is no longer work that could be lost.
            _autosave.Delete(Model!.ScenePath);
            _lastKept = null;
        }
    }

    /// <summary>
    /// Keeps the unsaved edits in the data folder, to be offered back when the level is opened again (the autosave,
    /// and the end of a run that a signal or a crash of the window cut short). Nothing happens without unsaved edits.
    /// </summary>
    public void KeepUnsavedWork()
    {
        if (_autosave == null || Model == null || _thrownAway || !Model.Undo.IsDirty) return;
        try
        {
            var texts = Model.Texts();
            if (_lastKept != null && Same(texts, _lastKept)) return;
            _autosave.Write(Model.ScenePath, texts);
            _lastKept = texts;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"The unsaved edits could not be kept in {_autosave.Folder}: {e.Message}", this);
        }
    }

    private static bool Same(List<KeyValuePair<string, string>> a, List<KeyValuePair<string, string>> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i].Key != b[i].Key || a[i].Value != b[i].Value) return false;
        return true;
    }

    /// <summary>Unsaved work kept from an earlier run of this level is offered back (unless the files already hold it).</summary>
    private void OfferKeptWork()
    {
        if (_autosave == null || Model == null) return;
        var kept = _autosave.Read(Model.ScenePath);
        if (kept == null) return;
        if (Model.Matches(kept))
        {
            _autosave.Delete(Model.ScenePath);
            return;
        }
        var which = _level > 0 ? "level " + _level.ToString(CultureInfo.InvariantCulture) : "the new level";
        if (dialog == null) return;
        dialog.Show($"Restore unsaved changes to {which}?",
            ("Restore", () => RestoreKeptWork(kept)),
            ("Discard", () =>
            {
                _autosave.Delete(Model.ScenePath);
                Report("The unsaved changes of the last run were discarded");
            }));
    }

    private void RestoreKeptWork(List<KeyValuePair<string, string>> kept)
    {
        var library = ContentLibrary.Current;
        if (library == null) return;
        try
        {
            ReplaceModel(EditModel.Restore(library, _level, kept));
            _lastKept = kept;
            Report("Restored the unsaved changes of the last run; save to keep them");
        }
        catch (ContentException e)
        {
            Log.Error($"The unsaved changes could not be restored: {e.Message}", this);
            errorPanel?.Show("The unsaved changes could not be restored: " + e.Message);
        }
    }

    private bool IsInLevel(SceneObject o)
    {
        for (var t = o.transform; t != null; t = t.parent)
            if (t.sceneObject == Model!.Root) return true;
        return false;
    }

    private void Report(string message)
    {
        _message = message;
        UpdateStatus();
    }

    private void UpdateStatus()
    {
        if (status == null) return;
        if (Model == null)
        {
            status.text = "No level to edit";
            return;
        }
        var name = Model.ScenePath + (Model.Undo.IsDirty || Model.IsNew ? " *" : "");
        var snap = Model.SnapToGrid ? "grid on" : "grid off";
        var view = _cameras?.TopView == true ? "top view" : "game camera";
        var problems = _problems.Count == 0 ? "" : $" · {_problems.Count} problem(s)";
        var recording = Recording ? " · records bot taps" : "";
        var armed = Armed != null ? " · placing " + Armed.Label : "";
        status.text = $"{name} · {view} · {snap}{recording}{armed}{problems}\n{_tip ?? _message}";
    }
}
