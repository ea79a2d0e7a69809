/*
 * Exercises the editor's model of a level through its whole cycle: open, edit, undo and redo,
 * save, and load again. Each test works on its own temporary copy of the content, so it may
 * rewrite files freely. Edits are compared as serialized text, both in memory and on disk, which
 * shows a change in any written value without listing the fields. The last tests arrange conflicts
 * between a level's files and those of other levels, and check that a refused save leaves the disk
 * as it was.
 */
using System.Numerics;
using ColonyRush.Editor;
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Gates;
using ColonyRush.Game.Input;
using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Editor;

/// <summary>Level 3 of a copy of the shipped content, opened for editing.</summary>
public sealed class EditModelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets a folder of its
    /// own and tests cannot see each other's saves.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "colonyrush-edit-" + Guid.NewGuid().ToString("N"));
    private readonly TestWorld _w = new();
    private readonly ContentLibrary _lib;
    private readonly EditModel _model;

    /// <summary>
    /// The copy has to exist before the library is opened on it, and the model edits level 3 of
    /// that copy, never the shipped files.
    /// </summary>
    public EditModelTests()
    {
        ContentCopy.Make(ContentFolder.Root, _root);
        _lib = new ContentLibrary(_root);
        _model = EditModel.Open(_lib, 3);
    }

    /// <summary>
    /// The world goes first, then the folder. A file still in use raises an IOException, which is
    /// ignored so that cleaning up cannot fail a test that passed.
    /// </summary>
    public void Dispose()
    {
        _w.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The state of the level as it would be written: the prefab and the bot script joined, so that
    /// an edit of either objects or taps shows up. It comes from memory and needs no save.
    /// </summary>
    private string Text() => _lib.PrefabText(_model.PrefabPath, _model.Root) + _lib.AssetText(_model.Script!);

    private SceneObject Gate(string name) => _model.Root.transform.Find("Gates/" + name)!.sceneObject;

    private string OnDisk(string path) => File.ReadAllText(_lib.FullPathOf(path));

    /// <summary>
    /// These strings must match the cases in Make. One without a case would edit nothing, and the
    /// test would then fail because the text did not change.
    /// </summary>
    public static TheoryData<string> EditKinds() => new()
    {
        "move", "rotate", "multiplier", "delete", "place gate", "place food block", "resize food", "move tap", "delete tap", "record taps", "place mirror",
    };

    private void Make(string kind)
    {
        var food = _model.Root.transform.Find("Food")!.sceneObject;
        switch (kind)
        {
            case "move": _model.MoveTo(Gate("x2_0_-6"), new Vector3(1.5f, 0f, -7f)); break;
            case "rotate": _model.Rotate(Gate("x2_0_-6"), 15f); break;
            case "multiplier": _model.SetField(Gate("x2_0_-6").GetComponent<MultiplierGateBehaviour>()!, "multiplyFactor", 5); break;
            case "delete": _model.Delete(Gate("food_3_3")); break;
            case "place gate": _model.Place(PlaceableKind.All[1], new Vector3(2.2f, 0f, -8.1f)); break;
            case "place food block": _model.Place(PlaceableKind.OfPrefab(FoodBlock.PiecePrefab)!, new Vector3(-2f, 0f, 5f)); break;
            case "resize food": _model.ResizeBlock(food, 2, 4, new Vector2(1.25f, 0.75f)); break;
            case "move tap": _model.SetTap(0, new SpawnTimePoint(2.5f, new Vector3(-1f, 0f, 8f))); break;
            case "delete tap": _model.DeleteTap(1); break;
            case "place mirror": _model.Place(PlaceableKind.OfPrefab(PlaceableKind.MirrorKind)!, new Vector3(0f, 0f, 0.2f)); break;
            // Two taps are added in a single call, so the test's one undo has to take back both.
            case "record taps": _model.AddTaps(new[] { new SpawnTimePoint(0.5f, new Vector3(1f, 0f, 7f)), new SpawnTimePoint(30f, new Vector3(-2f, 0f, 6f)) }); break;
        }
    }

    [Theory]
    [MemberData(nameof(EditKinds))]
    public void EveryEdit_ChangesTheLevel_UndoGivesItBackExactly_RedoMakesItAgain(string kind)
    {
        // The two texts are the only references: undo must restore the first and redo the second,
        // character for character. Nothing is saved in between, so undoing the one edit also
        // returns the model to its clean state.
        var before = Text();
        Make(kind);
        var after = Text();
        Assert.NotEqual(before, after);
        Assert.True(_model.Undo.IsDirty);

        Assert.True(_model.Undo.Undo());
        Assert.Equal(before, Text());
        Assert.False(_model.Undo.IsDirty);
        Assert.True(_model.Undo.Redo());
        Assert.Equal(after, Text());
        // The edited level stays inactive in the hierarchy throughout; undo and redo must not
        // switch it on.
        Assert.False(_model.Root.activeInHierarchy);
    }

    [Fact]
    public void SavingWithoutEdits_WritesNothing()
    {
        // An empty list from Save says that nothing was written; the unchanged write time confirms
        // it on disk.
        var stamp = File.GetLastWriteTimeUtc(_lib.FullPathOf(_model.PrefabPath));
        Assert.Empty(_model.Save());
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(_lib.FullPathOf(_model.PrefabPath)));
    }

    [Fact]
    public void LoadEditSaveLoad_GivesTheEditedValues_AndTheFileChangesOnlyWhereEdited()
    {
        // Read before any edit is saved, as Save overwrites this file.
        var before = OnDisk(_model.PrefabPath).Split('\n');
        _model.MoveTo(Gate("x2_0_-6"), new Vector3(1.5f, 0f, -7f));
        _model.SetField(Gate("x2_3_6").GetComponent<MultiplierGateBehaviour>()!, "multiplyFactor", 4);
        _model.SetTap(0, new SpawnTimePoint(2.5f, new Vector3(-1f, 0f, 8f)));

        Assert.Equal(new[] { _model.PrefabPath, "bot/level03" }, _model.Save());
        Assert.False(_model.Undo.IsDirty);

        var after = OnDisk(_model.PrefabPath).Split('\n');
        var changed = Added(before, after);
        // The line at [3, 0, 6] counts as changed although the gate did not move: it gains a comma
        // because the overrides now follow it. The tap edit is absent since it goes to the bot
        // script, a separate file.
        Assert.Equal(new[]
        {
            "\"position\": [1.5, 0, -7]",
            "\"position\": [3, 0, 6],",
            "\"overrides\": {", "\"MultiplierGateBehaviour\": {", "\"multiplyFactor\": 4", "}", "}",
        }, changed);

        // Opened through a new library, so the values checked come from the saved files and not
        // from the model that was edited.
        var again = EditModel.Open(new ContentLibrary(_root), 3);
        Assert.Equal(new Vector3(1.5f, 0f, -7f), again.Root.transform.Find("Gates/x2_0_-6")!.localPosition);
        Assert.Equal(4, again.Root.transform.Find("Gates/x2_3_6")!.GetComponent<MultiplierGateBehaviour>()!.multiplyFactor);
        Assert.Equal(2.5f, again.Script!.spawnTimePoints[0].time);
        Assert.Equal(-1f, again.Script.spawnTimePoints[0].pos.X);
    }

    /// <summary>The lines of <paramref name="after"/> that <paramref name="before"/> does not have (counted, not as a set), trimmed.</summary>
    private static string[] Added(string[] before, string[] after)
    {
        // Each old line can excuse as many equal new lines as it had copies: with three copies
        // before and five after, two are reported. Lines are compared with their indentation and
        // trimmed only for the result. A surplus copy is reported where the count runs out, which
        // may be further down than where it was inserted.
        var left = before.GroupBy(l => l).ToDictionary(g => g.Key, g => g.Count());
        var added = new List<string>();
        foreach (var line in after)
        {
            if (left.TryGetValue(line, out int n) && n > 0) left[line] = n - 1;
            else added.Add(line.Trim());
        }
        return added.ToArray();
    }

    [Fact]
    public void PlacedObjects_AreWrittenAsPrefabInstances_AndSnapToTheGridUnlessSnappingIsOff()
    {
        // With snapping on, as it is at the start, (2.2, 0, -8.1) lands on (2, 0, -8). The rock
        // placed after it is switched off keeps its fractions.
        var gate = _model.Place(PlaceableKind.All[0], new Vector3(2.2f, 0f, -8.1f));
        Assert.Equal(new Vector3(2f, 0f, -8f), gate.transform.position);
        _model.SnapToGrid = false;
        var rock = _model.Place(PlaceableKind.OfPrefab("prefabs/rock")!, new Vector3(-1.3f, 0f, 2.2f));
        Assert.Equal(new Vector3(-1.3f, 0f, 2.2f), rock.transform.position);

        var text = _lib.PrefabText(_model.PrefabPath, _model.Root);
        Assert.Contains("\"prefab\": \"prefabs/gate_multiplier\",\n          \"name\": \"GateMultiplier1\",\n          \"position\": [2, 0, -8]", text);
        Assert.Contains("\"prefab\": \"prefabs/rock\",\n          \"name\": \"Rock1\"", text);
    }

    [Fact]
    public void NewUndoneEditAfterASave_LeavesTheLevelDirty()
    {
        // The save is made one edit deep. Undo goes back to depth zero, and the new edit returns
        // to depth one, but with 30 degrees instead of the saved 15. Comparing depths alone would
        // call this level clean; the saved state was lost with the redo step.
        _model.Rotate(Gate("x2_0_-6"), 15f);
        _model.Save();
        _model.Undo.Undo();
        Assert.True(_model.Undo.IsDirty);
        _model.Rotate(Gate("x2_0_-6"), 30f);
        Assert.True(_model.Undo.IsDirty);
    }

    [Fact]
    public void NewLevel_FromTheTemplate_IsSavedAsTheNextLevelOfTheBuildList_InTheWritersForm()
    {
        // One entry of the build list is not a level. With 30 levels the list has 31 entries, the
        // new level is named level31, and the list afterwards has 32, hence levels + 2 below.
        int levels = _lib.ReadBuildList().Count - 1;
        var name = $"level{levels + 1:00}";
        var fresh = EditModel.CreateNew(_lib);
        fresh.Place(PlaceableKind.All[0], new Vector3(1f, 0f, -5f));

        var written = fresh.Save();

        Assert.Equal(new[] { "prefabs/levels/" + name, "bot/" + name, "levels/" + name, "build" }, written);
        var library = new ContentLibrary(_root);
        Assert.Equal("levels/" + name, library.ReadBuildList()[^1]);
        Assert.Equal(levels + 2, library.ReadBuildList().Count);
        var files = LevelFiles.Read(library, "levels/" + name);
        Assert.Equal(new[] { "bot/" + name }, files.BotScripts);
        // What was saved must equal what the writer produces from the files read back, so that
        // opening and saving the level again would change nothing.
        foreach (var (path, text) in files.Texts) Assert.Equal(text, File.ReadAllText(library.FullPathOf(path)));
        Assert.Contains("\"inputData\": \"bot/" + name + "\"", File.ReadAllText(library.FullPathOf("prefabs/levels/" + name)));
        Assert.StartsWith("{\n  \"$schema\": \"../../schema/prefab.schema.json\",", File.ReadAllText(library.FullPathOf("prefabs/levels/" + name)));
        Assert.StartsWith("{\n  \"$schema\": \"../schema/bot.schema.json\",", File.ReadAllText(library.FullPathOf("bot/" + name)));
    }

    /// <summary>
    /// Changes every occurrence of a text in a file of the copy. The assertion stops the test if
    /// the text is not there, since the case to be tested would otherwise not be set up at all.
    /// </summary>
    private void Rewrite(string path, string from, string to)
    {
        var full = _lib.FullPathOf(path);
        var text = File.ReadAllText(full);
        Assert.Contains(from, text);
        File.WriteAllText(full, text.Replace(from, to));
    }

    [Fact]
    public void NewLevel_TakesANameNoFileUses_WhenTheBuildListHasAGap()
    {
        // Level 12 leaves the list, so its length points at level30, which is still listed and on disk.
        Rewrite("build", "\"levels/level12\",", "");
        // Kept to show that the existing level is untouched by the save of the new one.
        var level30 = OnDisk("prefabs/levels/level30");

        var fresh = EditModel.CreateNew(_lib);
        var written = fresh.Save();

        // Without level 12 the count alone would give 29 + 1 = 30, a name already taken, so the
        // next free one has to be used.
        Assert.Equal("levels/level31", fresh.ScenePath);
        Assert.Equal(new[] { "prefabs/levels/level31", "bot/level31", "levels/level31", "build" }, written);
        Assert.Equal(level30, OnDisk("prefabs/levels/level30"));
    }

    [Fact]
    public void Save_ThatWouldReplaceAFileAnotherLevelUses_IsRefused_AndWritesNothing()
    {
        // Level 4 replays level 3's bot script, so an edit of level 3's taps would change level 4 too.
        Rewrite("prefabs/levels/level04", "\"bot/level04\"", "\"bot/level03\"");
        var script = OnDisk("bot/level03");
        // Deleting a tap changes only the bot script, which is exactly the file the two levels now
        // share.
        _model.DeleteTap(1);

        var refused = Assert.Throws<SaveRefusedException>(() => _model.Save());

        Assert.Contains("bot/level03.json is used by level 4 (levels/level04)", refused.Message);
        Assert.Equal(script, OnDisk("bot/level03"));
        // The refused edit is still unsaved, so the model must go on reporting itself as dirty.
        Assert.True(_model.Undo.IsDirty);
    }

    [Fact]
    public void NewLevel_WhoseFileAppearedSinceItWasMade_IsNotSavedOverIt()
    {
        var fresh = EditModel.CreateNew(_lib);
        // Cuts "levels/" off the scene path to get the bare level name. The name was free when
        // CreateNew chose it and is taken only now, so Save has to look again for itself.
        File.WriteAllText(_lib.FullPathOf("bot/" + fresh.ScenePath["levels/".Length..]), "{}");
        var build = OnDisk("build");

        var refused = Assert.Throws<SaveRefusedException>(() => fresh.Save());

        Assert.Contains("already exists", refused.Message);
        Assert.Equal(build, OnDisk("build"));
        // The refusal has to come before the first write. The prefab comes ahead of the bot script
        // in the list of saved files, so a check made file by file would have left it behind.
        Assert.False(File.Exists(_lib.FullPathOf(fresh.PrefabPath)));
    }
}
