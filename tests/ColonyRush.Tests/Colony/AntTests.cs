/*
 * Follows an ant through its work: reaching a piece of food, eating and carrying it, going home
 * and climbing into the hole. LevelFixture supplies the level and spawns the ants, and the tests
 * then send them on or start the climb routine directly. The ant, its player, the food and the
 * hole share the counters being checked, so the order in which they change matters. Times are
 * counted in frames of 1/60 s, and some assertions sit exactly one frame before and after a limit.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Navigation;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Colony;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Colony;

public sealed class AntTests : IDisposable
{
    private readonly TestWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Builds a level without a walking surface, for tests that place the ant by hand, and steps
    /// once so that its components have started. The test that needs real walking builds its own
    /// fixture.
    /// </summary>
    private LevelFixture Level(float harvest = 1f, params Vector3[] food)
    {
        GameDriver.Create(_w);
        var f = LevelFixture.Build(_w, food: food, foodHarvestingTime: harvest, withSurface: false);
        _w.Step();
        return f;
    }

    [Fact]
    public void AntWithinReach_StartsEatingInTheCallThatSendsIt_AndTakesThePieceAfterTheHarvestTime()
    {
        var f = Level(0.5f, new Vector3(0, 1, 0));
        var piece = f.Pieces[0];
        piece.transform.localScale = new Vector3(2, 2, 2);
        // Height does not count for arrival: the piece sits a unit above the ant.
        var ant = f.SpawnPlayer(new Vector3(0.3f, 0, -0.3f));
        var order = new List<string>();
        f.Player.OnFoodPointsChanged += () => order.Add($"points {f.Player.FoodPoints}, taken {f.Food.PiecesTaken}");

        ant.GoToNearestFoodPiece();
        Assert.True(ant.GoingToFoodPiece);
        // The destination is the piece's position brought down to the ground.
        Assert.Equal(new Vector3(0, 0, 0), ant.GetComponent<NavAgent>()!.destination);
        _w.Step(5);
        Assert.True(piece.transform.localScale.X < 2f, "the piece shrinks while the ant eats");

        // Together with the five frames above this makes 35, past the 30 that a harvest of 0.5 s
        // takes.
        _w.StepSeconds(0.5f);
        Assert.True(ant.CarryingFood && ant.GoingHome);
        Assert.False(ant.GoingToFoodPiece || ant.MovingForward);
        // The shrinking is undone when the ant picks the piece up, so it is carried at its
        // original size.
        Assert.Equal(new Vector3(2, 2, 2), piece.transform.localScale);
        Assert.Same(ant.transform, piece.transform.parent);
        Assert.Equal(ant.mouthPos, piece.transform.localPosition);
        // The points are raised, and their event sent, before the food counts the piece as taken.
        // Listeners therefore still see the old number of pieces.
        Assert.Equal(new[] { "points 1, taken 0" }, order);
        Assert.Equal(1, f.Food.PiecesTaken);
        Assert.Equal(LevelFixture.PlayerHolePos, ant.GetComponent<NavAgent>()!.destination);
        // A further second shows that nothing left over from the eating goes on shrinking the
        // carried piece.
        _w.Step(60);
        Assert.Equal(new Vector3(2, 2, 2), piece.transform.localScale);
    }

    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.2999f, true)]
    public void Arrival_NeedsASquaredDistanceStrictlyBelowPointThree(float squared, bool eats)
    {
        var f = Level(1f, new Vector3(0, 0, 0));
        var ant = f.SpawnPlayer(new Vector3(0, 0, -6));
        // The agent is switched off so that the ant stays at the exact distance under test and
        // cannot walk into reach.
        ant.GetComponent<NavAgent>()!.enabled = false;
        ant.transform.position = new Vector3(MathF.Sqrt(squared), 0, 0);
        ant.GoToNearestFoodPiece();
        _w.StepSeconds(1.5f);
        Assert.Equal(eats ? 1 : 0, f.Food.PiecesTaken);
        Assert.Equal(!eats, ant.GoingToFoodPiece);
    }

    [Fact]
    public void DestroyComponents_SwitchesOffTheAgentAndBothVolumes()
    {
        var f = Level();
        var ant = f.SpawnPlayer(new Vector3(0, 0, -4));
        var colliders = new List<ColonyRush.Engine.Physics.Collider>();
        ant.sceneObject.GetComponents(colliders);
        // The count is checked first, because the check over the list below would also pass if it
        // were empty.
        Assert.Equal(2, colliders.Count);
        ant.DestroyComponents();
        Assert.False(ant.GetComponent<NavAgent>()!.isActiveAndEnabled);
        Assert.All(colliders, c => Assert.False(c.isRegistered));
        var p = ant.transform.position;
        _w.Step(30);
        Assert.Equal(p, ant.transform.position);
    }

    [Fact]
    public void Climb_CountsTheAntHomeExactlyTwoSecondsAfterItBegins()
    {
        var f = Level();
        var ant = f.SpawnPlayer(new Vector3(0, 0, -4));
        // Setting off for home does not count the ant as home: it is still 9 until the climb has
        // finished.
        ant.GoHome();
        Assert.Equal(9, f.Player.AntsAtHome);
        f.PlayerHole.StartRoutine(f.PlayerHole.ClimbIntoHoleEnum(ant));
        // This runs 119 of the 120 frames, so the single step below is the one that has to bring
        // the ant home.
        _w.StepSeconds(2f - 1f / 60f);
        Assert.Equal(9, f.Player.AntsAtHome);
        Assert.True(ant.IsAlive);
        _w.Step();
        Assert.Equal(10, f.Player.AntsAtHome);
        Assert.False(ant.sceneObject.activeInHierarchy);
        Assert.Empty(f.Player.AntsOnMap);
    }

    [Fact]
    public void AntWalkingHome_EntersTheHoleOnce_AndIsCountedHomeTwoSecondsAfterTheEntry()
    {
        GameDriver.Create(_w);
        var f = LevelFixture.Build(_w);
        _w.Step();
        var ant = f.SpawnPlayer(new Vector3(1, 0, -4));
        _w.Step();
        ant.GoHome();
        // The climb begins when the hole's trigger meets the ant: its agent and volumes are switched off from then on.
        int entry = _w.StepUntil(() => !ant.GetComponent<NavAgent>()!.enabled, 600, "the ant enters its hole");
        Assert.Equal(9, f.Player.AntsAtHome);
        _w.Step(119);
        Assert.Equal(9, f.Player.AntsAtHome);
        _w.Step();
        Assert.Equal(10, f.Player.AntsAtHome);
        Assert.False(ant.sceneObject.activeInHierarchy);
        // Longer than a whole climb, so a second entry through the same trigger would have raised
        // the count to 11 by now.
        _w.StepSeconds(3f);
        Assert.Equal(10, f.Player.AntsAtHome);
        Assert.True(entry > 0);
    }

    [Theory]
    [InlineData(0f, 1.2f, 180f)]    // ahead of the hole, facing away from it
    [InlineData(0f, -1.2f, 0f)]     // behind it, facing it
    [InlineData(1f, 0f, 0f)]        // beside it: a left turn
    [InlineData(-1f, 0f, 0f)]       // the other side: a right turn
    [InlineData(0.6f, 0.6f, 300f)]
    public void Climb_EndsOnTheRimOnTheAntsOwnSide_HeadDownFacingTheCentre(float dx, float dz, float yaw)
    {
        var f = Level();
        var hole = f.PlayerHole;
        var ant = f.SpawnPlayer(new Vector3(0, 0, -4));
        ant.GetComponent<NavAgent>()!.enabled = false;
        var holePos = hole.transform.position;
        ant.transform.position = holePos + new Vector3(dx, 0.3f, dz);
        ant.transform.eulerAngles = new Vector3(0, yaw, 0);
        ant.GoHome();
        hole.StartRoutine(hole.ClimbIntoHoleEnum(ant));
        // No frame has passed yet: starting the routine runs its first part at once, and that
        // already puts the ant, placed 0.3 above, on the ground.
        Assert.Equal(0f, ant.transform.position.Y);

        var outward = Vector3.Normalize(new Vector3(dx, 0, dz));
        // The rim point lies on the line from the centre through the ant. With an offset of (1, 0)
        // it is one hole radius along +x, and the ant's back must later point to -x.
        var rim = holePos + outward * hole.holeRadius;
        _w.StepSeconds(0.5f);
        // The slide down has just begun in this frame; on the ground plane the ant stands on the rim.
        var p = ant.transform.position;
        // Height is left out here and checked separately, since the slide may already have lowered
        // the ant a little.
        AssertNear(rim, new Vector3(p.X, 0f, p.Z));
        Assert.True(p.Y is <= 0f and > -0.2f);
        _w.StepSeconds(0.2f);
        AssertNear(new Vector3(0, -1, 0), ant.transform.forward);
        AssertNear(-outward, ant.transform.up);
        // This is 1.95 s into the climb, just before the ant is taken off the map at 2 s, so it is
        // nearly at its full depth. The wider tolerance allows for the rest of the slide.
        _w.StepSeconds(1.25f);
        AssertNear(new Vector3(rim.X, -3.5f, rim.Z), ant.transform.position, 0.05f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Positive angles turn from +z towards +x. From 170 to -170 the plain difference is -340, but
    /// the short way is +20.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(0f, -90f, -90f)]
    [InlineData(170f, -170f, 20f)]
    [InlineData(-170f, 170f, -20f)]
    [InlineData(30f, 30f, 0f)]
    public void SignedYawAngle_TurnsLeftOrRightTheShortWay(float fromYaw, float toYaw, float expected)
    {
        // The slope of 0.3 in both directions must not affect the angle, which is measured on the
        // ground plane.
        static Vector3 Dir(float yaw) => new(MathF.Sin(yaw * Mathf.Deg2Rad), 0.3f, MathF.Cos(yaw * Mathf.Deg2Rad));
        Assert.Equal(expected, HomeHole.SignedYawAngle(Dir(fromYaw), Dir(toYaw)), 3);
    }
}
