/*
 * Drives NavAgent through walks in a simulated world and checks speed, turning, paths, clamped
 * destinations and what happens when the object is moved or the agent removed. A test places an
 * Agent, usually on a Field, calls SetDestination, then advances frames of 1/60 second with Step
 * or StepUntil. Assertions inside a StepUntil condition are made during the walk, not only at its
 * end. Fixture agents default to speed 3.5, acceleration 8 and radius 0.25, and many expected
 * numbers follow from these.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Navigation;
using ColonyRush.Engine.Testing;
using static ColonyRush.Engine.Tests.Fixtures.NavFixtures;

using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.Navigation;

public sealed class NavAgentTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Agent_Accelerates_WalksStraight_StopsAtTheDestination_AndStays(float stoppingDistance)
    {
        using var w = new TestWorld();
        Field(w);
        var agent = Agent(w, new Vector3(0f, 0f, -5f));
        agent.stoppingDistance = stoppingDistance;
        var target = new Vector3(0f, 0f, 5f);
        Assert.True(agent.SetDestination(target));
        Assert.Equal(10f, agent.remainingDistance, 3);

        w.Step();
        // One step of 1/60 second at acceleration 8 gives a speed of 8/60, about 0.133.
        Assert.Equal(8f / 60f, agent.velocity.Length(), 3);

        float maxSpeed = 0f;
        int frames = w.StepUntil(() =>
        {
            var p = agent.transform.position;
            Assert.Equal(0f, p.X, 4);
            maxSpeed = MathF.Max(maxSpeed, agent.velocity.Length());
            return agent.isAtDestination;
        }, 600, "arrival");

        Assert.Equal(3.5f, maxSpeed, 3);
        // Covering 10 units at 3.5, with 3.5/8 second added for speeding up and braking, takes
        // about 3.3 seconds or 198 frames; stopping 0.5 short saves about 9. The range leaves room
        // on both sides.
        Assert.InRange(frames, 170, 260);
        Assert.Equal(stoppingDistance, Vector3.Distance(agent.transform.position, target), 2);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.True(agent.remainingDistance <= stoppingDistance + 1e-3f);
        var stop = agent.transform.position;
        // Arrival must be final: two more seconds may not move the agent at all, hence the exact
        // comparison.
        w.Step(120);
        Assert.Equal(stop, agent.transform.position);
    }

    [Fact]
    public void Agent_TurnsAtItsAngularSpeed_WithoutBendingItsPath()
    {
        using var w = new TestWorld();
        Field(w);
        var agent = Agent(w, Vector3.Zero);
        agent.angularSpeed = 90f;
        agent.SetDestination(new Vector3(8f, 0f, 0f));

        w.Step();
        // 90 degrees per second is 1.5 per step, so the quarter turn from +z to +x takes 60 steps.
        Assert.Equal(1.5f, agent.transform.eulerAngles.Y, 2);
        w.Step(59);
        Assert.Equal(90f, agent.transform.eulerAngles.Y, 2);
        Assert.True(Vector3.Distance(Vector3.UnitX, agent.transform.forward) < 1e-3f);
        Assert.Equal(0f, agent.transform.position.Z, 4);
        Assert.True(agent.transform.position.X > 1f);
    }

    [Fact]
    public void WithoutASurface_AgentWalksStraightAndUnbounded()
    {
        using var w = new TestWorld();
        var agent = Agent(w, Vector3.Zero, speed: 20f, acceleration: 100f);
        var target = new Vector3(60f, 0f, -80f);
        agent.SetDestination(target);
        w.StepUntil(() =>
        {
            var p = agent.transform.position;
            // The way runs along (0.6, -0.8); the dot product with its perpendicular (0.8, 0.6) is
            // the distance from the straight line.
            Assert.Equal(0f, p.X * 0.8f + p.Z * 0.6f, 3);
            return agent.isAtDestination;
        }, 1200, "arrival");
        Assert.True(Vector3.Distance(target, agent.transform.position) < 1e-3f);
    }

    [Fact]
    public void Agent_IsKeptAtTheSurfaceHeight()
    {
        using var w = new TestWorld();
        Field(w, y: 2f);
        var agent = Agent(w, new Vector3(0f, 0f, 0f));
        agent.SetDestination(new Vector3(3f, 7f, 0f));
        Assert.Equal(2f, agent.destination.Y);
        w.Step();
        Assert.Equal(2f, agent.transform.position.Y);
    }

    public static TheoryData<string, Vector3> OffSurface => new()
    {
        { "beyond the edge", new Vector3(3f, 0f, 25f) },
        { "in a pillar", new Vector3(5f, 0f, 5f) },
        { "in a wall", new Vector3(-5f, 0f, 5.2f) },
    };

    [Theory]
    [MemberData(nameof(OffSurface))]
    public void DestinationOffTheSurface_IsClampedToTheNearestWalkablePoint(string where, Vector3 target)
    {
        using var w = new TestWorld();
        var surface = Field(w, 0f, Pillar(5f, 5f, 1f), Wall(-5f, 5f, 4f, 1f));
        var agent = Agent(w, Vector3.Zero);
        agent.SetDestination(target);

        var d = agent.destination;
        // The clamped point can lie exactly one radius from an obstacle, so the check allows 1e-3
        // for rounding.
        Assert.True(surface.IsWalkable(d, agent.radius - 1e-3f), where);
        switch (where)
        {
            // The outer edge is not inset by the agent's radius: z is clamped from 25 to exactly
            // 10.
            case "beyond the edge": Assert.Equal(new Vector3(3f, 0f, 10f), d); break;
            // From the pillar's centre every way out is equally short, so only the distance is
            // checked: radius 1 plus the agent's 0.25.
            case "in a pillar": Assert.Equal(1.25f, Vector2.Distance(new Vector2(5f, 5f), Flat(d)), 2); break;
            // Nearest way out of the wall is through its +z face (0.5 + radius from the centre line).
            case "in a wall": Assert.Equal(5.75f, d.Z, 2); Assert.Equal(-5f, d.X, 3); break;
        }
        w.StepUntil(() => agent.isAtDestination, 1200, "arrival");
        Assert.True(Vector3.Distance(d, agent.transform.position) < 1e-2f);
    }

    public static TheoryData<string, NavObstacle> Blockers => new()
    {
        { "wall", Wall(0f, 0f, 8f, 1f) },
        { "turned wall", Wall(0f, 0f, 8f, 1f, yaw: 30f) },
        { "pillar", Pillar(0f, 0f, 2f) },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void PathAroundAnObstacle_NeverCrossesIt(string name, NavObstacle obstacle)
    {
        using var w = new TestWorld();
        var surface = Field(w, 0f, obstacle);
        var agent = Agent(w, new Vector3(0.5f, 0f, -6f));
        agent.SetDestination(new Vector3(-0.5f, 0f, 6f));

        var corners = new List<Vector3>();
        agent.GetCorners(corners);
        Assert.True(corners.Count >= 2, $"{name}: expected a path with corners, got {corners.Count}");
        // The corner list leaves out the start, so the first segment is taken from the agent's
        // position.
        var from = agent.transform.position;
        foreach (var c in corners)
        {
            Assert.True(surface.HasLineOfSight(from, c, agent.radius - 1e-3f), $"{name}: segment {from} -> {c} crosses the obstacle");
            from = c;
        }
        float length = agent.remainingDistance;
        // The straight line would be sqrt(1 + 144), about 12.04, so 12.1 or more proves a detour.
        Assert.InRange(length, 12.1f, 22f);

        w.StepUntil(() =>
        {
            var p = Flat(agent.transform.position);
            Assert.True(surface.IsWalkable(agent.transform.position, agent.radius - 1e-3f), $"{name}: agent at {p} is inside the obstacle");
            return agent.isAtDestination;
        }, 1200, "arrival");
    }

    [Fact]
    public void PathIsOneStraightLine_WhenNothingIsInTheWay()
    {
        using var w = new TestWorld();
        Field(w, 0f, Pillar(5f, 0f, 1f), Wall(-5f, 0f, 1f, 6f));
        var agent = Agent(w, new Vector3(0f, 0f, -8f));
        agent.SetDestination(new Vector3(0f, 0f, 8f));
        var corners = new List<Vector3>();
        agent.GetCorners(corners);
        // The pillar begins at x 4 and the wall ends at x -4.5, so the way along x 0 is clear and
        // the only corner is the destination.
        Assert.Equal(new[] { new Vector3(0f, 0f, 8f) }, corners);
    }

    [Fact]
    public void UnreachableDestination_GivesAPartialPathToTheNearestReachablePoint()
    {
        using var w = new TestWorld();
        Field(w, 0f, Wall(0f, 0f, 20f, 1f));
        var agent = Agent(w, new Vector3(0f, 0f, -5f));
        agent.SetDestination(new Vector3(0f, 0f, 5f));
        Assert.False(agent.pathComplete);
        // The wall spans the whole field in x. Its near face is at z -0.5, which with the radius
        // puts the nearest free point at about -0.75.
        Assert.InRange(agent.destination.Z, -1.5f, -0.5f);
        w.StepUntil(() => agent.isAtDestination, 1200, "arrival");
    }

    [Fact]
    public void RemovingTheAgent_StopsSteeringAtOnce_AndLeavesTheObjectToOthers()
    {
        using var w = new TestWorld();
        Field(w);
        var agent = Agent(w, new Vector3(0f, 0f, -5f));
        agent.SetDestination(new Vector3(0f, 0f, 5f));
        w.Step(30);
        var obj = agent.sceneObject;
        var p = obj.transform.position;

        Objects.Destroy(agent);
        w.Step(10);
        Assert.Equal(p, obj.transform.position);
        // Height 1 differs from the surface's 0, so this also shows that nothing pulls the object
        // back to the surface.
        obj.transform.position = new Vector3(3f, 1f, 3f);
        w.Step(10);
        Assert.Equal(new Vector3(3f, 1f, 3f), obj.transform.position);
        Assert.Equal(0, w.World.GetSystem<ColonyRush.Engine.Physics.PhysicsSystem>().Navigation.agentCount);
    }

    [Fact]
    public void ObjectMovedByOthers_IsSteeredOnFromWhereItIsNow()
    {
        using var w = new TestWorld();
        Field(w);
        var agent = Agent(w, new Vector3(0f, 0f, -5f));
        agent.SetDestination(new Vector3(0f, 0f, 5f));
        w.Step(10);
        agent.transform.position = new Vector3(0f, 0f, 4f);
        w.Step();
        // Steering from a remembered position would put the agent back near z -5; from 4, one step
        // adds at most 3.5/60, about 0.06.
        Assert.InRange(agent.transform.position.Z, 4f, 4.2f);
    }
}
