/*
 * Builds the scene objects that navigation tests steer: a 20 by 20 surface, agents to walk on it,
 * and plain obstacle values to pass to the surface. Navigation works in two dimensions, so a
 * Vector2 here holds world x in X and world z in Y, and Flat turns a position into that form.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Navigation;
using ColonyRush.Engine.Testing;

namespace ColonyRush.Engine.Tests.Fixtures;

public static class NavFixtures
{
    /// <summary>A surface over x, z in [-10, 10] at height y with the given obstacles.</summary>
    public static NavSurface Field(TestWorld w, float y = 0f, params NavObstacle[] obstacles)
    {
        var o = w.Create("Field", new Vector3(0f, y, 0f));
        var s = o.AddComponent<NavSurface>();
        s.walkable.Add(new NavRect { min = new Vector2(-10f, -10f), max = new Vector2(10f, 10f) });
        s.obstacles.AddRange(obstacles);
        return s;
    }

    public static NavAgent Agent(TestWorld w, Vector3 position, float speed = 3.5f, float acceleration = 8f, float radius = 0.25f)
    {
        var o = w.Create("Agent", position);
        var a = o.AddComponent<NavAgent>();
        a.speed = speed;
        a.acceleration = acceleration;
        a.radius = radius;
        return a;
    }

    public static NavObstacle Wall(float x, float z, float sx, float sz, float yaw = 0f)
        => new() { center = new Vector2(x, z), size = new Vector2(sx, sz), yaw = yaw };

    /// <summary>
    /// The circle flag goes with radius; size and yaw stay at their defaults.
    /// </summary>
    public static NavObstacle Pillar(float x, float z, float r) => new() { center = new Vector2(x, z), radius = r, circle = true };

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
