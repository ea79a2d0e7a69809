/*
 * Exercises SceneLevelsProvider, which loads levels as additional scenes named in the scene
 * manager's build list. Setup fills that list with a main entry followed by the level names, then
 * places the provider and a LevelsController on one object. Loading spans several frames, so tests
 * issue StartLevel, step the world and then read the loaded scenes and the _loaded log. Setup must
 * run first, because it assigns _game and _src.
 */
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Scenes;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Flow;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Flow;

public sealed class SceneLevelsProviderTests : IDisposable
{
    private readonly TestWorld _w = new();
    private readonly List<string> _loaded = new();
    private GameDriver _game = null!;
    private SceneLevelsProvider _src = null!;

    public void Dispose() => _w.Dispose();

    private void Setup(params string[] levels)
    {
        var list = new List<SceneBuildEntry> { new("main", null) };
        // Each level scene builds one object named after the scene, so the registry name recorded
        // below identifies the scene that was loaded.
        foreach (var name in levels)
            list.Add(new SceneBuildEntry(name, _ => new SceneObject(name).AddComponent<LevelController>()));
        _w.World.SceneManager.SetBuildList(list);
        _game = GameDriver.Create(_w);
        var o = _w.Create("LevelsController");
        _src = o.AddComponent<SceneLevelsProvider>();
        var front = o.AddComponent<LevelsController>();
        // Name and frame are stored together, which lets a test check both what was announced and
        // when.
        front.OnLevelLoaded += level => _loaded.Add($"{level?.Registry.name}@{_w.Frame}");
        _w.Step();
    }

    private string[] LevelScenes()
    {
        var sm = _w.World.SceneManager;
        var names = new List<string>();
        // Index 0 is the world's own scene, so counting starts at 1 and leaves only the level
        // scenes.
        for (int i = 1; i < sm.sceneCount; i++) names.Add(sm.GetSceneAt(i).name);
        return names.ToArray();
    }

    [Fact]
    public void LevelNumbers_CycleOverTheBuildList_OneLevelSceneAtATime()
    {
        Setup("A", "B", "C");
        Assert.Equal(3, _src.LevelsCount);
        var seen = new List<string>();
        // With three levels, 5 and -1 both reduce to index 2, so the run ends by asking for C
        // while C is already loaded.
        foreach (var n in new[] { 0, 1, 2, 3, 4, 5, -1 })
        {
            _loaded.Clear();
            _game.StartLevel(n);
            _w.StepUntil(() => _loaded.Count > 0, 30, $"level {n} loaded");
            // The extra frames would expose a second announcement or an old scene that failed to
            // unload.
            _w.Step(3);
            Assert.Single(_loaded);
            Assert.Single(LevelScenes());
            seen.Add(LevelScenes()[0]);
        }
        Assert.Equal(new[] { "A", "B", "C", "A", "B", "C", "C" }, seen);
        Assert.Same(_w.World.SceneManager.GetSceneAt(0), _w.World.SceneManager.GetActiveScene());
    }

    [Fact]
    public void FirstRequest_GoesStraightToLoading_AndAnnouncesOneFrameAfterTheLoad()
    {
        Setup("A", "B");
        int start = _w.Frame;
        _game.StartLevel(0);
        // The load completes in the next frame's scene phase; the announcement follows one frame later.
        _w.Step();
        Assert.Equal(new[] { "A" }, LevelScenes());
        Assert.Empty(_loaded);
        _w.Step();
        // If the request is made at frame 10, the scene is present at 11 and the announcement
        // carries 12.
        Assert.Equal(new[] { $"A@{start + 2}" }, _loaded);
    }

    [Fact]
    public void Restart_UnloadsAndLoadsTheSceneAgain_WithAFreshRegistry()
    {
        Setup("A", "B");
        _game.StartLevel(1);
        _w.Step(4);
        var first = LevelController.Instance;
        _game.StartLevel(1);
        // A restart must unload before it loads, so it gets more frames than the first load.
        _w.Step(6);
        Assert.False(first.IsAlive());
        Assert.NotNull(LevelController.Instance);
        Assert.NotSame(first, LevelController.Instance);
        Assert.Equal(new[] { "B" }, LevelScenes());
        Assert.Equal(2, _loaded.Count);
    }

    [Fact]
    public void ActivateNewScene_MakesTheLevelSceneActive()
    {
        Setup("A");
        _src.activateNewScene = true;
        _game.StartLevel(0);
        _w.Step(3);
        Assert.Equal("A", _w.World.SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void BuildListWithOnlyTheMainScene_LogsAnErrorAndLoadsNothing()
    {
        Setup();
        // The main entry is not counted as a level, so a list holding it alone gives zero.
        Assert.Equal(0, _src.LevelsCount);
        _game.StartLevel(4);
        _w.Step(3);
        Assert.Contains(_w.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("no scene in the build list"));
        Assert.Empty(_loaded);
        Assert.Empty(LevelScenes());
    }
}
