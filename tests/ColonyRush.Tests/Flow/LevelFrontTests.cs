/*
 * Tests how LevelsController turns a requested level number into a call on whichever
 * ILevelProvider sits beside it, and which events it raises. GameDriver issues StartLevel, the
 * front reduces the number and announces loading, then the provider does the work and its own
 * event leads to the loaded announcement. The Front helper builds that pair and writes both
 * announcements into the shared _events list, so tests compare order as well as count. Sources
 * covered are a recording stub, none, a custom one and a prefab one.
 */
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Scenes;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Flow;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Flow;

public sealed class LevelFrontTests : IDisposable
{
    private readonly TestWorld _w = new();
    private readonly List<string> _events = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A level source that records the numbers it is asked for.</summary>
    public sealed class RecordingProvider : Behaviour, ILevelProvider
    {
        public int count;
        [Runtime] public List<int> requested = new();
        public event Action? OnLevelLoaded;
        public int LevelsCount => count;
        /// <summary>
        /// The event is raised inside the call, so a request made through the front has logged both
        /// announcements by the time StartLevel returns.
        /// </summary>
        public void LoadLevel(int number) { requested.Add(number); OnLevelLoaded?.Invoke(); }
        public void Reload() => OnLevelLoaded?.Invoke();
    }

    /// <summary>
    /// The source is added before the front because the front looks for it as soon as it is added:
    /// the test without a source finds the warning before any Step. Handlers are attached before
    /// the caller steps the world, so no announcement is lost.
    /// </summary>
    private LevelsController Front(Action<SceneObject> addSource)
    {
        var o = _w.Create("LevelsController");
        addSource(o);
        var front = o.AddComponent<LevelsController>();
        front.OnLevelLoadingStart += () => _events.Add("loading");
        front.OnLevelLoaded += _ => _events.Add("loaded");
        return front;
    }

    /// <summary>
    /// The result is a non-negative remainder: -6 with 5 levels leaves -1, and adding 5 gives 4.
    /// int.MinValue leaves -2 with 3 levels, hence 1, which also shows that the extreme values do
    /// not overflow. A count of 0 returns the number itself, since there is nothing to divide by.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0)]
    [InlineData(7, 5, 2)]
    [InlineData(-1, 5, 4)]
    [InlineData(-5, 5, 0)]
    [InlineData(-6, 5, 4)]
    [InlineData(int.MinValue, 3, 1)]
    [InlineData(int.MaxValue, 3, 1)]
    [InlineData(-3, 0, -3)]
    [InlineData(42, 0, 42)]
    public void LevelIndex_IsInRangeForAnyNumber_AndUnreducedWithoutLevels(int number, int count, int expected)
    {
        Assert.Equal(expected, LevelsController.LevelIndex(number, count));
    }

    [Theory]
    [InlineData(3, -1, 2)]
    [InlineData(3, -7, 2)]
    [InlineData(0, -4, -4)]
    [InlineData(0, 9, 9)]
    public void Front_PassesReducedNumber_OrTheNumberItselfForAZeroLevelSource(int count, int number, int expected)
    {
        // The driver exists before the front, and one Step runs before the first request.
        var game = GameDriver.Create(_w);
        RecordingProvider? src = null;
        Front(o => { src = o.AddComponent<RecordingProvider>(); src.count = count; });
        _w.Step();
        game.StartLevel(number);
        Assert.Equal(new[] { expected }, src!.requested);
        Assert.Equal(new[] { "loading", "loaded" }, _events);
    }

    [Fact]
    public void Front_WithoutSource_WarnsAndStillAnnouncesLoadingStart_InAPlayersWorld()
    {
        _w.World.RethrowExceptions = false;
        var game = GameDriver.Create(_w);
        var front = Front(_ => { });
        Assert.True(_w.Log.Contains(LogLevel.Warning, "Провайдер не выбран! Так это не работает"));
        Assert.Same(front, _w.Log.Lines.Last(l => l.Level == LogLevel.Warning).Context);
        _w.Step();
        game.StartLevel(3);
        Assert.Equal(0, front.LevelsCount);
        // Loading start comes from the front itself, while the loaded event needs a source, so
        // only the first is recorded.
        Assert.Equal(new[] { "loading" }, _events);
    }

    [Fact]
    public void CustomSource_NeverReplacesContent_AndAnnouncesEveryRequest()
    {
        var game = GameDriver.Create(_w);
        var level = _w.Create("Level");
        Front(o => o.AddComponent<CustomLevelsProvider>());
        _w.Step();
        game.StartLevel(5);
        game.StartLevel(-2);
        // The level object was made by hand and must survive both requests, as this source only
        // announces and leaves content alone.
        Assert.True(level.IsAlive);
        Assert.Equal(new[] { "loading", "loaded", "loading", "loaded" }, _events);
    }

    [Fact]
    public void PrefabSource_CyclesTemplates_AndARestartBuildsTheLevelAfresh()
    {
        var game = GameDriver.Create(_w);
        var templates = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            var t = Objects.CreateTemplate($"L{i}");
            // Each template carries its index as antsAmount, so the amount read back later tells
            // which template was built.
            t.AddComponent<LevelController>().antsAmount = i;
            templates.Add(t);
        }
        PrefabLevelsProvider? src = null;
        Front(o => { src = o.AddComponent<PrefabLevelsProvider>(); src.levels.AddRange(templates); });
        _w.Step();

        var loaded = new List<int>();
        SceneObject? previous = null;
        // The numbers 3 and 4 wrap to templates 0 and 1. The repeated 4 asks for the template
        // already in place, and the aliveness check then proves that a new instance replaced the
        // old one. On the first pass previous is null, which IsAlive reports as not alive.
        foreach (var n in new[] { 0, 1, 2, 3, 4, 4 })
        {
            game.StartLevel(n);
            Assert.False(previous.IsAlive());
            previous = src!.currentLevel;
            loaded.Add(LevelController.Instance!.AntsAmount);
            Assert.Same(src.currentLevel, LevelController.Instance.sceneObject);
        }
        Assert.Equal(new[] { 0, 1, 2, 0, 1, 1 }, loaded);
        // Exactly one root may hold a registry, so no earlier level is left in the scene.
        Assert.Single(_w.World.SceneManager.GetSceneAt(0).rootObjects, r => r.GetComponent<LevelController>() != null);
    }

    [Fact]
    public void PrefabSource_WithNoTemplates_LogsAnErrorAndLoadsNothing()
    {
        var game = GameDriver.Create(_w);
        Front(o => o.AddComponent<PrefabLevelsProvider>());
        _w.Step();
        game.StartLevel(2);
        Assert.Contains(_w.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("no level templates"));
        Assert.Equal(new[] { "loading" }, _events);
        Assert.Null(LevelController.Instance);
    }
}
