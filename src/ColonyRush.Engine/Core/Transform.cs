using System.Numerics;

namespace ColonyRush.Engine.Core;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to the parent, with cached
/// local-to-world matrices (row vectors, System.Numerics convention) that are rebuilt lazily after a change.
/// Euler angles are degrees applied z, then x, then y, and read back in [0, 360).
/// </summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> _children = new();
    // Whether _children holds any: a change of a leaf (the common case) then reads no list.
    private bool _hasChildren;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private bool _dirty = true;
    private bool _inverseDirty = true;
    private Quaternion _worldRotation = Quaternion.Identity;
    private int _version;
    // Grows when the world rotation or scale may have changed (this transform's rotation, scale or parent, or any of
    // an ancestor's changes but its moves); a move leaves it as it is.
    private int _linearVersion;
    // A plain transform (no derived placement) skips the virtual hooks of a rectangle's layout on its hot paths.
    private readonly bool _plain;

    /// <summary>A transform at the origin, unrotated and unscaled.</summary>
    public Transform() => _plain = GetType() == typeof(Transform);

    /// <summary>Grows on every change of this transform or of an ancestor; lets caches detect movement cheaply.</summary>
    public int version => _version;

    /// <summary>The parent transform, or null for a root object; setting it keeps the world placement (see <see cref="SetParent(Transform?, bool)"/>).</summary>
    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    /// <summary>Number of direct children.</summary>
    public int childCount => _children.Count;
    /// <summary>The direct child at <paramref name="index"/>, in sibling order.</summary>
    public Transform GetChild(int index) => _children[index];
    /// <summary>The direct children in sibling order.</summary>
    public IReadOnlyList<Transform> children => _children;
    /// <summary>The topmost ancestor (this transform for a root).</summary>
    public Transform root => _parent == null ? this : _parent.root;

    /// <summary>Position relative to the parent (the world for a root).</summary>
    public Vector3 localPosition
    {
        get { if (!_plain) RefreshLocalPosition(); return _localPosition; }
        set { _localPosition = _plain ? value : AdoptLocalPosition(value); MarkDirty(linear: false); }
    }

    /// <summary>Lets a derived placement (a UI rectangle's anchors) bring the stored local position up to date before it is read.</summary>
    internal virtual void RefreshLocalPosition() { }

    /// <summary>Lets a derived placement see an assigned local position (a UI rectangle keeps its anchored position in step).</summary>
    internal virtual Vector3 AdoptLocalPosition(Vector3 value) => value;

    /// <summary>Stores a derived local position without marking anything dirty; the caller has already done so.</summary>
    internal void SetLocalPositionSilently(Vector3 value) => _localPosition = value;

    /// <summary>The stored local position as it is, without bringing a derived placement up to date.</summary>
    internal Vector3 storedLocalPosition => _localPosition;

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary><see cref="localRotation"/> as Euler degrees (z, then x, then y), read back in [0, 360).</summary>
    public Vector3 localEulerAngles
    {
        get => ToEuler(_localRotation);
        set => localRotation = FromEuler(value);
    }

    /// <summary>Position in the world.</summary>
    public Vector3 position
    {
        get { var m = localToWorldMatrix; return new Vector3(m.M41, m.M42, m.M43); }
        set => localPosition = _parent == null ? value : Vector3.Transform(value, _parent.worldToLocalMatrix);
    }

    /// <summary>Rotation in the world.</summary>
    public Quaternion rotation
    {
        get { EnsureMatrix(); return _worldRotation; }
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    /// <summary><see cref="rotation"/> as Euler degrees (z, then x, then y), read back in [0, 360).</summary>
    public Vector3 eulerAngles
    {
        get => ToEuler(rotation);
        set => rotation = FromEuler(value);
    }

    /// <summary>World scale ignoring skew: the product of the local scales up the tree.</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    /// <summary>The object's +z axis in the world.</summary>
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    /// <summary>The object's +x axis in the world.</summary>
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    /// <summary>The object's +y axis in the world.</summary>
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Local space to world space, including the parents' placement; cached until something above changes.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get { EnsureMatrix(); return _localToWorld; }
    }

    /// <summary>World space to local space: the inverse of <see cref="localToWorldMatrix"/>.</summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            EnsureMatrix();
            if (_inverseDirty)
            {
                Matrix4x4.Invert(_localToWorld, out _worldToLocal);
                _inverseDirty = false;
            }
            return _worldToLocal;
        }
    }

    /// <summary>A point in local space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    /// <summary>A world point, in local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>A local direction, in world space (rotation only; scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    /// <summary>A world direction, in local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    /// <summary>Sets the world position and rotation in one step.</summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: top level). With <paramref name="worldPositionStays"/>
    /// the world position, rotation and (as far as it can be expressed) scale are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{sceneObject.name}' under its own descendant '{newParent!.sceneObject.name}'.");

        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        _parent?.RemoveChild(this);
        _parent = newParent;
        newParent?.AddChild(this);

        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            MarkDirty();
            rotation = wr;
            position = wp;
        }
        else
        {
            MarkDirty();
        }
        sceneObject.OnParentChanged();
    }

    /// <summary>Attaches under a parent during object building: no placement kept, no activation change.</summary>
    internal void SetParentRaw(Transform p)
    {
        _parent = p;
        p.AddChild(this);
        MarkDirty();
    }

    private void AddChild(Transform child)
    {
        _children.Add(child);
        _hasChildren = true;
    }

    internal void RemoveChild(Transform child)
    {
        _children.Remove(child);
        _hasChildren = _children.Count > 0;
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    /// <summary>Moves the transform to <paramref name="index"/> among its siblings (or among its scene's roots).</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { sceneObject.SetRootSiblingIndex(index); return; }
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    /// <summary>The transform's index among its siblings (or among its scene's roots).</summary>
    public int GetSiblingIndex() => _parent == null ? sceneObject.RootSiblingIndex() : _parent._children.IndexOf(this);

    /// <summary>Finds a descendant by a slash-separated path of names ("Arm/Hand").</summary>
    public Transform? Find(string path)
    {
        Transform? t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < t!._children.Count; i++)
                if (t._children[i].sceneObject.name == part) { next = t._children[i]; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>True when <paramref name="other"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent) if (p == other) return true;
        return false;
    }

    /// <summary>Marks the cached matrices of this transform and its subtree stale after a change.</summary>
    protected void MarkDirty() => MarkDirty(linear: true);

    // linear: the change may turn or scale the subtree, not only move it.
    private void MarkDirty(bool linear)
    {
        if (linear) _linearVersion++;
        _version++;
        if (!_dirty)
        {
            _dirty = true;
            _inverseDirty = true;
        }
        if (!_hasChildren) return;
        var children = _children;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty(linear);
    }

    /// <summary>
    /// Changes with every turn or rescale of this transform in the world (its own, its parent change's or an
    /// ancestor's), but not with moves: a cache of a shape relative to the origin stays valid while it holds.
    /// </summary>
    internal int linearVersion => _linearVersion;

    /// <summary>
    /// The world position of the origin, as <see cref="position"/>, but without rebuilding this transform's stale
    /// matrices: from the local position and the parent's matrix. For code that follows the origin of something that
    /// moved, where the full matrix would be built for nothing.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal Vector3 EstimateOrigin()
    {
        if (!_dirty) return new Vector3(_localToWorld.M41, _localToWorld.M42, _localToWorld.M43);
        if (!_plain) return position;
        return _parent == null ? _localPosition : Vector3.Transform(_localPosition, _parent.localToWorldMatrix);
    }

    // The check is inlined into the readers; the rebuild stays out of line.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void EnsureMatrix()
    {
        if (_dirty) RebuildMatrix();
    }

    private void RebuildMatrix()
    {
        if (!_plain) RefreshLocalPosition();
        // Scale, then rotation, then translation, composed directly: the rotation's rows scaled, the position below.
        var local = Matrix4x4.CreateFromQuaternion(_localRotation);
        var s = _localScale;
        local.M11 *= s.X; local.M12 *= s.X; local.M13 *= s.X;
        local.M21 *= s.Y; local.M22 *= s.Y; local.M23 *= s.Y;
        local.M31 *= s.Z; local.M32 *= s.Z; local.M33 *= s.Z;
        local.M41 = _localPosition.X; local.M42 = _localPosition.Y; local.M43 = _localPosition.Z;
        if (_parent != null)
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        else
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        _dirty = false;
        _inverseDirty = true;
    }

    /// <summary>Rotation from Euler degrees applied z, then x, then y.</summary>
    public static Quaternion FromEuler(Vector3 e)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, e.X * Mathf.Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, e.Y * Mathf.Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, e.Z * Mathf.Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>The rotation of Euler degrees <paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/>, applied z, then x, then y.</summary>
    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler degrees (z, then x, then y) of a rotation, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(q));
        // m is the transpose of the column-vector matrix R: R[i][j] = m(j, i).
        float r12 = m.M32, r02 = m.M31, r22 = m.M33, r10 = m.M12, r11 = m.M22, r20 = m.M13, r00 = m.M11;
        float sx = Math.Clamp(-r12, -1f, 1f);
        float x = MathF.Asin(sx), y, z;
        if (MathF.Abs(sx) < 0.99999f)
        {
            y = MathF.Atan2(r02, r22);
            z = MathF.Atan2(r10, r11);
        }
        else
        {
            y = MathF.Atan2(-r20, r00);
            z = 0f;
        }
        return new Vector3(Wrap360(x * Mathf.Rad2Deg), Wrap360(y * Mathf.Rad2Deg), Wrap360(z * Mathf.Rad2Deg));
    }

    private static float Wrap360(float a)
    {
        a %= 360f;
        if (a < 0f) a += 360f;
        if (a >= 360f - 1e-4f) a = 0f;
        if (MathF.Abs(a) < 1e-4f) a = 0f;
        return a;
    }

    /// <summary>Copies local placement from another transform (used by cloning).</summary>
    internal virtual void CopyPlacementFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }
}
