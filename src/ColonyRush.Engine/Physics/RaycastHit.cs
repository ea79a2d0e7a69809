using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Physics;

/// <summary>The nearest hit of a ray cast.</summary>
public struct RaycastHit
{
    /// <summary>World point where the ray meets the collider's surface.</summary>
    public Vector3 point;
    /// <summary>Outward unit normal of the surface at the point.</summary>
    public Vector3 normal;
    /// <summary>Distance from the ray's origin to the point.</summary>
    public float distance;
    /// <summary>The collider hit.</summary>
    public Collider collider;
    /// <summary>The transform of the collider's object.</summary>
    public Transform transform => collider.transform;
}
