using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Rendering;

/// <summary>A component that contributes debug shapes whenever the host collects gizmos.</summary>
public interface IDrawGizmos
{
    /// <summary>Called from <see cref="Gizmos.Collect"/>; add shapes with the <see cref="Gizmos"/> Draw methods.</summary>
    void DrawGizmos(Gizmos gizmos);
}

/// <summary>A debug sphere request: world centre, radius, colour, solid or wire.</summary>
public struct SphereGizmo
{
    /// <summary>Centre in world space.</summary>
    public Vector3 center;
    /// <summary>Radius in world units.</summary>
    public float radius;
    /// <summary>Colour of the sphere.</summary>
    public Color color;
    /// <summary>Filled when true, a wire outline otherwise.</summary>
    public bool solid;
}

/// <summary>
/// Debug drawing of a world: components register as <see cref="IDrawGizmos"/> (usually while enabled); the host calls
/// <see cref="Collect"/> when it draws its debug overlay and draws the returned shapes. Nothing runs when the host does
/// not ask, and collecting allocates nothing once the buffer has grown.
/// </summary>
public sealed class Gizmos : WorldSystem
{
    private readonly List<IDrawGizmos> _drawers = new();
    private SphereGizmo[] _spheres = new SphereGizmo[16];
    private int _sphereCount;

    /// <inheritdoc />
    public override FramePhase Phase => FramePhase.Animation;

    /// <inheritdoc />
    public override void Step(float dt) { }

    /// <summary>Adds a component whose <see cref="IDrawGizmos.DrawGizmos"/> the host calls when it draws debug aids.</summary>
    public void Register(IDrawGizmos drawer)
    {
        if (!_drawers.Contains(drawer)) _drawers.Add(drawer);
    }

    /// <summary>Removes a drawer added with <see cref="Register"/>.</summary>
    public void Unregister(IDrawGizmos drawer) => _drawers.Remove(drawer);

    /// <summary>Number of registered drawers.</summary>
    public int drawerCount => _drawers.Count;

    /// <summary>Adds a sphere to the shapes being collected.</summary>
    public void DrawSphere(Vector3 center, float radius, Color color, bool solid = true)
    {
        if (_sphereCount == _spheres.Length) Array.Resize(ref _spheres, _spheres.Length * 2);
        _spheres[_sphereCount++] = new SphereGizmo { center = center, radius = radius, color = color, solid = solid };
    }

    /// <summary>Asks every registered drawer for its shapes (in registration order) and returns the spheres; valid until the next call.</summary>
    public ReadOnlySpan<SphereGizmo> Collect()
    {
        _sphereCount = 0;
        for (int i = 0; i < _drawers.Count; i++) _drawers[i].DrawGizmos(this);
        return new ReadOnlySpan<SphereGizmo>(_spheres, 0, _sphereCount);
    }

    /// <inheritdoc />
    public override void Dispose() => _drawers.Clear();
}
