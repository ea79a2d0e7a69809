using System.Numerics;
using System.Runtime.CompilerServices;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Physics;

/// <summary>
/// Base of collision volumes. <see cref="center"/> and the sizes of the derived shapes are in the object's local space
/// and follow its world matrix (position, rotation, scale). A collider takes part in physics while it is alive,
/// <see cref="enabled"/> and its object is active in the hierarchy; it registers with the world's
/// <see cref="PhysicsSystem"/> when that starts and leaves it at once when it ends.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps (OnTriggerEnter / OnTriggerExit) instead of being a solid volume.</summary>
    public bool isTrigger;
    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 center;

    private bool _enabled = true;

    // The kind of volume, so that the per-step check of the settings is a switch rather than a virtual call.
    internal readonly ShapeKind _kind;

    internal PhysicsSystem? _system;
    internal int _slot = -1;
    internal int _registration;
    internal Transform? _tf;
    internal int _shapeVersion;
    internal bool _shapeValid;
    internal Vector3 _builtCenter;
    internal bool _bodyDirty = true;
    internal Rigidbody? _rigidbody;
    internal SceneObject? _body;
    internal Transform? _parentSeen;
    internal float _reach;
    internal Vector3 _reachScale;
    internal int _reachLinearVersion;
    // Which build of the world shape is current: taken from the system's count of builds, so two equal stamps mean the
    // volume has not changed in between.
    internal long _shapeStamp;
    internal bool _reachValid;

    /// <summary>Disabled colliders leave physics at once (no exit calls), as if their object were inactive.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshRegistration();
        }
    }

    /// <summary>
    /// The Rigidbody this collider belongs to: the first alive one on its object or a parent, or null. Colliders of one
    /// Rigidbody count as one body for triggers.
    /// </summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (_slot < 0) return IsAlive ? GetComponentInParent<Rigidbody>() : null;
            EnsureBody();
            return _rigidbody;
        }
    }

    /// <summary>World-space axis-aligned bounds of the collider as of its transform now.</summary>
    public (Vector3 min, Vector3 max) bounds
    {
        get
        {
            var s = default(WorldShape);
            BuildShape(transform.localToWorldMatrix, ref s);
            return (s.min, s.max);
        }
    }

    /// <summary>True while the collider takes part in trigger detection and ray casts.</summary>
    public bool isRegistered => _slot >= 0;

    private protected Collider(ShapeKind kind) => _kind = kind;

    internal abstract void BuildShape(in Matrix4x4 localToWorld, ref WorldShape shape);

    /// <summary>True when settings that shape the volume changed since the last build.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool SettingsChanged()
    {
        if (center != _builtCenter) return true;
        return _kind switch
        {
            ShapeKind.Box => Unsafe.As<BoxCollider>(this).ShapeSettingsChanged(),
            ShapeKind.Sphere => Unsafe.As<SphereCollider>(this).ShapeSettingsChanged(),
            _ => Unsafe.As<CapsuleCollider>(this).ShapeSettingsChanged(),
        };
    }

    internal virtual void RememberSettings() => _builtCenter = center;

    internal override void HierarchyActivationChanged(bool active) => RefreshRegistration();

    /// <summary>A copy starts enabled or disabled like its original (before the copy is woken).</summary>
    protected internal override void OnCloned(Component source)
    {
        if (source is Collider c) _enabled = c._enabled;
    }

    internal override void DestroyInternal()
    {
        _system?.Unregister(this);
        base.DestroyInternal();
    }

    private void RefreshRegistration()
    {
        if (!IsAlive) return;
        bool want = _enabled && sceneObject.activeInHierarchy;
        if (want && _slot < 0) world.GetSystem<PhysicsSystem>().Register(this);
        else if (!want && _slot >= 0) _system?.Unregister(this);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal void EnsureBody() => EnsureBody(_tf!);

    /// <summary>As <see cref="EnsureBody()"/>, with the collider's transform at hand.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal void EnsureBody(Transform tf)
    {
        if (_bodyDirty || !ReferenceEquals(tf.parent, _parentSeen)) ResolveBody();
    }

    private void ResolveBody()
    {
        _parentSeen = _tf!.parent;
        _bodyDirty = false;
        _rigidbody = GetComponentInParent<Rigidbody>();
        _body = _rigidbody != null ? _rigidbody.sceneObject : sceneObject;
    }
}
