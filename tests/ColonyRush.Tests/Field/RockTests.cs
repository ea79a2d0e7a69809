/*
 * Checks that a rock blocks navigation only while it exists. Rock and surface sit in separate
 * branches under one level object, and the world is stepped after each change before the surface's
 * obstacles are read.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Navigation;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Field;

namespace ColonyRush.Tests.Field;

public sealed class RockTests : IDisposable
{
    private readonly TestWorld _w = new();
    public void Dispose() => _w.Dispose();

    [Fact]
    public void Rock_IsAnObstacleOfTheLevelsSurfaceWhileItExists_SoPathsGoRoundIt()
    {
        var level = _w.Create("Level");
        var field = _w.Create("Field");
        field.transform.SetParent(level.transform, false);
        var surface = field.AddComponent<NavSurface>();
        // The walkable area reaches well past both ends of the tested line, so only the rock of
        // radius 1 at the origin can block it.
        surface.walkable.Add(new NavRect { min = new Vector2(-5.5f, -10.5f), max = new Vector2(5.5f, 10.5f) });
        var rock = _w.Create("Rock", new Vector3(0f, 0f, 0f));
        rock.transform.SetParent(level.transform, true);
        rock.AddComponent<Rock>().radius = 1f;
        _w.Step();

        var obstacle = Assert.Single(surface.obstacles);
        Assert.True(obstacle.circle);
        Assert.Equal(1f, obstacle.radius);
        Assert.False(surface.HasLineOfSight(new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, 3f)));

        // The step after Destroy lets the removal take effect before the obstacle list is checked.
        Objects.Destroy(rock);
        _w.Step();
        Assert.Empty(surface.obstacles);
        Assert.True(surface.HasLineOfSight(new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, 3f)));
    }
}
