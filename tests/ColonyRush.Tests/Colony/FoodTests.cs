/*
 * Checks how food pieces are reserved for ants and given back, and how taking the last one ends
 * the level. Level creates the GameDriver, builds the fixture and steps once; reported results
 * then land in _game.Ends, true meaning that the player won. The tests call the FoodController or
 * the ants directly and step the world further only where the pause before the end matters.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Colony;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Colony;

public sealed class FoodTests : IDisposable
{
    private readonly TestWorld _w = new();
    private GameDriver _game = null!;

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Sets _game as well as building the level, so a test that reads _game.Ends has to call this
    /// first. The order of the food positions is the order of f.Pieces.
    /// </summary>
    private LevelFixture Level(params Vector3[] food)
    {
        _game = GameDriver.Create(_w);
        var f = LevelFixture.Build(_w, food: food);
        _w.Step();
        return f;
    }

    [Fact]
    public void NearestFreePiece_IsReserved_TiesGoToTheEarlierPiece()
    {
        var f = Level(new Vector3(2, 0, 0), new Vector3(-2, 0, 0), new Vector3(0, 0, 5));
        // Each call reserves the piece it returns. Pieces 0 and 1 both lie 2 away and piece 2 lies
        // 5 away, so the calls give 0, 1, 2 and then null.
        var first = f.Food.GetNearestFoodPieceOrNull(Vector3.Zero);
        Assert.Same(f.Pieces[0], first);
        Assert.True(first!.AwaitingAnt);
        Assert.Same(f.Pieces[1], f.Food.GetNearestFoodPieceOrNull(Vector3.Zero));
        Assert.Same(f.Pieces[2], f.Food.GetNearestFoodPieceOrNull(Vector3.Zero));
        Assert.Null(f.Food.GetNearestFoodPieceOrNull(Vector3.Zero));
    }

    [Fact]
    public void ClosestPiece_CountsHeight()
    {
        var f = Level(new Vector3(0, 3, 0), new Vector3(2, 0, 0));
        // With height counted the distances are 3 and 2; without it the first piece would be at
        // distance 0 and win.
        Assert.Same(f.Pieces[1], FoodController.ClosestPiece(Vector3.Zero, f.Pieces));
    }

    [Fact]
    public void ThreeAntsSentForTwoPieces_TheThirdGoesHomeEmpty()
    {
        var f = Level(new Vector3(-3, 0, 0), new Vector3(3, 0, 0));
        var ants = new[] { f.SpawnPlayer(new Vector3(-3, 0, -4)), f.SpawnPlayer(new Vector3(3, 0, -4)), f.SpawnPlayer(new Vector3(0, 0, -4)) };
        // The ants reserve one after another, so the third finds no free piece and turns home.
        foreach (var a in ants) a.GoToNearestFoodPiece();
        Assert.Same(f.Pieces[0], ants[0].FoodPiece);
        Assert.Same(f.Pieces[1], ants[1].FoodPiece);
        Assert.True(ants[0].GoingToFoodPiece && ants[1].GoingToFoodPiece);
        Assert.Null(ants[2].FoodPiece);
        Assert.True(ants[2].GoingHome);
        Assert.False(ants[2].MovingForward || ants[2].GoingToFoodPiece || ants[2].CarryingFood);
    }

    [Fact]
    public void KilledAnt_GivesItsReservedPieceBack()
    {
        var f = Level(new Vector3(0, 0, 0));
        var a = f.SpawnPlayer(new Vector3(0, 0, -6));
        a.GoToNearestFoodPiece();
        Assert.True(f.Pieces[0].AwaitingAnt);
        a.Kill();
        Assert.False(f.Pieces[0].AwaitingAnt);
        // This lookup skips reserved pieces, so it finds the level's single piece only because the
        // kill released it.
        Assert.Same(f.Pieces[0], f.Food.GetNearestFoodPieceOrNull(Vector3.Zero));
    }

    [Fact]
    public void InactivePieces_AreNotPartOfTheGame()
    {
        _game = GameDriver.Create(_w);
        var f = LevelFixture.Build(_w, food: new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0) });
        _w.Step();
        Assert.Equal(2, f.Food.StartFoodAmount);

        var t = Objects.CreateTemplate("Food");
        var off = new SceneObject("Off");
        off.transform.SetParent(t.transform, false);
        off.AddComponent<FoodPiece>();
        // Switched off before the template is copied, so the copy's controller starts with one
        // active piece out of two.
        off.SetActive(false);
        var on = new SceneObject("On");
        on.transform.SetParent(t.transform, false);
        on.AddComponent<FoodPiece>();
        t.AddComponent<FoodController>();
        var copy = Objects.Instantiate(t).GetComponent<FoodController>()!;
        Assert.Equal(1, copy.StartFoodAmount);
    }

    /// <summary>
    /// The player needs strictly more points than the bot: 3 to 3 is a loss, 4 to 3 a win.
    /// </summary>
    [Theory]
    [InlineData(3, 3, false)]
    [InlineData(4, 3, true)]
    [InlineData(0, 1, false)]
    [InlineData(1, 0, true)]
    public void LastPiece_FixesTheResult_AndEndsTheLevelTwoSecondsLater(int player, int bot, bool playerWins)
    {
        var f = Level(new Vector3(0, 0, 0));
        int collected = 0;
        // The assertion inside the handler pins the order: the event comes before any result is
        // reported.
        f.Food.OnAllFoodCollected += () => { collected++; Assert.Empty(_game.Ends); };
        f.Player.FoodPoints = player;
        f.Bot.FoodPoints = bot;
        f.Food.PieceTakenByAnt();
        // Whatever happens during the pause does not change the result.
        f.Player.FoodPoints = bot + 10;
        f.Bot.FoodPoints = player + 10;
        // Stops one frame of 1/60 second short of the two seconds; the single step after it must
        // bring the result.
        _w.StepSeconds(2f - 1f / 60f);
        Assert.Empty(_game.Ends);
        _w.Step();
        Assert.Equal(new[] { playerWins }, _game.Ends);
        Assert.Equal(1, collected);
    }

    [Fact]
    public void LevelWithoutFood_NeverEndsThroughFood()
    {
        var f = Level();
        // A start amount of 0 must not count as all food collected.
        Assert.Equal(0, f.Food.StartFoodAmount);
        _w.StepSeconds(5f);
        Assert.Empty(_game.Ends);
    }

    [Fact]
    public void LevelRemovedDuringThePause_ReportsNoResult()
    {
        var f = Level(new Vector3(0, 0, 0));
        f.Food.PieceTakenByAnt();
        _w.Step();
        // Destroying the level must also drop the pending report; the three seconds below run past
        // the moment it was due.
        Objects.Destroy(f.Root);
        _w.StepSeconds(3f);
        Assert.Empty(_game.Ends);
    }
}
