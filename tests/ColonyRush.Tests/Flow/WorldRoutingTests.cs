using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Save;
using ColonyRush.Scenes;

namespace ColonyRush.Tests.Flow;

/// <summary>A component acts on the world it belongs to, whichever world was ticked or made current last.</summary>
public sealed class WorldRoutingTests
{
    private static TestWorld Composed(int startLevel)
    {
        var w = new TestWorld(services: new ServiceRegistry().Set<IPreferenceStore>(new MemoryPreferenceStore()));
        MainScene.Compose(w.World, w.World.SceneManager.GetSceneAt(0), new GameOptions { StartLevel = startLevel });
        return w;
    }

    [Fact]
    public void TheGameController_StartsTheLevelItsOwnWorldStores_WhileAnotherWorldIsCurrent()
    {
        using var a = Composed(startLevel: 3);
        using var b = Composed(startLevel: 5);
        var game = GameC.In(a.World)!;
        var started = new List<int>();
        game.OnLevelStart += started.Add;

        b.Step();
        game.LoadLevel();
        game.LevelEnd(playerWin: true);

        Assert.Equal(new[] { 3 }, started);
        Assert.Equal(4, SaveLoadSystem.DataIn(a.World).Game.Level.Value);
        Assert.Equal(5, SaveLoadSystem.DataIn(b.World).Game.Level.Value);
        // The advanced number is written by the store of its own world (when its save window closes), not by the
        // store of the world that was current.
        a.StepSeconds(1.5f);
        b.StepSeconds(1.5f);
        Assert.Equal(4, StoredLevel(a));
        Assert.Equal(5, StoredLevel(b));
    }

    private static int StoredLevel(TestWorld w)
    {
        var text = w.World.Services.Get<IPreferenceStore>().GetString(SaveLoadSystem.DataKey, "");
        return SaveDocument.Read(text, new List<string>()).Game.Level.Value;
    }
}
