/*
 * Checks the ant stock, spawning, scoring and home holes of the player's and the bot's colony
 * against a small built level. xUnit constructs the class anew for each test, so a test gets its
 * own TestWorld, and Dispose tears it down afterwards. A test builds a LevelFixture in that world,
 * steps it once so that the colonies take up their settings, then calls them directly and checks
 * counters, events and ant states.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Navigation;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Colony;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Colony;

public sealed class ColonyTests : IDisposable
{
    private readonly TestWorld _w = new();
    public void Dispose() => _w.Dispose();

    [Fact]
    public void HomeStock_StartsAtAntsAmount_TenTapsEmptyIt_TheEleventhIsRefusedOnce()
    {
        var f = LevelFixture.Build(_w, antsAmount: 10);
        int homeChanges = 0, refusals = 0;
        // Subscribed before the first step, because that step sets the stock and raises the first
        // of the expected changes.
        f.Player.OnAntsAtHomeCountChanged += () => homeChanges++;
        f.Player.OnTrySpawnAntWhenNoAntsLeftAtHome += () => refusals++;
        _w.Step();
        Assert.Equal(10, f.Player.AntsAtHome);
        Assert.Equal(1, homeChanges);

        // Eleven requests meet a stock of 10: ten lower it, which with the change from the first
        // step makes 11 changes, and the last raises only the refusal event.
        for (int i = 0; i < 11; i++) f.Player.SpawnAntFromHome(new Vector3(i - 5, 0, -6));
        Assert.Equal(0, f.Player.AntsAtHome);
        Assert.Equal(10, f.Player.AntsOnMap.Count);
        Assert.Equal(10, f.Player.AntsCreatedByGates);
        Assert.Equal(11, homeChanges);
        Assert.Equal(1, refusals);
    }

    [Fact]
    public void BotColony_WithNoAntAtHome_IgnoresTheRequestSilently()
    {
        var f = LevelFixture.Build(_w, antsAmount: 0);
        int events = 0;
        f.Bot.OnTrySpawnAntWhenNoAntsLeftAtHome += () => events++;
        _w.Step();
        // Attached after the step, so a count change raised while the colony starts is not
        // counted.
        f.Bot.OnAntsAtHomeCountChanged += () => events++;
        f.Bot.SpawnAntFromHome(new Vector3(0, 0, 6));
        Assert.Equal(0, events);
        Assert.Empty(f.Bot.AntsOnMap);
    }

    [Fact]
    public void SpawnedAnt_StandsAtHeightZero_UnderItsColony_WalkingToItsMirrorPoint()
    {
        var f = LevelFixture.Build(_w);
        _w.Step();
        // The height of 2 is dropped to 0, and the destination is the spawn point with z negated,
        // from -4 to 4.
        var ant = f.SpawnPlayer(new Vector3(1.5f, 2f, -4f));
        Assert.Equal(new Vector3(1.5f, 0f, -4f), ant.transform.position);
        Assert.Same(f.Player.transform, ant.transform.parent);
        Assert.Same(f.Player, ant.AntsController);
        Assert.True(ant.MovingForward);
        Assert.False(ant.GoingHome || ant.GoingToFoodPiece || ant.CarryingFood);
        Assert.Equal(new Vector3(1.5f, 0f, 4f), ant.GetComponent<NavAgent>()!.destination);
    }

    [Fact]
    public void BotAnt_FacesTheOppositeWayFromAPlayerAnt()
    {
        var f = LevelFixture.Build(_w);
        _w.Step();
        var p = f.SpawnPlayer(new Vector3(0, 0, -4));
        var b = f.SpawnBot(new Vector3(0, 0, 4));
        Assert.Equal(Vector3.UnitZ, Round(p.transform.forward));
        Assert.Equal(-Vector3.UnitZ, Round(b.transform.forward));
    }

    [Fact]
    public void AntThatGetsHome_RaisesTheStockAndLeavesTheMap_AKilledAntOnlyLeavesTheMap()
    {
        var f = LevelFixture.Build(_w, antsAmount: 2);
        _w.Step();
        var a = f.SpawnPlayer(new Vector3(0, 0, -4));
        var b = f.SpawnPlayer(new Vector3(1, 0, -4));
        Assert.Equal(0, f.Player.AntsAtHome);
        // Both ants left the stock of 2 when they were spawned, so it stays at 0 through the kill
        // and reaches 1 only through EnterHome.
        b.Kill();
        Assert.False(b.sceneObject.activeInHierarchy);
        Assert.Equal(0, f.Player.AntsAtHome);
        Assert.Equal(new[] { a }, f.Player.AntsOnMap);
        a.EnterHome();
        Assert.False(a.sceneObject.activeInHierarchy);
        Assert.Equal(1, f.Player.AntsAtHome);
        Assert.Empty(f.Player.AntsOnMap);
    }

    [Fact]
    public void EachTakenPiece_ScoresExactlyOnePoint()
    {
        var f = LevelFixture.Build(_w);
        int changes = 0;
        f.Bot.OnFoodPointsChanged += () => changes++;
        _w.Step();
        f.Bot.AntTookFoodPiece();
        f.Bot.AntTookFoodPiece();
        Assert.Equal(2, f.Bot.FoodPoints);
        Assert.Equal(2, changes);
        Assert.Equal(0, f.Player.FoodPoints);
    }

    [Fact]
    public void HomeHole_OfEachColony_ComesFromTheRegistry()
    {
        var f = LevelFixture.Build(_w);
        _w.Step();
        Assert.Same(f.PlayerHole, f.Player.HomeHole);
        Assert.Same(f.BotHole, f.Bot.HomeHole);
        // HomeHole was already read above, so the next assertion passes only if it looks at the
        // level's field again instead of keeping its first answer.
        f.Level.homeHoleEnemy = f.PlayerHole;
        Assert.Same(f.PlayerHole, f.Bot.HomeHole);
    }

    /// <summary>
    /// Rounds to 4 decimals, so that a direction computed from a rotation can be compared with an
    /// exact axis.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
