using ColonyRush.Game.Autoplay;

namespace ColonyRush.Tests.Autoplay;

public sealed class LanePlannerTests
{
    private static GateInfo G(int id, float x, float z, GateKind kind, int value = 0, float half = 1f) => new(id, x, z, half, kind, value);

    [Theory]
    [InlineData(0f, 1f)]    // straight through the go-to-food gate
    [InlineData(3f, 0f)]    // misses every gate: walks to its mirror point and stands
    [InlineData(-3f, 2f)]   // x2 first, then go-to-food: both ants reach food
    [InlineData(6f, 0f)]    // an armed killer stands before the go-to-food gate
    [InlineData(9f, 0.5f)]  // a hidden gate might be anything
    public void Score_CountsTheAntsALaneBringsToFood(float x, float expected)
    {
        var gates = new[]
        {
            G(0, 0f, -2f, GateKind.GoToFood),
            G(1, -3f, -5f, GateKind.Multiplier, 2), G(2, -3f, -2f, GateKind.GoToFood),
            G(3, 6f, -5f, GateKind.Killer, 3), G(4, 6f, -2f, GateKind.GoToFood),
            G(5, 9f, -5f, GateKind.Hidden), G(6, 9f, -2f, GateKind.GoToFood),
        };
        Assert.Equal(expected, LanePlanner.Score(x, -7.5f, gates), 4);
    }

    [Theory]
    [InlineData(4f, 3f)]
    [InlineData(6f, 1f)]
    public void MultiplierCopies_WalkOnlyToTheGatesMirror(float foodGateZ, float expected)
    {
        // Copies made at z = -5 walk to z = 5: they reach a go-to-food gate at z = 4, not one at z = 6.
        var gates = new[] { G(0, 0f, -5f, GateKind.Multiplier, 3), G(1, 0f, foodGateZ, GateKind.GoToFood) };
        Assert.Equal(expected, LanePlanner.Score(0f, -7.5f, gates), 4);
    }

    [Fact]
    public void SpentKiller_LetsTheLaneThrough()
    {
        var gates = new[] { G(0, 0f, -5f, GateKind.Killer, 0), G(1, 0f, -2f, GateKind.GoToFood) };
        Assert.Equal(1f, LanePlanner.Score(0f, -7.5f, gates), 4);
    }

    [Fact]
    public void BestLanes_AreTheCentresOfTheBestStretches()
    {
        var gates = new[]
        {
            G(0, -3f, -4f, GateKind.Multiplier, 2, 0.85f), G(1, -3f, -2f, GateKind.GoToFood, 0, 1.5f),
            G(2, 3f, -4f, GateKind.Multiplier, 2, 0.85f), G(3, 3f, -2f, GateKind.GoToFood, 0, 1.5f),
            G(4, 0f, -2f, GateKind.GoToFood, 0, 0.5f),
        };
        var lanes = new List<float>();
        float best = LanePlanner.BestLanes(-4.5f, 4.5f, 0.25f, -7.5f, gates, lanes);
        Assert.Equal(2f, best, 4);
        Assert.Equal(new[] { -3f, 3f }, lanes);
    }

    [Fact]
    public void RankLanes_ListsEveryScoringStretch_BestFirst_WithItsWidth()
    {
        // x2 before food on the right (2 ants), plain food on the left (1), nothing in the middle.
        var gates = new[] { G(0, -3f, -2f, GateKind.GoToFood), G(1, 3f, -5f, GateKind.Multiplier, 2), G(2, 3f, -2f, GateKind.GoToFood) };
        var lanes = new List<LaneChoice>();
        LanePlanner.RankLanes(-4.5f, 4.5f, 0.25f, -7.5f, gates, lanes);
        Assert.Equal(2, lanes.Count);
        Assert.Equal((3f, 2f), (lanes[0].Centre, lanes[0].Score));
        Assert.Equal((-3f, 1f), (lanes[1].Centre, lanes[1].Score));
        // Samples strictly within a gate's half width plus an ant's: x = -4.0 .. -2.0 is nine samples.
        Assert.Equal(2.25f, lanes[1].Width, 3);
    }
}
