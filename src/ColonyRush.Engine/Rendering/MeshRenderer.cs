using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Rendering;

/// <summary>The procedural shapes the host knows how to draw.</summary>
public enum MeshKind { Box, Sphere, Cylinder, Plane, Ant, Food, Hole, Gate, Capsule, Ring }

/// <summary>Describes how an object looks; the host draws it (batched by mesh and colour).</summary>
public sealed class MeshRenderer : Component
{
    public MeshKind mesh = MeshKind.Box;
    public Color color = Color.white;
    /// <summary>Offset and size of the shape in the object's local space.</summary>
    public Vector3 offset;
    public Vector3 size = Vector3.One;
    public bool castShadow = true;
    public bool visible = true;
    /// <summary>
    /// Which form of its shape the host draws: 0 the plain one; shapes with alternative forms (a second colony's
    /// marking) offer 1 and up, others ignore it.
    /// </summary>
    public int variant;
}

/// <summary>The one directional light of a scene, with ambient light.</summary>
public sealed class Light : Component
{
    public Color color = Color.white;
    public float intensity = 1f;
    public Color ambient = new(0.35f, 0.35f, 0.4f, 1f);
}
