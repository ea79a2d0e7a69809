/*
 * Checks what MainScene.Compose puts into a world's first scene and how a requested start level
 * reaches the stored save data. Each test gets a fresh TestWorld with a preference store that
 * counts its writes. It calls Compose, then reads the static GameC and SaveLoadSystem instances.
 */
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Save;
using ColonyRush.Scenes;
using ColonyRush.Tests.Save;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Flow;

public sealed class MainSceneTests : IDisposable
{
    private readonly CountingPreferenceStore _prefs = new();
    private readonly TestWorld _tw;

    /// <summary>
    /// Field initialisers run before this body, so _prefs already exists here, and the tests can
    /// seed and inspect the same store the world uses.
    /// </summary>
    public MainSceneTests() => _tw = new TestWorld(services: new ServiceRegistry().Set<IPreferenceStore>(_prefs));

    public void Dispose() => _tw.Dispose();

    private void Compose(int? startLevel)
        => MainScene.Compose(_tw.World, _tw.World.SceneManager.GetSceneAt(0), new GameOptions { StartLevel = startLevel });

    [Fact]
    public void Compose_CreatesTheControllerFirst_ThenTheStore_WhichSurvivesSceneReplacement()
    {
        Compose(null);
        var main = _tw.World.SceneManager.GetSceneAt(0);
        Assert.Equal("GameC", main.rootObjects[0].name);
        Assert.Same(main.rootObjects[0].GetComponent<GameC>(), GameC.Instance);
        Assert.Equal("SaveLoadSystem", SaveLoadSystem.Instance!.name);
        Assert.Equal("DontDestroyOnLoad", SaveLoadSystem.Instance.sceneObject.scene.name);
    }

    [Theory]
    [InlineData(null, 2, 0)]
    [InlineData(2, 2, 0)]
    [InlineData(5, 5, 1)]
    [InlineData(-3, 2, 0)]
    public void StartLevel_SetsTheStoredNumber_WritingOnlyWhenItChanges(int? startLevel, int expectedLevel, int writes)
    {
        // Seeded before Compose so the save holds level 2 when it is read. If FreshDocument lost
        // this exact text, Replace would change nothing.
        _prefs.Seed("Data", SaveStoreTests.FreshDocument.Replace("\"Level\":{\"Value\":0}", "\"Level\":{\"Value\":2}"));
        Compose(startLevel);
        var started = new List<int>();
        GameC.Instance!.OnLevelStart += started.Add;
        _tw.Step(2);
        Assert.Equal(new[] { expectedLevel }, started);
        Assert.Equal(writes, _prefs.DataWrites.Count);
        // A null startLevel makes this comparison false, so only the -3 row expects a warning.
        Assert.Equal(startLevel < 0, _tw.Log.Lines.Any(l => l.Level == LogLevel.Warning));
    }
}
