/*
 * Checks the shipped content itself: the naming and order of the build list, and that each level
 * in it loads cleanly with its parts connected. Levels() turns the build list into one theory case
 * per level, so a newly listed level is tested without a change here.
 */
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Colony;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Input;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Flow;

public sealed class ShippedLevelsTests : IDisposable
{
    private readonly TestWorld _w = new();
    private readonly ContentLibrary _lib = new(ContentFolder.Root);
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// xUnit reads this without a test instance, so it is static and opens its own library. Index 0
    /// is the main scene and is skipped.
    /// </summary>
    public static IEnumerable<object[]> Levels()
    {
        var lib = new ContentLibrary(ContentFolder.Root);
        var list = lib.ReadBuildList();
        for (int i = 1; i < list.Count; i++) yield return new object[] { list[i] };
    }

    [Fact]
    public void BuildList_StartsWithTheMainScene_AndHoldsAtLeastTwelveLevels()
    {
        var list = _lib.ReadBuildList();
        Assert.Equal("main", list[0]);
        Assert.True(list.Count >= 13, $"{list.Count - 1} levels");
        // Numbering must have no gaps and use two digits: index 1 gives levels/level01 and index
        // 12 gives levels/level12.
        for (int i = 1; i < list.Count; i++) Assert.Equal($"levels/level{i:00}", list[i]);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryShippedLevel_LoadsWithoutErrors_AndItsRegistryNamesAllSixParts(string path)
    {
        var scene = _w.World.SceneManager.CreateScene(path);
        Assert.True(_lib.TryLoadScene(path, scene, out var roots, out var error), error?.Message);
        // Two frames let the loaded components run, so warnings logged after loading fail the test
        // too.
        _w.Step(2);
        Assert.DoesNotContain(_w.Log.Lines, l => l.Level >= LogLevel.Warning);

        // Roots without a controller yield null here, and exactly one root may yield a controller.
        var level = Assert.Single(roots.Select(r => r.GetComponentInChildren<LevelController>()), l => l != null);
        Assert.NotNull(level!.PlayersAntController);
        Assert.NotNull(level.EnemiesAntController);
        Assert.NotNull(level.FoodController);
        Assert.NotNull(level.HomeHolePlayer);
        Assert.NotNull(level.HomeHoleEnemy);
        Assert.True(level.AntsAmount > 0);
        Assert.Equal(User.Player, level.PlayersAntController!.user);
        Assert.Equal(User.EnemyBot, level.EnemiesAntController!.user);
        Assert.NotNull(level.PlayersAntController.antPrefab?.GetComponent<Ant>());
        Assert.NotNull(level.EnemiesAntController.antPrefab?.GetComponent<Ant>());
        Assert.NotSame(level.HomeHolePlayer, level.HomeHoleEnemy);
        Assert.True(level.FoodController!.StartFoodAmount > 0);

        var bot = level.GetComponentInChildren<EnemyInput>();
        Assert.NotNull(bot);
        // The bot must steer this level's enemy colony, not just any controller.
        Assert.Same(level.EnemiesAntController, bot!.antsController);
        Assert.NotEmpty(bot.inputData!.spawnTimePoints);
        Assert.All(bot.inputData.spawnTimePoints, p => Assert.True(p.pos.Z > 0f, "bot taps land on the bot's half"));
    }
}
