using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Physics;

/// <summary>A box of <see cref="size"/> around the local centre, rotated and scaled with the object (an oriented box).</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full size along the local axes.</summary>
    public Vector3 size = Vector3.One;

    private Vector3 _builtSize;

    /// <summary>An unrotated box of size 1 at the object's origin.</summary>
    public BoxCollider() : base(ShapeKind.Box) { }

    internal override void BuildShape(in Matrix4x4 localToWorld, ref WorldShape shape) => WorldShape.SetBox(ref shape, localToWorld, center, size);
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal bool ShapeSettingsChanged() => size != _builtSize;
    internal override void RememberSettings() { base.RememberSettings(); _builtSize = size; }
}

/// <summary>A sphere of <see cref="radius"/> around the local centre (scaled by the largest axis scale).</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Radius in local units.</summary>
    public float radius = 0.5f;

    private float _builtRadius;

    /// <summary>A sphere of radius 0.5 at the object's origin.</summary>
    public SphereCollider() : base(ShapeKind.Sphere) { }

    internal override void BuildShape(in Matrix4x4 localToWorld, ref WorldShape shape) => WorldShape.SetSphere(ref shape, localToWorld, center, radius);
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal bool ShapeSettingsChanged() => radius != _builtRadius;
    internal override void RememberSettings() { base.RememberSettings(); _builtRadius = radius; }
}

/// <summary>
/// A capsule along a local axis (0 = x, 1 = y, 2 = z) of total <see cref="height"/> including its caps; the height
/// scales with that axis, the radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Radius in local units.</summary>
    public float radius = 0.5f;
    /// <summary>Length along the axis, caps included.</summary>
    public float height = 2f;
    /// <summary>Local axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    public int direction = 1;

    private float _builtRadius, _builtHeight;
    private int _builtDirection;

    /// <summary>An upright capsule of radius 0.5 and height 2 at the object's origin.</summary>
    public CapsuleCollider() : base(ShapeKind.Capsule) { }

    internal override void BuildShape(in Matrix4x4 localToWorld, ref WorldShape shape) => WorldShape.SetCapsule(ref shape, localToWorld, center, radius, height, direction);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal bool ShapeSettingsChanged() => radius != _builtRadius || height != _builtHeight || direction != _builtDirection;

    internal override void RememberSettings()
    {
        base.RememberSettings();
        _builtRadius = radius;
        _builtHeight = height;
        _builtDirection = direction;
    }
}

/// <summary>
/// A physics body. All bodies here are kinematic: moved by transforms, seen by triggers as one body made of every
/// collider on its object and its children (down to a child with a Rigidbody of its own).
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Always treated as true: bodies move only by their transforms.</summary>
    public bool isKinematic = true;
    /// <summary>Kept for content; no forces are simulated.</summary>
    public bool useGravity;

    internal override void HierarchyActivationChanged(bool active) => world.FindSystem<PhysicsSystem>()?.BodiesChanged(sceneObject);

    internal override void DestroyInternal()
    {
        // When the object goes, every collider of the body goes with it; a surviving object's colliders re-resolve.
        var sys = IsAlive && sceneObject.IsAlive ? world.FindSystem<PhysicsSystem>() : null;
        base.DestroyInternal();
        sys?.BodiesChanged(sceneObject);
    }
}
