using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Rendering;

/// <summary>Describes how an object looks; the host draws it (batched by mesh and colour).</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The shape the host draws (a primitive or one of the game's registered kinds).</summary>
    public MeshKind mesh = MeshKind.Box;
    /// <summary>Colour of the shape; alpha below 1 draws it translucent.</summary>
    public Color color = Color.white;
    /// <summary>Offset and size of the shape in the object's local space.</summary>
    public Vector3 offset;
    /// <summary>Size of the shape in local space: each kind fills the unit cube, so this is its bounding box.</summary>
    public Vector3 size = Vector3.One;
    /// <summary>Draws a blob shadow on the ground under the shape.</summary>
    public bool castShadow = true;
    /// <summary>Drawn only while true (and while the object is active).</summary>
    public bool visible = true;
    /// <summary>
    /// Which form of its shape the host draws: 0 the plain one; shapes with alternative forms (another marking, a
    /// finer surface) offer 1 and up, others ignore it.
    /// </summary>
    public int variant;
}
