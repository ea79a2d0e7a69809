using System.Numerics;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// The bridge from the game's left-handed world (x right, y up, z forward) to the right-handed space OpenGL draws in:
/// every point is mirrored in z (S = diag(1, 1, -1)), so model and view matrices become S·M·S. Matrices here are in
/// the System.Numerics row-vector convention; <see cref="ToRaylib"/> turns one into the layout Raylib expects.
/// </summary>
public static class GlSpace
{
    /// <summary>A point of the game's world in the mirrored space.</summary>
    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>S·M·S: the same transform acting on mirrored points. Flips the sign of the entries that mix z with x, y or w.</summary>
    public static Matrix4x4 MirrorZ(in Matrix4x4 m)
    {
        var r = m;
        r.M13 = -m.M13; r.M23 = -m.M23; r.M43 = -m.M43;
        r.M31 = -m.M31; r.M32 = -m.M32; r.M34 = -m.M34;
        return r;
    }

    /// <summary>Raylib reads its matrices with the translation in the last column; System.Numerics keeps it in the last row.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>World to camera space of a camera at <paramref name="position"/> turned by <paramref name="rotation"/> (looks along its +z).</summary>
    public static Matrix4x4 WorldToCamera(Vector3 position, Quaternion rotation)
        => Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));

    /// <summary>The view matrix in mirrored space: the camera looks along -z there, as OpenGL wants.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) => MirrorZ(WorldToCamera(position, rotation));

    /// <summary>OpenGL perspective projection (right-handed, depth -1..1) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(0.5f * fovYDegrees * MathF.PI / 180f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>OpenGL orthographic projection with a half height of <paramref name="halfHeight"/> world units.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        float halfWidth = halfHeight * aspect;
        return new Matrix4x4(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, -2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    /// <summary>
    /// Window pixels (origin top-left, y down) of a point of the game's world, given the mirrored view-projection;
    /// false for points behind the camera. <paramref name="w"/> is the clip-space w (the depth in perspective).
    /// </summary>
    public static bool ProjectToWindow(Vector3 worldPoint, in Matrix4x4 viewProjection, float width, float height,
        out Vector2 pixel, out float w)
    {
        var clip = Vector4.Transform(new Vector4(Mirror(worldPoint), 1f), viewProjection);
        w = clip.W;
        if (clip.W <= 1e-5f)
        {
            pixel = default;
            return false;
        }
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        pixel = new Vector2((nx * 0.5f + 0.5f) * width, (0.5f - ny * 0.5f) * height);
        return true;
    }
}
