/*
 * Checks what the content library does with faulty, empty and out-of-range content files, and how
 * long it keeps prefab templates. Each test writes JSON into a temporary ContentFolder, opens a
 * ContentLibrary on it and compares exact messages, which must name the file, the path inside it
 * and often the line. Loading a broken scene directly returns or throws the error, while loading
 * through the build list logs it and carries on. Tests of the build list hand its entries to the
 * world's SceneManager, start a load or unload, and call Step before looking at the outcome.
 */
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Scenes;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;

using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.Content;

public sealed class ContentErrorTests : IDisposable
{
    private readonly TestWorld _tw = new();
    private readonly ContentFolder _folder = new();

    /// <summary>
    /// Field initialisers run before this body, so the folder exists when the starting files are
    /// written. Tests then add to these files or overwrite them; level01 and the prefab in the
    /// override row are not written by the tests themselves.
    /// </summary>
    public ContentErrorTests() => ContentFiles.WriteAll(_folder);

    public void Dispose()
    {
        _tw.Dispose();
        _folder.Dispose();
    }

    private static string Spawner(string settings) => $$"""
        {
          "objects": [
            {
              "name": "A",
              "components": [
                { "type": "TestSpawner", {{settings}} }
              ]
            }
          ]
        }
        """;

    public static TheoryData<string, string?, string, string> BrokenFiles => new()
    {
        // case, file text (null: no file), message prefix ({root} is the content folder), line suffix or ""
        { "wrong type", Spawner("\"antsAmount\": \"ten\""),
            "levels/broken.json: objects[0].components[0].antsAmount: expected an integer, got \"ten\"", " (line 6)" },
        { "fraction for an integer", Spawner("\"antsAmount\": 2.5"),
            "levels/broken.json: objects[0].components[0].antsAmount: expected an integer, got 2.5", "" },
        { "unknown field", Spawner("\"antsAmont\": 3"),
            "levels/broken.json: objects[0].components[0].antsAmont: expected a setting of TestSpawner (antsAmount, speed, autoStart,", "" },
        { "unknown enum name", Spawner("\"mode\": \"Trickle\""),
            "levels/broken.json: objects[0].components[0].mode: expected one of Burst, Stream, Scripted, got \"Trickle\"", "" },
        { "short vector", Spawner("\"offset\": [1, 2]"),
            "levels/broken.json: objects[0].components[0].offset: expected an array of 3 numbers, got [1, 2]", "" },
        { "bad element of a list", Spawner("\"waypoints\": [[0, 0, 0], [1, \"x\", 2]]"),
            "levels/broken.json: objects[0].components[0].waypoints[1]: expected an array of 3 numbers, got [1, \"x\", 2]", "" },
        { "dangling reference", Spawner("\"target\": \"#A/Nowhere\""),
            "levels/broken.json: objects[0].components[0].target: expected a reference to an object of this file (\"#Root/Child\"), got \"#A/Nowhere\", but no object has that path", "" },
        { "reference to an object without the component", Spawner("\"marker\": \"#A\""),
            "levels/broken.json: objects[0].components[0].marker: expected a reference to an object with a TestMarker, got \"#A\", which has none", "" },
        { "missing asset file", Spawner("\"script\": \"bot/none\""),
            "levels/broken.json: objects[0].components[0].script: expected a content path of a TestScript, got \"bot/none\" (no file {root}/bot/none.json)", "" },
        { "broken asset file", Spawner("\"script\": \"bot/broken\""),
            "bot/broken.json: points[1].time: expected a number, got \"soon\"", "" },
        { "unknown component type", """{ "objects": [ { "name": "A" }, { "name": "B", "components": [ { "type": "Spawnr" } ] } ] }""",
            "levels/broken.json: objects[1].components[0].type: expected a component type, got \"Spawnr\", which is not a known component class", "" },
        { "component without type", """{ "objects": [ { "components": [ { "antsAmount": 1 } ] } ] }""",
            "levels/broken.json: objects[0].components[0]: expected a \"type\" naming the component class, got none", "" },
        { "unknown layer", """{ "objects": [ { "name": "A", "layer": "Clouds" } ] }""",
            "levels/broken.json: objects[0].layer: expected a layer number 0..31 or a layer name, got \"Clouds\"", "" },
        { "missing prefab", """{ "objects": [ { "prefab": "prefabs/none" } ] }""",
            "levels/broken.json: objects[0].prefab: expected a prefab content path, got \"prefabs/none\" (no file {root}/prefabs/none.json)", "" },
        { "override of a component the prefab lacks", """{ "objects": [ { "prefab": "prefabs/ant", "overrides": { "TestSpawner": {}, "Camera": { "fieldOfView": 1 } } } ] }""",
            "levels/broken.json: objects[0].overrides.Camera: expected a component type that prefab \"prefabs/ant\" has, got \"Camera\"", "" },
        { "truncated JSON", "{\n  \"objects\": [\n    { \"name\": \"A\"",
            "levels/broken.json: line 3, position 18: expected more JSON, but the file ends before its objects and arrays are closed", "" },
        { "malformed JSON", "{\n  \"objects\": [ { \"name\": \"A\" } }\n}",
            "levels/broken.json: line 2, position 32: invalid JSON: '}' is invalid without a matching open", "" },
        { "not a scene", "[1, 2]",
            "levels/broken.json: expected a scene object {\"objects\": [...]}, got [1, 2]", "" },
        { "schema reference that is not a path", """{ "$schema": 1, "objects": [] }""",
            "levels/broken.json: $schema: expected the path of a JSON Schema file, got 1", "" },
        { "schema reference below the top of the file", """{ "objects": [ { "$schema": "x.json", "name": "A" } ] }""",
            "levels/broken.json: objects[0].$schema: expected one of name,", "" },
        { "missing file", null,
            "levels/broken.json: file not found (looked for {root}/levels/broken.json)", "" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenSceneFile_GivesTheLocatedMessage_AndLeavesNothingBehind(string what, string? json, string prefix, string lineSuffix)
    {
        // Needed by the "broken asset file" row: the scene refers to this script, and the error
        // must name the script's own file and its second point, not the scene that led there.
        _folder.Write("bot/broken", """{ "points": [ { "time": 1, "pos": [0, 0, 0] }, { "time": "soon" } ] }""");
        // Null leaves the file unwritten, which is how the "missing file" row gets its error.
        if (json != null) _folder.Write("levels/broken", json);
        var lib = _folder.Library();
        var scene = _tw.World.SceneManager.GetActiveScene();
        int before = scene.rootCount;
        // The rows are built statically, before this folder with its random name is known, so they
        // carry a placeholder that is filled in here.
        prefix = prefix.Replace("{root}", _folder.Root);

        Assert.False(lib.TryLoadScene("levels/broken", null, out var roots, out var error), what);
        Assert.Empty(roots);
        Assert.StartsWith(prefix, error!.Message);
        if (lineSuffix.Length > 0) Assert.EndsWith(lineSuffix, error.Message);
        // Some rows hold a valid object ahead of the bad one, such as A before B with the unknown
        // component type. A load that fails halfway must not leave the earlier object in the
        // scene.
        Assert.Equal(before, scene.rootCount);

        // The throwing form must carry the same message as the Try form, so callers can use
        // either.
        var thrown = Assert.Throws<ContentException>(() => lib.LoadScene("levels/broken"));
        Assert.Equal(error.Message, thrown.Message);
    }

    [Fact]
    public void BuildList_LevelEntriesLoadTheirFiles_AndABrokenLevelIsLoggedNotThrown()
    {
        _folder.Write("build", """{ "scenes": ["main", "levels/level01", "levels/broken"] }""");
        _folder.Write("levels/broken", Spawner("\"antsAmount\": \"ten\""));
        var composed = new List<string>();
        var entries = _folder.Library().CreateBuildList(s => composed.Add(s.name));
        // A level entry is named by the last part of its path: levels/level01 becomes level01.
        Assert.Equal(new[] { "main", "level01", "broken" }, entries.Select(e => e.name));
        entries[0].populate!(_tw.World.SceneManager.GetActiveScene());
        // One name in the list shows that building the entries did not run the callback; it ran
        // when the main entry was populated, with the active scene.
        Assert.Equal(new[] { "Main" }, composed);

        _tw.World.SceneManager.SetBuildList(entries);
        // The number is the position in the build list, so 1 is level01 and 2 is the broken level.
        // The load is finished by the next Step, so isDone is read after it.
        var op = SceneManager.LoadSceneAsync(1);
        _tw.Step();
        Assert.True(op.isDone);
        var level = op.Scene!;
        Assert.Equal(5, level.rootCount);
        // Awake adds one line per run, so a single line proves it ran exactly once on the loaded
        // object.
        Assert.Single(level.Find("Level")!.GetComponent<TestSpawner>()!.seenInAwake);

        var broken = SceneManager.LoadSceneAsync(2);
        _tw.Step();
        Assert.True(broken.isDone);
        // The load of a broken level still completes, with an empty scene, so whoever waits on the
        // operation is not left hanging; the fault shows up in the log.
        Assert.Equal(0, broken.Scene!.rootCount);
        Assert.Contains(_tw.Log.Lines, l => l.Level == LogLevel.Error
            && l.Message.StartsWith("levels/broken.json: objects[0].components[0].antsAmount: expected an integer, got \"ten\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("build", "build.json: line 2, position 23: the file is not UTF-8 text (byte 0xFF)")]
    [InlineData("levels/broken", "levels/broken.json: line 2, position 23: the file is not UTF-8 text (byte 0xFF)")]
    public void AFileThatIsNotUtf8_IsNamedWithItsLine(string path, string message)
    {
        // A valid build list is written first. The "build" case then overwrites it, while the
        // other case puts the bad bytes in the level file.
        _folder.Write("build", """{ "scenes": ["main", "levels/broken"] }""");
        byte[] bytes = System.Text.Encoding.ASCII.GetBytes("{\n  \"scenes\": [\"main\", \"#\"] }");
        bytes[Array.IndexOf(bytes, (byte)'#')] = 0xFF;
        File.WriteAllBytes(Path.Combine(_folder.Root, path + ".json"), bytes);
        var lib = _folder.Library();
        // The same bytes go through two ways of reporting: reading the build list throws, while
        // TryLoadScene hands the error back.
        if (path == "build")
        {
            Assert.Equal(message, Assert.Throws<ContentException>(() => lib.ReadBuildList()).Message);
            return;
        }
        Assert.False(lib.TryLoadScene(path, null, out _, out var error));
        Assert.Equal(message, error!.Message);
    }

    [Fact]
    public void AnEmptyLevelScene_LoadsEmpty_WithAWarningNamingItsFile()
    {
        _folder.Write("build", """{ "scenes": ["main", "levels/empty"] }""");
        _folder.Write("levels/empty", """{ "objects": [] }""");
        _tw.World.SceneManager.SetBuildList(_folder.Library().CreateBuildList(_ => { }));
        var op = SceneManager.LoadSceneAsync(1);
        _tw.Step();
        Assert.Equal(0, op.Scene!.rootCount);
        // An empty list of objects is valid JSON and a valid scene, so it gives a warning and not
        // an error.
        Assert.Contains(_tw.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("levels/empty.json: objects: the scene holds no objects", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALevelsOwnTemplates_GoWithTheLevel_WhileTemplatesAskedForByCodeStay(bool askedForByCode)
    {
        _folder.Write("build", """{ "scenes": ["main", "levels/a"] }""");
        _folder.Write("levels/a", """{ "$schema": "../schema/scene.schema.json", "objects": [ { "prefab": "prefabs/ant" } ] }""");
        _folder.Write("prefabs/ant", """{ "$schema": "../schema/prefab.schema.json", "name": "Ant" }""");
        var lib = _folder.Library();
        _tw.World.SceneManager.SetBuildList(lib.CreateBuildList(_ => { }));
        // Asked for before the level loads, so in the true case the level finds a template that
        // code already holds, and unloading the level must not release it.
        var byCode = askedForByCode ? lib.LoadPrefab("prefabs/ant") : null;

        var first = SceneManager.LoadSceneAsync(1);
        _tw.Step();
        Assert.True(lib.IsTemplateCached("prefabs/ant"));
        Assert.Equal("levels/a.json", lib.SceneFile(first.Scene));
        SceneManager.UnloadSceneAsync(first.Scene!);
        _tw.Step();
        // With false the level was the template's sole user and it goes on unload; with true it
        // stays cached.
        Assert.Equal(askedForByCode, lib.IsTemplateCached("prefabs/ant"));
        // What the library knows of a released template's file goes with it; the file is read again when needed.
        Assert.Equal(askedForByCode ? "../schema/prefab.schema.json" : null, lib.SchemaOf("prefabs/ant"));

        // In the false case this load has to read the prefab file again, so the checks below show
        // that the path and schema are known again after a release.
        var again = SceneManager.LoadSceneAsync(1);
        _tw.Step();
        Assert.Equal(1, again.Scene!.rootCount);
        Assert.Equal("prefabs/ant", lib.PrefabPathOf(again.Scene.rootObjects[0]));
        Assert.Equal("../schema/prefab.schema.json", lib.SchemaOf("prefabs/ant"));
        Assert.Equal("../schema/scene.schema.json", lib.SchemaOf("levels/a"));
        // The schema reference must survive writing the prefab back as text, as its first entry.
        // Carriage returns are removed so the check does not depend on the platform's line ends.
        Assert.StartsWith("{\n  \"$schema\": \"../schema/prefab.schema.json\"", lib.PrefabText("prefabs/ant", lib.LoadPrefab("prefabs/ant")).Replace("\r", ""));
        // The template that code was given must be the very same object after the level has come
        // and gone twice over loading, or references held by code would point to a stale one.
        if (byCode != null) Assert.Same(byCode, lib.LoadPrefab("prefabs/ant"));
    }

    [Fact]
    public void ATemplateASecondLevelAsksFor_IsShared_AndStaysWhenTheLevelsAreUnloaded()
    {
        // Both levels use the ant, while each layout belongs to one level. That lets the test tell
        // shared templates from a level's own.
        _folder.Write("build", """{ "scenes": ["main", "levels/a", "levels/b"] }""");
        _folder.Write("levels/a", """{ "objects": [ { "prefab": "prefabs/ant" }, { "prefab": "prefabs/layout_a" } ] }""");
        _folder.Write("levels/b", """{ "objects": [ { "prefab": "prefabs/ant" }, { "prefab": "prefabs/layout_b" } ] }""");
        _folder.Write("prefabs/ant", """{ "name": "Ant" }""");
        _folder.Write("prefabs/layout_a", """{ "name": "A" }""");
        _folder.Write("prefabs/layout_b", """{ "name": "B" }""");
        var lib = _folder.Library();
        _tw.World.SceneManager.SetBuildList(lib.CreateBuildList(_ => { }));

        // Level a alone, loaded twice: every template it used goes with it.
        for (int i = 0; i < 2; i++)
        {
            // The second round shows that loading the same level again does not count as sharing:
            // the ant is still released with it.
            var a = SceneManager.LoadSceneAsync(1);
            _tw.Step();
            SceneManager.UnloadSceneAsync(a.Scene!);
            _tw.Step();
            Assert.False(lib.IsTemplateCached("prefabs/ant"));
            Assert.False(lib.IsTemplateCached("prefabs/layout_a"));
        }

        // Level b asks for the ant as well: it is shared between levels and kept; b's own layout still goes.
        var b = SceneManager.LoadSceneAsync(2);
        _tw.Step();
        SceneManager.UnloadSceneAsync(b.Scene!);
        _tw.Step();
        Assert.True(lib.HasLiveTemplate("prefabs/ant"));
        Assert.False(lib.IsTemplateCached("prefabs/layout_b"));

        // Level a now behaves differently from the loop above: since b has asked for the ant too,
        // unloading a leaves the ant alive and releases just a's layout.
        var again = SceneManager.LoadSceneAsync(1);
        _tw.Step();
        Assert.Equal(2, again.Scene!.rootCount);
        Assert.Equal("prefabs/ant", lib.PrefabPathOf(again.Scene.rootObjects[0]));
        SceneManager.UnloadSceneAsync(again.Scene);
        _tw.Step();
        Assert.True(lib.HasLiveTemplate("prefabs/ant"));
        Assert.False(lib.IsTemplateCached("prefabs/layout_a"));
    }

    [Fact]
    public void BrokenBuildList_IsLogged_AndLeavesTheMainSceneAlone()
    {
        _folder.Write("build", """{ "scenes": "main" }""");
        var entries = _folder.Library().CreateBuildList(_ => { });
        // The list is unreadable because "scenes" is a string and not an array, yet one entry
        // remains, so the program still has a scene to start with.
        Assert.Single(entries);
        Assert.Contains(_tw.Log.Lines, l => l.Level == LogLevel.Error
            && l.Message.StartsWith("build.json: scenes: expected an array of scene names, the main scene first, got \"main\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The columns are the setting as JSON, the delay and factor after bounding, the factor as
    /// written, and the warning. For example 5000 is bounded to 100 but read as 5000 by the dormant
    /// load. A row that sets one field expects the default of the other, such as factor 2 beside
    /// the bad delay.
    /// </summary>
    [Theory]
    [InlineData("\"delay\": -1.5", 0f, 2, 2, "components[0].delay: -1.5 is below the smallest value, 0; 0 is used (line 5)")]
    [InlineData("\"factor\": 0", 0f, 1, 0, "components[0].factor: 0 is below the smallest value, 1; 1 is used (line 5)")]
    [InlineData("\"factor\": 5000", 0f, 100, 5000, "components[0].factor: 5000 is above the largest value, 100; 100 is used (line 5)")]
    [InlineData("\"factor\": 7", 0f, 7, 7, null)]
    public void ANumberOutOfItsBounds_IsWarnedWithFileAndLine_AndBounded(string setting, float delay, int factor, int factorAsWritten, string? warning)
    {
        _folder.Write("prefabs/bounded", "{\n  \"name\": \"B\",\n  \"components\": [\n    { \"type\": \"TestBounded\",\n      " + setting + " }\n  ]\n}");
        var lib = _folder.Library();

        var b = lib.LoadPrefab("prefabs/bounded").GetComponent<TestBounded>()!;

        Assert.Equal((delay, factor), (b.delay, b.factor));
        var warnings = _tw.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        if (warning == null) Assert.Empty(warnings);
        else Assert.Equal(new[] { "prefabs/bounded.json: " + warning }, warnings);
        // A tool that mends files reads them as written.
        Assert.Equal(factorAsWritten, new ContentLibrary(lib.Root).LoadDormantPrefab("prefabs/bounded").GetComponent<TestBounded>()!.factor);
    }

    [Fact]
    public void AScaleOfZeroOrBelow_IsWarnedAndRaisedToASmallPositiveOne()
    {
        _folder.Write("prefabs/flat", "{\n  \"name\": \"F\",\n  \"scale\": [0, -2, 1]\n}");

        var flat = _folder.Library().LoadPrefab("prefabs/flat");

        // Bounding works per axis: 0 and -2 are both raised to MinScale, while the valid 1 is
        // kept.
        Assert.Equal(new System.Numerics.Vector3(ContentReader.MinScale, ContentReader.MinScale, 1f), flat.transform.localScale);
        // Two bad axes still give one warning, which quotes the whole scale as written.
        var warning = Assert.Single(_tw.Log.Lines, l => l.Level == LogLevel.Warning).Message;
        Assert.StartsWith("prefabs/flat.json: scale: a scale of zero or below (0, -2, 1)", warning);
        Assert.EndsWith("(line 3)", warning);
    }
}
