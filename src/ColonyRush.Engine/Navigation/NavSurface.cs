using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Navigation;

/// <summary>A walkable rectangle of the surface, in world x/z.</summary>
[Serializable]
public sealed class NavRect
{
    public Vector2 min;
    public Vector2 max;
}

/// <summary>A static obstacle: a box (x/z size, rotated by yaw degrees) or a circle.</summary>
[Serializable]
public sealed class NavObstacle
{
    public Vector2 center;
    public Vector2 size;
    public float yaw;
    public float radius;
    public bool circle;
}

/// <summary>The walkable area of a level and its static obstacles; agents find the surface of their world.</summary>
public sealed class NavSurface : Behaviour
{
    public List<NavRect> walkable = new();
    public List<NavObstacle> obstacles = new();
    public float cellSize = 0.25f;
}
