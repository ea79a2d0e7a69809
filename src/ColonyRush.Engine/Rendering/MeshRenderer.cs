using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Rendering;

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
}
