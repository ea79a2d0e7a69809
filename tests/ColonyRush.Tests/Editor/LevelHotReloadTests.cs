/*
 * Starts the game on a temporary copy of the content with file watching on, rewrites files there,
 * and checks how the running level responds. LevelHotReload does the work under test, and the
 * tests follow it through its reload count, its watched files and its error panel. The constructor
 * returns only once files are being watched, so that an edit cannot come too early. StepUntil then
 * advances frames until the expected result appears or its limit is reached.
 */
using ColonyRush.Editor;
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Gates;
using ColonyRush.Game.Input;
using ColonyRush.Scenes;
using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Editor;

/// <summary>A copy of the shipped content in a temporary folder, with level 3 on screen and its files watched.</summary>
public sealed class LevelHotReloadTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "colonyrush-reload-" + Guid.NewGuid().ToString("N"));
    private readonly TestWorld _w;
    private readonly LevelHotReload _reload;

    public LevelHotReloadTests()
    {
        ContentCopy.Make(ContentFolder.Root, Path.Combine(_root, "content"));
        var library = new ContentLibrary(Path.Combine(_root, "content"));
        _w = new TestWorld(services: new ServiceRegistry().Set(library));
        // The start level counts from zero: 2 brings up level03.
        var options = new GameOptions { StartLevel = 2, ContentRoot = library.Root, WatchContent = true };
        _w.World.SceneManager.SetBuildList(library.CreateBuildList(scene => MainScene.Compose(_w.World, scene, options)));
        MainScene.Compose(_w.World, _w.World.SceneManager.GetSceneAt(0), options);
        _reload = Objects.FindObjectOfType<LevelHotReload>()!;
        StepUntil(() => _reload.WatchedFiles.Count > 0, 120, "the level's files watched");
    }

    public void Dispose()
    {
        _w.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private string FileOf(string path) => Path.Combine(_root, "content", path + ".json");

    /// <summary>
    /// Tests the condition before each frame and once more after the last, so a condition that
    /// already holds costs no frame and a limit of 60 allows at most 60 steps.
    /// </summary>
    private void StepUntil(Func<bool> done, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            // The files are parsed on a worker thread; waiting for it keeps the frame it is applied in fixed.
            _reload.WaitForReading();
            _w.Step();
        }
        Assert.True(done(), $"not within {maxFrames} frames: {what}");
    }

    private void Edit(string path, string from, string to)
    {
        var file = Path.Combine(_root, "content", path + ".json");
        var text = File.ReadAllText(file);
        // Without a match the file would keep its content, and the test would wait for a reload
        // with nothing to load.
        Assert.Contains(from, text);
        File.WriteAllText(file, text.Replace(from, to));
    }

    /// <summary>
    /// Needs a live LevelController, so conditions that run during a restart test Instance for null
    /// first.
    /// </summary>
    private static SceneObject LevelOnScreen() => LevelController.Instance!.transform.root.sceneObject;

    [Fact]
    public void WatchedFiles_AreTheScenePrefabAndBotScriptOfTheLevelOnScreen_ThenTheSharedPrefabsItPlaces()
    {
        // The level's own three files must come first and in this order; the shared prefabs are
        // checked only for presence, and no path may appear twice.
        Assert.Equal(new[] { "levels/level03", "prefabs/levels/level03", "bot/level03" }, _reload.WatchedFiles.Take(3));
        Assert.Contains("prefabs/gate_multiplier", _reload.WatchedFiles);
        Assert.Contains("prefabs/food_piece", _reload.WatchedFiles);
        Assert.Equal(_reload.WatchedFiles.Count, _reload.WatchedFiles.Distinct().Count());
    }

    /// <summary>
    /// One change for each kind of file: the level's prefab, its bot script and a shared gate
    /// prefab. The path in the first column also decides which check the theory makes.
    /// </summary>
    public static TheoryData<string, string, string> Changes() => new()
    {
        { "prefabs/levels/level03", "\"multiplyFactor\": 3", "\"multiplyFactor\": 12" },
        { "bot/level03", "\"time\": 1.8,", "\"time\": 0.75," },
        { "prefabs/gate_multiplier", "\"multiplyFactor\": 2", "\"multiplyFactor\": 12" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ChangedLevelFile_RestartsTheLevelFromIt_WithinASecond(string path, string from, string to)
    {
        var before = LevelOnScreen();
        Edit(path, from, to);

        // The reload count alone is not enough: the new level must also exist and be a different
        // object from the old one.
        StepUntil(() => _reload.Reloads == 1 && LevelController.Instance != null && LevelOnScreen() != before, 60, "the level restarted");

        var level = LevelOnScreen();
        Assert.False(before.IsAlive());
        if (path.StartsWith("prefabs/", StringComparison.Ordinal))
            Assert.Contains(level.GetComponentsInChildren<MultiplierGateBehaviour>(true), g => g.multiplyFactor == 12);
        else
            Assert.Equal(0.75f, level.GetComponentInChildren<EnemyInput>()!.inputData!.spawnTimePoints[0].time);
        Assert.Null(_reload.errorPanel!.Shown);
    }

    [Fact]
    public void BrokenLevelFile_ShowsItsLocatedError_AndTheLevelOnScreenGoesOn_UntilTheFileIsMended()
    {
        var before = LevelOnScreen();
        Edit("prefabs/levels/level03", "\"multiplyFactor\": 3", "\"multiplyFactor\": \"three\"");

        StepUntil(() => _reload.errorPanel!.Shown != null, 60, "the error shown");
        var shown = _reload.errorPanel!.Shown!;
        Assert.StartsWith("prefabs/levels/level03.json: ", shown);
        Assert.Contains("multiplyFactor: expected an integer", shown);
        Assert.Contains("(line ", shown);
        Assert.True(_reload.errorPanel.band!.activeSelf);
        int frame = _w.Frame;
        // Well past the time a reload takes, the same level must still be running, with no reload
        // counted and all 90 frames stepped.
        _w.Step(90);
        Assert.Same(before, LevelOnScreen());
        Assert.True(before.activeInHierarchy);
        Assert.Equal(0, _reload.Reloads);
        Assert.Equal(frame + 90, _w.Frame);

        Edit("prefabs/levels/level03", "\"multiplyFactor\": \"three\"", "\"multiplyFactor\": 12");
        StepUntil(() => _reload.Reloads == 1, 60, "the mended file loaded");
        Assert.Null(_reload.errorPanel.Shown);
        Assert.False(_reload.errorPanel.band.activeSelf);
    }

    /// <summary>
    /// Stands for a program that is still writing when the watcher looks: a half-written file must
    /// cause neither a reload nor an error.
    /// </summary>
    [Fact]
    public void AFileWrittenInTwoHalves_IsReadOnlyOnceItIsWhole()
    {
        var before = LevelOnScreen();
        var file = FileOf("prefabs/levels/level03");
        var text = File.ReadAllText(file);
        Assert.Contains("\"multiplyFactor\": 3", text);
        var whole = text.Replace("\"multiplyFactor\": 3", "\"multiplyFactor\": 12");

        File.WriteAllText(file, whole[..(whole.Length / 2)]);
        var halfTime = File.GetLastWriteTimeUtc(file);
        // Half of the JSON would not parse, so no read and no error after 0.4 seconds means the
        // file is still being left alone.
        _w.StepSeconds(0.4f);
        Assert.False(_reload.Reading);
        Assert.Null(_reload.errorPanel!.Shown);
        // The second half lands within the clock's step of the first, as a large write can: only its length tells.
        File.WriteAllText(file, whole);
        // Putting the first write's time back makes both versions equal in timestamp, so a watcher
        // comparing times alone would miss the second half.
        File.SetLastWriteTimeUtc(file, halfTime);

        StepUntil(() => _reload.Reloads == 1 && LevelController.Instance != null && LevelOnScreen() != before, 90, "the whole file loaded");
        Assert.Null(_reload.errorPanel!.Shown);
        Assert.Contains(LevelOnScreen().GetComponentsInChildren<MultiplierGateBehaviour>(true), g => g.multiplyFactor == 12);
    }
}
