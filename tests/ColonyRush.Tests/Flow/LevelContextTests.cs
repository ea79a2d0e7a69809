/*
 * Checks that a level's parts share one LevelContext, whether the level comes from a content file
 * or is assembled in code. The first two tests compare references on the registry, the ant
 * controllers, the food and the holes. The third follows the context through the front's loaded
 * event, and the last keeps two worlds alive to show that lookups stay per world. Sameness is
 * asserted by reference, so an equal copy of the context would fail.
 */
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Colony;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Input;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Flow;

public sealed class LevelContextTests
{
    [Fact]
    public void ALoadedLevelFile_HandsOneContext_ToItsPartsBeforeTheyWake()
    {
        using var w = new TestWorld();
        var lib = new ContentLibrary(ContentFolder.Root);
        var scene = w.World.SceneManager.CreateScene("levels/level01");
        Assert.True(lib.TryLoadScene("levels/level01", scene, out var roots, out var error), error?.Message);
        // Roots without a registry yield null and are filtered out, so Single demands exactly one
        // root that holds a LevelController.
        var registry = roots.Select(r => r.GetComponentInChildren<LevelController>()).Single(l => l != null)!;
        var level = registry.Context;

        // These checks run before the first Step, so the context and home holes must already be in
        // place when loading returns.
        Assert.Same(level, registry.PlayersAntController!.Level);
        Assert.Same(level, registry.EnemiesAntController!.Level);
        Assert.Same(registry.HomeHolePlayer, registry.PlayersAntController.HomeHole);
        Assert.Same(registry.HomeHoleEnemy, registry.EnemiesAntController.HomeHole);
        w.Step(2);
        Assert.Equal(registry.AntsAmount, registry.PlayersAntController.AntsAtHome);
        Assert.Same(level, registry.Context);
    }

    [Fact]
    public void ALevelBuiltInCode_GetsItsContextWithTheRegistry_AndAntsReachItsFoodThroughTheirColony()
    {
        using var w = new TestWorld();
        var f = LevelFixture.Build(w, antsAmount: 4);
        w.Step();

        Assert.Same(f.Level.Context, f.Player.Level);
        Assert.Same(f.Level.Context, f.Bot.Level);
        Assert.Same(f.Food, f.Level.Context.Food);
        Assert.Same(f.PlayerHole, f.Level.Context.HomeOf(User.Player));
        Assert.Same(f.BotHole, f.Bot.HomeHole);
        Assert.Equal(4, f.Player.AntsAtHome);

        var ant = f.Player.SpawnNewAnt(new System.Numerics.Vector3(0f, 0f, -3f));
        ant.GoToNearestFoodPiece();
        Assert.Same(f.Pieces[0], ant.FoodPiece);
    }

    [Fact]
    public void TheFront_HandsTheLevelInPlaceWithItsLoadedEvent_AndNullForContentWithoutRegistry()
    {
        // Starting is held back so that the handler is attached before the first load; otherwise
        // the first announcement would be missed.
        using var s = ScreensWorld.Create(start: false);
        var handed = new List<LevelContext?>();
        var front = LevelsController.In(s.W.World)!;
        front.OnLevelLoaded += handed.Add;
        s.Start();
        Assert.Same(s.Level.Context, Assert.Single(handed));
        Assert.Same(s.Level.Context, front.Level);
        Assert.Same(InputSystem.In(s.W.World), s.Level.Context.Pointer);

        // With the registry destroyed and a frame run, Reload still raises the loaded event, now
        // with a null level.
        Objects.Destroy(s.Level.sceneObject);
        s.W.Step();
        LevelsController.In(s.W.World)!.levelProvider!.Reload();
        Assert.Null(handed[^1]);
        Assert.Null(front.Level);
    }

    [Fact]
    public void EachWorld_ReadsItsOwnRegistry_WhicheverWorldWasTickedLast()
    {
        using var a = new TestWorld();
        var levelA = LevelFixture.Build(a).Level;
        using var b = new TestWorld();
        var levelB = LevelFixture.Build(b).Level;
        b.Step();

        Assert.Same(levelA, LevelController.In(a.World));
        Assert.Same(levelB, LevelController.In(b.World));
        // Ticking the other world afterwards must not change what the lookup for b returns.
        a.Step();
        Assert.Same(levelB, LevelController.In(b.World));
    }
}
