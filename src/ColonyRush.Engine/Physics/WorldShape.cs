/*
 * Turns a collider's local settings and its object's world matrix into a box, sphere or capsule in
 * world space, along with its axis-aligned bounds. The factories pass a zeroed shape to the setter
 * for their kind, while the setters can also overwrite an existing shape. Matrix rows are read
 * because System.Numerics transforms row vectors: a row's direction is where that local axis
 * points, and its length is the scale along it. After an overwrite, fields of another kind keep
 * their old values, so kind must be checked before reading them.
 */
using System.Numerics;

namespace ColonyRush.Engine.Physics;

internal enum ShapeKind : byte
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// A collider's volume in world space, rebuilt from the object's world matrix when the transform or the collider's
/// settings change. Boxes are oriented (unit axes and half extents), capsules are a segment swept by a radius.
/// </summary>
internal struct WorldShape
{
    public ShapeKind kind;
    /// <summary>Box or sphere centre; capsule segment midpoint.</summary>
    public Vector3 center;
    public Vector3 axisX, axisY, axisZ;
    /// <summary>Box half sizes along its axes.</summary>
    public Vector3 extents;
    /// <summary>Capsule segment ends.</summary>
    public Vector3 p0, p1;
    /// <summary>
    /// Sphere or capsule radius with the matrix scale already applied; SetBox leaves it untouched.
    /// </summary>
    public float radius;
    /// <summary>World axis-aligned bounds.</summary>
    public Vector3 min, max;

    public static WorldShape Box(in Matrix4x4 m, Vector3 localCenter, Vector3 size)
    {
        var s = default(WorldShape);
        SetBox(ref s, m, localCenter, size);
        return s;
    }

    public static WorldShape Sphere(in Matrix4x4 m, Vector3 localCenter, float radius)
    {
        var s = default(WorldShape);
        SetSphere(ref s, m, localCenter, radius);
        return s;
    }

    public static WorldShape Capsule(in Matrix4x4 m, Vector3 localCenter, float radius, float height, int direction)
    {
        var s = default(WorldShape);
        SetCapsule(ref s, m, localCenter, radius, height, direction);
        return s;
    }

    // The setters write only the fields their kind uses, in place in the shape array.
    public static void SetBox(ref WorldShape s, in Matrix4x4 m, Vector3 localCenter, Vector3 size)
    {
        s.kind = ShapeKind.Box;
        s.center = Vector3.Transform(localCenter, m);
        // Taking the absolute value lets a negative size give the same box as its positive
        // counterpart.
        var half = Vector3.Abs(size) * 0.5f;
        s.axisX = Axis(m.M11, m.M12, m.M13, Vector3.UnitX, out float lx);
        s.axisY = Axis(m.M21, m.M22, m.M23, Vector3.UnitY, out float ly);
        s.axisZ = Axis(m.M31, m.M32, m.M33, Vector3.UnitZ, out float lz);
        s.extents = new Vector3(half.X * lx, half.Y * ly, half.Z * lz);
        // Each box axis adds its absolute share to each world axis. Half extents of 1 turned 45°
        // about y reach 0.707 + 0.707 = 1.414 along x and z, but still 1 along y.
        var reach = Vector3.Abs(s.axisX) * s.extents.X + Vector3.Abs(s.axisY) * s.extents.Y + Vector3.Abs(s.axisZ) * s.extents.Z;
        s.min = s.center - reach;
        s.max = s.center + reach;
    }

    public static void SetSphere(ref WorldShape s, in Matrix4x4 m, Vector3 localCenter, float radius)
    {
        s.kind = ShapeKind.Sphere;
        s.center = Vector3.Transform(localCenter, m);
        // The largest axis scale keeps the shape round under uneven scaling: radius 0.5 under
        // scale (1, 2, 3) becomes 1.5.
        float scale = MathF.Max(RowLength(m.M11, m.M12, m.M13), MathF.Max(RowLength(m.M21, m.M22, m.M23), RowLength(m.M31, m.M32, m.M33)));
        s.radius = MathF.Abs(radius) * scale;
        var r = new Vector3(s.radius);
        s.min = s.center - r;
        s.max = s.center + r;
    }

    public static void SetCapsule(ref WorldShape s, in Matrix4x4 m, Vector3 localCenter, float radius, float height, int direction)
    {
        s.kind = ShapeKind.Capsule;
        s.center = Vector3.Transform(localCenter, m);
        float lx = RowLength(m.M11, m.M12, m.M13), ly = RowLength(m.M21, m.M22, m.M23), lz = RowLength(m.M31, m.M32, m.M33);
        Vector3 axis;
        float along, across;
        // 0 selects local x and 2 local z; any other value falls back to y. The radius takes the
        // larger scale of the two remaining axes.
        switch (direction)
        {
            case 0: axis = Axis(m.M11, m.M12, m.M13, Vector3.UnitX, out along); across = MathF.Max(ly, lz); break;
            case 2: axis = Axis(m.M31, m.M32, m.M33, Vector3.UnitZ, out along); across = MathF.Max(lx, ly); break;
            default: axis = Axis(m.M21, m.M22, m.M23, Vector3.UnitY, out along); across = MathF.Max(lx, lz); break;
        }
        s.radius = MathF.Abs(radius) * across;
        // Height includes both caps. Unscaled, height 2 with radius 0.5 leaves a half segment of
        // 0.5; height 0.8 would give -0.1, so it is held at 0 and the capsule becomes a sphere.
        float halfSegment = MathF.Max(0f, MathF.Abs(height) * along * 0.5f - s.radius);
        s.p0 = s.center - axis * halfSegment;
        s.p1 = s.center + axis * halfSegment;
        var r = new Vector3(s.radius);
        s.min = Vector3.Min(s.p0, s.p1) - r;
        s.max = Vector3.Max(s.p0, s.p1) + r;
    }

    private static float RowLength(float x, float y, float z) => MathF.Sqrt(x * x + y * y + z * z);

    private static Vector3 Axis(float x, float y, float z, Vector3 fallback, out float length)
    {
        length = RowLength(x, y, z);
        // An axis scaled to nothing has no direction, so the fallback avoids dividing by zero; the
        // tiny length is still returned and flattens the shape.
        return length > 1e-12f ? new Vector3(x / length, y / length, z / length) : fallback;
    }
}
