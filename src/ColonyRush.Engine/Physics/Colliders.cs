using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Physics;

/// <summary>An axis-aligned box in the object's local space (rotated and scaled with the object).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;
}

/// <summary>A sphere of <see cref="radius"/> around the local centre (scaled by the largest axis scale).</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;
}

/// <summary>A capsule along a local axis (0 = x, 1 = y, 2 = z) of total <see cref="height"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;
}

/// <summary>A physics body. All bodies here are kinematic: moved by transforms, seen by triggers as one body.</summary>
public sealed class Rigidbody : Component
{
    public bool isKinematic = true;
    public bool useGravity;
}
