/*
 * Runs the level editor inside a test world on a temporary copy of the content, and checks the
 * edit model, the scene objects and the files on disk. The constructor copies the content, lets a
 * test alter the copy, and only then composes the main scene and finds the editor in it. Drag,
 * Press and Type each spread one user action over the frames it needs, and the tests build on
 * them. Many tests also read the undo history, as its Changed event and IsDirty flag tell whether
 * an action counted as an edit.
 */
using System.Numerics;
using ColonyRush.Editor;
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Input;
using ColonyRush.Engine.Rendering;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Gates;
using ColonyRush.Scenes;
using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Editor;

/// <summary>The editor on level 3 of a copy of the shipped content, driven by pointer and keys as the window feeds them.</summary>
public sealed class LevelEditorTests : IDisposable
{
    /// <summary>
    /// A new Guid for each instance keeps tests apart, including the second instance that one test
    /// creates inside another.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "colonyrush-editor-" + Guid.NewGuid().ToString("N"));
    private readonly TestWorld _w;
    private readonly ContentLibrary _library;
    private readonly LevelEditor _editor;

    public LevelEditorTests() : this(null) { }

    /// <summary>
    /// The callback runs after the copy and before the library is created, so a file it spoils is
    /// already broken at the first load. The constructor is private because xUnit accepts a single
    /// public one on a test class.
    /// </summary>
    private LevelEditorTests(Action<string>? prepare)
    {
        ContentCopy.Make(ContentFolder.Root, _root);
        prepare?.Invoke(_root);
        _library = new ContentLibrary(_root);
        _w = new TestWorld(services: new ServiceRegistry().Set(_library));
        // A window wide enough for the panels to dock beside the field.
        _w.World.Screen.width = 1920;
        _w.World.Screen.height = 1080;
        var options = new GameOptions { LevelSource = LevelSource.Editor, ContentRoot = _root, EditLevel = 3 };
        // Scene 0 already exists, so it is composed directly, with the same options that the build
        // list's callback uses.
        _w.World.SceneManager.SetBuildList(_library.CreateBuildList(scene => MainScene.Compose(_w.World, scene, options)));
        MainScene.Compose(_w.World, _w.World.SceneManager.GetSceneAt(0), options);
        _editor = Objects.FindObjectOfType<LevelEditor>()!;
        _w.Step(3);
    }

    /// <summary>
    /// The world goes first, so that it is finished with the folder before the delete. An
    /// IOException there leaves the temporary folder behind instead of failing the test.
    /// </summary>
    public void Dispose()
    {
        _w.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Only for tests whose level has loaded: the model is null when the files do not load, and
    /// such a test reads the editor's field directly.
    /// </summary>
    private EditModel Model => _editor.Model!;

    /// <summary>
    /// Goes through the camera in use at the moment of the call, so a point kept from before a
    /// camera change would no longer fit.
    /// </summary>
    private Vector2 Screen(Vector3 world)
    {
        var p = _editor.Cameras!.Current!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Press, midpoint, end point and release each get a frame of their own, so the editor sees the
    /// pointer travel before the button goes up.
    /// </summary>
    private void Drag(Vector3 from, Vector3 to)
    {
        _w.PointerDown(Screen(from));
        _w.Step();
        _w.PointerMove(Screen(Vector3.Lerp(from, to, 0.5f)));
        _w.Step();
        _w.PointerMove(Screen(to));
        _w.Step();
        _w.PointerUp(Screen(to));
        _w.Step();
    }

    /// <summary>
    /// All keys go down in one frame and come up in the next, so a chord such as Ctrl+S arrives
    /// together. Each call costs two frames.
    /// </summary>
    private void Press(params Key[] keys)
    {
        foreach (var k in keys) _w.World.Input.SetKey(k, true);
        _w.Step();
        foreach (var k in keys) _w.World.Input.SetKey(k, false);
        _w.Step();
    }

    /// <summary>Clicks the row's field, clears it with Backspace, types <paramref name="text"/> and presses Enter.</summary>
    private void Type(string caption, string text)
    {
        var panel = _editor.properties!;
        // First throws when no row has the caption, so the wanted object must be selected before
        // typing.
        int row = panel.Rows.Select((r, i) => (r, i)).First(x => x.r.Caption == caption).i;
        var field = panel.FieldAt(row)!;
        _w.Tap(((RectTransform)field.transform).GetScreenRect().center);
        Assert.True(field.isFocused, "the click gave the field the focus");
        // The count is taken once from the starting length, since the text shrinks with each
        // Backspace; "12" takes two presses.
        for (int i = field.text.Length; i > 0; i--) Press(Key.Backspace);
        _w.World.Input.TypeCharacters(text);
        _w.Step();
        Press(Key.Enter);
        Assert.False(field.isFocused);
    }

    /// <summary>
    /// Takes a content path without its extension, such as bot/level03, and returns the raw text,
    /// so comparisons notice changes in layout as well as in values.
    /// </summary>
    private string OnDisk(string path) => File.ReadAllText(_library.FullPathOf(path));

    [Fact]
    public void DragAGate_ChangeItsMultiplier_Save_Play_ComeBack_TheFileHoldsOnlyThatChange()
    {
        var original = OnDisk(Model.PrefabPath);
        var gate = Model.Root.transform.Find("Gates/x2_0_-6")!.sceneObject;

        // The drop point is off the grid: 1.6 snaps to 1.5 and -7.2 to -7, as the next assertions
        // expect.
        Drag(new Vector3(0f, 0f, -6f), new Vector3(1.6f, 0f, -7.2f));
        Assert.Same(gate, _editor.Selected);
        Assert.Equal(new Vector3(1.5f, 0f, -7f), gate.transform.position);
        Type("multiplier", "4");
        Assert.Equal(4, gate.GetComponent<MultiplierGateBehaviour>()!.multiplyFactor);
        Press(Key.LeftControl, Key.S);
        Assert.False(Model.Undo.IsDirty);

        Press(Key.F5);
        Assert.Equal(LevelEditor.EditorMode.Play, _editor.Mode);
        Assert.Equal("Level 3", ColonyRush.UI.MenuUI.Instance!.levelUI!.levelText!.text);
        Assert.NotNull(_editor.Played);
        // The play-test runs on a copy of the level, while the gate held above stays the edited
        // one. That is why the played gate is looked up under Played.
        Assert.Same(_editor.Played, LevelController.Instance!.transform.root.sceneObject);
        var playedGate = _editor.Played!.transform.Find("Gates/x2_0_-6")!;
        Assert.Equal(4, playedGate.GetComponent<MultiplierGateBehaviour>()!.multiplyFactor);
        _w.Step(120);
        // The game's retry starts a fresh copy of the level as edited.
        GameC.Instance!.RestartLevel();
        _w.Step();
        Assert.False(playedGate.sceneObject.IsAlive());
        // The restart destroys the previous copy, so the gate has to be looked up again in the new
        // one.
        playedGate = _editor.Played!.transform.Find("Gates/x2_0_-6")!;
        Assert.Same(_editor.Played, LevelController.Instance!.transform.root.sceneObject);
        Assert.Equal(4, playedGate.GetComponent<MultiplierGateBehaviour>()!.multiplyFactor);
        Assert.Equal("Level 3", ColonyRush.UI.MenuUI.Instance!.levelUI!.levelText!.text);
        _w.Step(60);
        Press(Key.Escape);
        Assert.Equal(LevelEditor.EditorMode.Edit, _editor.Mode);
        // The editor keeps Esc: it ends the play-test and opens no pause menu.
        Assert.False(ColonyRush.UI.MenuUI.Instance!.pauseMenu!.IsOpen);
        Assert.False(playedGate.sceneObject.IsAlive());
        // Neither the play-test nor the restart may leak back into the edited objects.
        Assert.Equal(new Vector3(1.5f, 0f, -7f), gate.transform.position);
        Assert.Equal(4, gate.GetComponent<MultiplierGateBehaviour>()!.multiplyFactor);

        // The saved file must equal the old text with just this gate's entry changed: a new
        // position, and an overrides block that the entry did not have before.
        var expected = original.Replace(
            "\"name\": \"x2_0_-6\",\n          \"position\": [0, 0, -6]\n",
            "\"name\": \"x2_0_-6\",\n          \"position\": [1.5, 0, -7],\n          \"overrides\": {\n            \"MultiplierGateBehaviour\": {\n              \"multiplyFactor\": 4\n            }\n          }\n");
        // Replace returns the text unchanged when it finds no match, so this proves that the
        // expected text really contains the edit.
        Assert.NotEqual(original, expected);
        Assert.Equal(expected, OnDisk(Model.PrefabPath));
        Assert.Equal(File.ReadAllText(Path.Combine(ContentFolder.Root, "bot/level03.json")), OnDisk("bot/level03"));
        Assert.DoesNotContain(_w.Log.Lines, l => l.Level >= LogLevel.Error);
    }

    /// <summary>
    /// The cases cover a whole number below the allowed range, text that is no number with and
    /// without a minus sign, and 1e40, which is beyond the largest float of about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("multiplier", "-4", "multiplier: 1 or more is expected, got -4")]
    [InlineData("multiplier", "abc", "multiplier: a whole number is expected, got \"abc\"")]
    [InlineData("multiplier", "-abc", "multiplier: a whole number is expected, got \"-abc\"")]
    [InlineData("x", "1e40", "x: a number is expected, got \"1e40\"")]
    public void ANumberFieldRefusesWhatTheReaderRefuses_SaysWhy_AndShowsTheValueAgain(string caption, string typed, string message)
    {
        var gate = Model.Root.transform.Find("Gates/x2_0_-6")!.sceneObject;
        _editor.Select(gate);
        _w.Step();
        // Counting starts after the selection; zero at the end means the refused text never
        // reached the undo history.
        int edits = 0;
        Model.Undo.Changed += () => edits++;

        Type(caption, typed);

        Assert.Equal(0, edits);
        Assert.Equal(2, gate.GetComponent<MultiplierGateBehaviour>()!.multiplyFactor);
        Assert.StartsWith(message, _editor.Message);
        var panel = _editor.properties!;
        int row = panel.Rows.Select((r, i) => (r, i)).First(x => x.r.Caption == caption).i;
        // The field must show the row's current value again, not the refused text.
        Assert.Equal(panel.Rows[row].Read(), panel.FieldAt(row)!.text);
    }

    [Fact]
    public void UndoAndRedoKeys_TakeBackAndMakeAgainTheDrag_AndGridSnapCanBeSwitchedOff()
    {
        var gate = Model.Root.transform.Find("Gates/x2_0_-6")!;
        // With the snap off, the gate stays at 1.6 and -7.2 instead of going to 1.5 and -7. Two
        // decimals are compared because the position passes through screen coordinates.
        Press(Key.G);
        Drag(new Vector3(0f, 0f, -6f), new Vector3(1.6f, 0f, -7.2f));
        Assert.Equal(1.6f, gate.position.X, 2);
        Assert.Equal(-7.2f, gate.position.Z, 2);
        Press(Key.LeftControl, Key.Z);
        Assert.Equal(new Vector3(0f, 0f, -6f), gate.position);
        Press(Key.LeftControl, Key.Y);
        Assert.Equal(-7.2f, gate.position.Z, 2);
    }

    /// <summary>
    /// The tap comes 60 frames into play, about one second, hence the range of 0.9 to 1.2 for its
    /// time. One Ctrl+Z must remove it, and the same list object is read before and after, so undo
    /// has to change that list in place.
    /// </summary>
    [Fact]
    public void TapsOnTheBotsHalf_DuringAPlayTest_AreAddedToTheScript_AsOneEdit()
    {
        int before = Model.Script!.spawnTimePoints.Count;
        Press(Key.F5);
        _w.Step(60);
        _w.Tap(Screen(new Vector3(2f, 0f, 6f)));
        Press(Key.Escape);

        var taps = Model.Script.spawnTimePoints;
        Assert.Equal(before + 1, taps.Count);
        var added = taps.Single(t => MathF.Abs(t.pos.X - 2f) < 0.05f && MathF.Abs(t.pos.Z - 6f) < 0.05f);
        Assert.InRange(added.time, 0.9f, 1.2f);
        Press(Key.LeftControl, Key.Z);
        Assert.Equal(before, taps.Count);
    }

    /// <summary>
    /// Calls the marker's pointer handlers directly, in the order a real drag would raise them. The
    /// moved tap is read back at index 0, so it must still be the first one after the drag.
    /// </summary>
    [Fact]
    public void TimelineDrag_MovesATapInTime_AndDeleteRemovesTheSelectedTap()
    {
        var timeline = _editor.timeline!;
        var taps = Model.Script!.spawnTimePoints;
        var first = taps[0];
        var marker = timeline.sceneObject.GetComponentsInChildren<TimelineTap>()[0];
        float canvasScale = timeline.canvas!.scaleFactor;
        var start = timeline.PointOf(first);
        // The event's delta is in screen pixels and the timeline works in canvas units, so 100
        // units are multiplied by the canvas scale.
        var data = new PointerEventData { delta = new Vector2(100f, 0f) * canvasScale };
        marker.OnPointerDown(data);
        marker.OnBeginDrag(data);
        marker.OnDrag(data);
        marker.OnEndDrag(data);
        _w.Step();

        var (expectedTime, _) = timeline.ValueAt(start + new Vector2(100f, 0f));
        // The stored time is expected to be rounded to hundredths of a second.
        Assert.Equal(MathF.Round(expectedTime, 2), taps[0].time, 2);
        Assert.Equal(first.pos.Z, taps[0].pos.Z);
        Assert.Equal(0, _editor.SelectedTap);

        int count = taps.Count;
        Press(Key.Delete);
        Assert.Equal(count - 1, taps.Count);
    }

    [Fact]
    public void Problems_AreShownBesideTheirObjects()
    {
        var food = Model.Root.transform.Find("Food")!.sceneObject;
        Model.MoveTo(food, new Vector3(0f, 0f, 10f));
        var mover = Model.Place(PlaceableKind.OfPrefab("prefabs/mover_multiplier")!, new Vector3(0f, 0f, -4f));
        var a = mover.transform.Find("PointA")!.sceneObject;
        Model.MoveTo(a, mover.transform.Find("PointB")!.position);
        _w.Step();

        Assert.Contains(_editor.Problems, p => p.Target == food && p.Message == "food outside the field");
        Assert.Contains(_editor.Problems, p => p.Target == mover && p.Message == "markers at the same point");
        var labels = _w.World.SceneManager.GetSceneAt(0).rootObjects.SelectMany(r => r.GetComponentsInChildren<TextLabel>()).ToList();
        var beside = labels.Single(l => l.text == "markers at the same point");
        // Height is left out: the label may float above the mover but must be within one unit of
        // it on the ground plane.
        var offset = beside.transform.position - mover.transform.position;
        Assert.True(new Vector2(offset.X, offset.Z).Length() < 1f, $"label {offset} away from the mover");
    }

    /// <summary>
    /// Fails when the text to replace is absent, since the file would otherwise be written back
    /// unchanged and the test would wait for nothing. Every occurrence is replaced.
    /// </summary>
    private void EditOnDisk(string path, string from, string to)
    {
        var text = OnDisk(path);
        Assert.Contains(from, text);
        File.WriteAllText(_library.FullPathOf(path), text.Replace(from, to));
    }

    /// <summary>
    /// Looks the gate up at each call, so it reports the level as it stands after any reload.
    /// </summary>
    private int Factor(string gate) => Model.Root.transform.Find("Gates/" + gate)!.GetComponent<MultiplierGateBehaviour>()!.multiplyFactor;

    /// <summary>
    /// The three parts build on each other: a valid change is taken over, a broken one leaves the
    /// factor at 12, and a valid 7 is not taken while the model has unsaved edits.
    /// </summary>
    [Fact]
    public void LevelFilesChangedOnDisk_AreReadAgainWithinASecond_ABrokenOneShowsItsErrorAndUnsavedEditsAreKept()
    {
        EditOnDisk(Model.PrefabPath, "\"multiplyFactor\": 3", "\"multiplyFactor\": 12");
        // Stops as soon as the value arrives; after 60 frames without it, the assertion below
        // fails.
        for (int i = 0; i < 60 && Factor("x3_-3_-6") != 12; i++) _w.Step();
        Assert.Equal(12, Factor("x3_-3_-6"));
        Assert.StartsWith("Read again from the files", _editor.Message);

        EditOnDisk(Model.PrefabPath, "\"multiplyFactor\": 12", "\"multiplyFactor\": \"twelve\"");
        _w.Step(60);
        Assert.Contains("prefabs/levels/level03.json: ", _editor.errorPanel!.Shown);
        Assert.Contains("multiplyFactor: expected an integer", _editor.errorPanel.Shown);
        Assert.Equal(12, Factor("x3_-3_-6"));

        // The rotation serves only to make the model dirty before the file changes again.
        Model.Rotate(Model.Root.transform.Find("Gates/x2_0_-6")!.sceneObject, 15f);
        EditOnDisk(Model.PrefabPath, "\"multiplyFactor\": \"twelve\"", "\"multiplyFactor\": 7");
        _w.Step(60);
        Assert.Null(_editor.errorPanel.Shown);
        Assert.Equal(12, Factor("x3_-3_-6"));
        Assert.True(Model.Undo.IsDirty);
        Assert.StartsWith("The files changed on disk; the edits here are kept", _editor.Message);
    }

    [Fact]
    public void ALevelWhoseFilesDoNotLoad_ShowsTheLocatedErrorInsteadOfTheEditor_AndTheWindowGoesOn()
    {
        using var broken = new LevelEditorTests(root =>
        {
            var file = Path.Combine(root, "prefabs/levels/level03.json");
            File.WriteAllText(file, File.ReadAllText(file).Replace("\"multiplyFactor\": 3", "\"multiplyFactor\": []"));
        });
        Assert.Null(broken._editor.Model);
        Assert.Contains("prefabs/levels/level03.json: ", broken._editor.errorPanel!.Shown);
        Assert.Contains("multiplyFactor: expected an integer", broken._editor.errorPanel.Shown);
        // With no model loaded, play and save must both do nothing harmful: no exception, and the
        // mode stays Edit.
        broken.Press(Key.F5);
        broken.Press(Key.LeftControl, Key.S);
        broken._w.Step(30);
        Assert.Equal(LevelEditor.EditorMode.Edit, broken._editor.Mode);
    }

    /// <summary>
    /// PointA is a child of the mover, so dragging it must move that child alone, keep the mover
    /// selected and count as something undo can take back.
    /// </summary>
    [Fact]
    public void TheMarkersOfASelectedMovingGate_AreDraggedOnTheirOwn()
    {
        var mover = Model.Place(PlaceableKind.OfPrefab("prefabs/mover_multiplier")!, new Vector3(0f, 0f, -4f));
        _editor.Select(mover);
        _w.Step();
        var a = mover.transform.Find("PointA")!;
        var from = a.position;

        Drag(from, from + new Vector3(-1f, 0f, 0f));

        Assert.Same(mover, _editor.Selected);
        Assert.Equal(from.X - 1f, a.position.X, 3);
        Assert.Equal(new Vector3(0f, 0f, -4f), mover.transform.position);
        Press(Key.LeftControl, Key.Z);
        Assert.Equal(from, a.position);
    }

    [Fact]
    public void AnIdleEditorFrame_AllocatesNothing_LooksAtTheFilesIncluded()
    {
        // The first 60 frames let one-time allocations happen. The next 120 are measured, long
        // enough to include the regular look at the files; the counter covers the current thread
        // only.
        _w.Step(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _w.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void CtrlLetGoInTheFrameThatSGoesDown_StillSaves()
    {
        // Without an unsaved edit the final assertion would hold even if nothing had been saved.
        Model.Rotate(Model.Root.transform.Find("Gates/x2_0_-6")!.sceneObject, 15f);
        _w.World.Input.SetKey(Key.LeftControl, true);
        _w.Step();
        // Ctrl comes up and S goes down between the same two steps, so no frame ever sees both
        // held. The save must still happen, as Ctrl was down in the frame before.
        _w.World.Input.SetKey(Key.LeftControl, false);
        _w.World.Input.SetKey(Key.S, true);
        _w.Step();
        _w.World.Input.SetKey(Key.S, false);
        _w.Step();
        Assert.False(Model.Undo.IsDirty);
    }

    [Fact]
    public void AClickSelectsWithoutMoving_AndADragLetGoBetweenTwoFramesStillMoves()
    {
        var gate = Model.Root.transform.Find("Gates/x2_0_-6")!;
        Model.SnapToGrid = true;
        // The point given lies between grid steps, so a click that wrongly snapped the gate would
        // show as a changed position. The edit counter is attached afterwards and does not include
        // this move.
        Model.MoveTo(gate.sceneObject, new Vector3(0.2f, 0f, -6.1f));
        var off = gate.position;
        _w.Step();
        int edits = 0;
        Model.Undo.Changed += () => edits++;

        _w.Tap(Screen(off) + new Vector2(2f, 1f));
        Assert.Same(gate.sceneObject, _editor.Selected);
        Assert.Equal(off, gate.position);
        Assert.Equal(0, edits);

        _w.PointerDown(Screen(off));
        _w.Step();
        // No move event is sent, so the release position alone must carry the gate to its new
        // place, and as exactly one edit.
        _w.PointerUp(Screen(new Vector3(2f, 0f, -7f)));
        _w.Step();
        Assert.Equal(new Vector3(2f, 0f, -7f), gate.position);
        Assert.Equal(1, edits);
    }
}
