using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Navigation;

namespace ColonyRush.Game.Field;

/// <summary>
/// A rock on the field: when it first becomes active it adds a circle of <see cref="radius"/> at its place to the
/// obstacles of the level's walkable surface, so ants walk round it; it takes the circle away again when destroyed.
/// </summary>
public sealed class Rock : Behaviour
{
    [Min(0)] public float radius = 0.6f;

    private NavSurface? _surface;
    private NavObstacle? _obstacle;

    protected override void Start()
    {
        _surface = transform.root.sceneObject.GetComponentInChildren<NavSurface>();
        if (_surface == null) return;
        var p = transform.position;
        _obstacle = new NavObstacle { center = new Vector2(p.X, p.Z), radius = radius, circle = true };
        _surface.obstacles.Add(_obstacle);
        _surface.Rebuild();
    }

    protected override void OnDestroy()
    {
        if (_surface == null || _obstacle == null || !_surface.IsAlive) return;
        _surface.obstacles.Remove(_obstacle);
        _surface.Rebuild();
    }
}
