using System.Numerics;
using ColonyRush.Engine.Rendering;

using ColonyRush.Module;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// Flat things laid on the ground under a shape: its blob shadow and the far ant's picture. Both follow the shape's
/// own x and z axes as they lie on the ground (its yaw and size) and ignore its tilt. Matrices are in the game's space
/// (System.Numerics convention).
/// </summary>
public static class GroundPlacement
{
    /// <summary>Height of the shadow discs: above the field and its painted halves and lines.</summary>
    public const float ShadowY = 0.015f;
    /// <summary>Height of the far ants' pictures above their feet: above the shadows.</summary>
    public const float ImpostorLift = 0.02f;

    /// <summary>
    /// The blob shadow of a shape of <paramref name="kind"/> with world matrix <paramref name="world"/> (unit cube to
    /// world): a disc on the ground under its centre, stretched along its axes, smaller the higher it floats; false for a
    /// shape sunk below the ground or without extent.
    /// </summary>
    public static bool Shadow(MeshKind kind, in Matrix4x4 world, out Matrix4x4 shadow)
    {
        shadow = default;
        var centre = new Vector3(world.M41, world.M42, world.M43);
        if (centre.Y < -0.05f) return false;
        var ax = new Vector2(world.M11, world.M13);
        var az = new Vector2(world.M31, world.M33);
        var (kx, kz) = kind switch
        {
            GameMeshes.Ant => (0.55f, 0.9f),
            GameMeshes.Gate => (0.95f, 1.5f),
            GameMeshes.Food => (1.15f, 1.15f),
            MeshKind.Capsule => (0.6f, 0.6f),
            _ => (1.05f, 1.05f),
        };
        float lift = Math.Clamp(1f - centre.Y * 0.25f, 0.4f, 1f);
        float sx = ax.Length() * kx * lift, sz = az.Length() * kz * lift;
        // A thin shape (a gate seen from above) still throws a shadow of some depth.
        if (kind == GameMeshes.Gate) sz = MathF.Max(sz, sx * 0.18f);
        if (sx <= 1e-4f || sz <= 1e-4f) return false;
        shadow = Flat(ax / ax.Length() * sx, az / az.Length() * sz, new Vector3(centre.X, ShadowY, centre.Z));
        return true;
    }

    /// <summary>
    /// The far ant's picture: a quad over the ant's ground footprint, <paramref name="margin"/> times its box (the
    /// picture's empty border), lying just above <paramref name="groundY"/>, the height of the ant's object (an ant
    /// stands on its object's origin; one sinking into its hole takes the picture down with it).
    /// </summary>
    public static Matrix4x4 Impostor(in Matrix4x4 world, float margin, float groundY)
    {
        var ax = new Vector2(world.M11, world.M13) * margin;
        var az = new Vector2(world.M31, world.M33) * margin;
        return Flat(ax, az, new Vector3(world.M41, groundY + ImpostorLift, world.M43));
    }

    private static Matrix4x4 Flat(Vector2 x, Vector2 z, Vector3 at) => new(
        x.X, 0, x.Y, 0,
        0, 1, 0, 0,
        z.X, 0, z.Y, 0,
        at.X, at.Y, at.Z, 1);
}
