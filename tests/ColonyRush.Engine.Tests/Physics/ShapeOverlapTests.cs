/*
 * Runs ShapeMath.Overlap on pairs of boxes, spheres and capsules built directly from matrices,
 * with no world or colliders. Table holds each pair with its expected answer. Cases hands only the
 * names to the theory, which looks the pair up again and tests it in both orders.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Physics;

namespace ColonyRush.Engine.Tests.Physics;

public sealed class ShapeOverlapTests
{
    /// <summary>
    /// Numerics matrices apply from left to right, so the shape is turned about its own centre
    /// first and moved afterwards; the other order would swing it round the origin.
    /// </summary>
    private static Matrix4x4 At(float x, float y, float z, float yaw = 0f, float pitch = 0f, float roll = 0f)
        => Matrix4x4.CreateFromQuaternion(Transform.FromEuler(pitch, yaw, roll)) * Matrix4x4.CreateTranslation(x, y, z);

    private static WorldShape Box(Matrix4x4 m, float sx = 1f, float sy = 1f, float sz = 1f) => WorldShape.Box(m, Vector3.Zero, new Vector3(sx, sy, sz));
    private static WorldShape Sphere(Matrix4x4 m, float r) => WorldShape.Sphere(m, Vector3.Zero, r);
    /// <summary>
    /// The height h includes both caps, and dir picks the axis: 0 for x, 1 for y, 2 for z.
    /// </summary>
    private static WorldShape Capsule(Matrix4x4 m, float r, float h, int dir = 1) => WorldShape.Capsule(m, Vector3.Zero, r, h, dir);

    /// <summary>
    /// Many pairs sit just inside or outside contact, so a small error flips the answer. The turned
    /// box reaches 0.707 and its partner 0.5, together 1.207, more than 1.15. The sphere near the
    /// corner is sqrt(0.32), about 0.566, from the box, beyond its radius 0.5. The scaled capsule
    /// grows from height 1 to 3, so its top is at 1.5 and meets the sphere at 1.45.
    /// </summary>
    private static readonly Dictionary<string, (WorldShape a, WorldShape b, bool overlap)> Table = new()
    {
        ["box-box apart"] = (Box(At(0, 0, 0)), Box(At(1.1f, 0, 0)), false),
        ["box-box faces"] = (Box(At(0, 0, 0)), Box(At(0.999f, 0, 0)), true),
        // Turned 45 degrees, a unit box reaches sqrt(0.5) along x.
        ["box-box turned reaches"] = (Box(At(0, 0, 0)), Box(At(1.15f, 0, 0, yaw: 45f)), true),
        // Perpendicular edges facing each other: only the edge-cross axis (x) separates them at 1.5.
        ["box-box edges separated"] = (Box(At(0, 0, 0, roll: 45f)), Box(At(1.5f, 0, 0, yaw: 45f)), false),
        ["box-box edges crossing"] = (Box(At(0, 0, 0, roll: 45f)), Box(At(1.4f, 0, 0, yaw: 45f)), true),
        ["box-sphere near corner"] = (Box(At(0, 0, 0)), Sphere(At(0.9f, 0.9f, 0), 0.5f), false),
        ["box-sphere face"] = (Box(At(0, 0, 0)), Sphere(At(0.9f, 0, 0), 0.5f), true),
        ["sphere-sphere"] = (Sphere(At(0, 0, 0), 0.5f), Sphere(At(0.99f, 0, 0), 0.5f), true),
        ["sphere-sphere apart"] = (Sphere(At(0, 0, 0), 0.5f), Sphere(At(1.01f, 0, 0), 0.5f), false),
        ["capsule-sphere along axis"] = (Capsule(At(0, 0, 0), 0.25f, 2f), Sphere(At(0, 1.2f, 0), 0.3f), true),
        ["capsule-sphere beside cap"] = (Capsule(At(0, 0, 0), 0.25f, 2f), Sphere(At(0.4f, 1.1f, 0), 0.2f), false),
        ["capsule-capsule crossing"] = (Capsule(At(0, 0, 0), 0.1f, 2f, 0), Capsule(At(0, 0, 0.15f), 0.1f, 2f, 2), true),
        ["capsule-capsule parallel"] = (Capsule(At(0, 0, 0), 0.1f, 2f, 0), Capsule(At(0, 0.21f, 0), 0.1f, 2f, 0), false),
        ["capsule-box end into face"] = (Capsule(At(0, 0, 0), 0.1f, 1.1f, 0), Box(At(1f, 0, 0)), true),
        ["capsule-box beside edge"] = (Capsule(At(0, 0, 0), 0.2f, 2f), Box(At(0.75f, 0, 0.75f)), false),
        ["capsule-box diagonal through"] = (Capsule(At(0, 0, 0, yaw: 45f), 0.05f, 4f, 2), Box(At(1f, 0, 1f)), true),
        ["capsule-box diagonal past"] = (Capsule(At(0, 0, 0, yaw: 45f), 0.05f, 4f, 2), Box(At(1.5f, 0, 0f), 0.5f, 1f, 0.5f), false),
        ["capsule scaled along axis"] = (WorldShape.Capsule(Matrix4x4.CreateScale(1f, 3f, 1f), Vector3.Zero, 0.1f, 1f, 1), Sphere(At(0, 1.45f, 0), 0.1f), true),
    };

    public static TheoryData<string> Cases()
    {
        var d = new TheoryData<string>();
        foreach (var k in Table.Keys) d.Add(k);
        return d;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Overlap_MatchesGeometry(string name)
    {
        var (a, b, expected) = Table[name];
        Assert.True(expected == ShapeMath.Overlap(a, b), name);
        // The answer may not depend on the argument order, even for two different kinds of shape.
        Assert.True(expected == ShapeMath.Overlap(b, a), name + " (swapped)");
    }
}
