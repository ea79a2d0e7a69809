using System.Numerics;
using ColonyRush.Engine.Rendering;

using ColonyRush.Module;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// The shapes the host draws for each <see cref="MeshKind"/>, in the game's space: each fills the unit cube centred on
/// the origin (the capsule is 0.5 across), its front towards +z, so a renderer's size is the shape's bounding box and
/// its offset moves the box's centre (a shape standing on its object's ground needs an offset of half its height).
/// </summary>
public static class ProceduralMeshes
{
    /// <summary>Walking poses of an ant, one per step of the gait cycle.</summary>
    public const int AntWalkPoses = 8;
    /// <summary>Eating poses of an ant (head bobbing, mandibles working).</summary>
    public const int AntEatPoses = 4;

    private static readonly Vector4 White = Vector4.One;

    public static MeshData Build(MeshKind kind) => kind switch
    {
        MeshKind.Box => Box(),
        MeshKind.Sphere => Sphere(),
        MeshKind.Cylinder => Cylinder(),
        MeshKind.Plane => Plane(),
        MeshKind.Capsule => Capsule(),
        MeshKind.Ring => RingShape(),
        GameMeshes.Ant => AntPoses.Build(0),
        GameMeshes.Food => Fit(Food()),
        GameMeshes.Hole => Hole(),
        GameMeshes.Gate => Fit(Gate()),
        _ => Box(),
    };

    private static MeshData Fit(MeshData m)
    {
        var (min, max) = m.Bounds();
        return m.FitToUnitCube(min, max);
    }

    private static (Vector3 min, Vector3 max)? _antBox;

    /// <summary>The box every ant pose and level of detail is fitted from: the bounds of the full model standing still.</summary>
    public static (Vector3 min, Vector3 max) AntBox => _antBox ??= Ant(0f, eating: false).Bounds();

    public static MeshData Box()
    {
        var m = new MeshData();
        ShapeBuilder.Box(m, Vector3.Zero, Vector3.One, White);
        return m;
    }

    public static MeshData Sphere()
    {
        var m = new MeshData();
        ShapeBuilder.Ellipsoid(m, Vector3.Zero, new Vector3(0.5f), 20, 12, White);
        return m;
    }

    public static MeshData Cylinder()
    {
        var m = new MeshData();
        ShapeBuilder.Cylinder(m, Vector3.Zero, 0.5f, -0.5f, 0.5f, 20, White);
        return m;
    }

    /// <summary>Height 1 along y, diameter 0.5.</summary>
    public static MeshData Capsule()
    {
        var m = new MeshData();
        const float r = 0.25f;
        ShapeBuilder.Cylinder(m, Vector3.Zero, r, -0.5f + r, 0.5f - r, 16, White, caps: false);
        ShapeBuilder.Hemisphere(m, new Vector3(0, 0.5f - r, 0), r, 16, 5, up: true, White);
        ShapeBuilder.Hemisphere(m, new Vector3(0, -0.5f + r, 0), r, 16, 5, up: false, White);
        return m;
    }

    /// <summary>A 1 × 1 square in the xz plane facing up, in a grid of faintly varied shades so a large field is not a flat sheet.</summary>
    public static MeshData Plane()
    {
        var m = new MeshData();
        const int n = 12;
        var rng = new Random(7);
        var shade = new float[(n + 1) * (n + 1)];
        for (int i = 0; i < shade.Length; i++) shade[i] = 0.95f + 0.05f * (float)rng.NextDouble();
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
            {
                float k = shade[z * (n + 1) + x];
                m.AddVertex(new Vector3(x / (float)n - 0.5f, 0, z / (float)n - 0.5f), Vector3.UnitY, new Vector4(k, k, k, 1));
            }
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int i = z * (n + 1) + x;
                m.AddTriangle(i, i + 1, i + n + 2);
                m.AddTriangle(i, i + n + 2, i + n + 1);
            }
        return m;
    }

    /// <summary>A flat ring lying in the xz plane: outer diameter 1, inner 0.8, 0.05 thick.</summary>
    public static MeshData RingShape()
    {
        var m = new MeshData();
        ShapeBuilder.Ring(m, Vector3.Zero, 0.4f, 0.5f, 0.025f, -0.025f, 32, White, White);
        return m;
    }

    /// <summary>
    /// A home hole: a raised rim (diameter 1, the full height of the cube, taking the renderer's colour) round a dark
    /// pit in its upper half, so the pit stays above the ground even when the hole is sized flat.
    /// </summary>
    public static MeshData Hole()
    {
        var m = new MeshData();
        var pit = new Vector4(0.05f, 0.04f, 0.035f, 1);
        var inner = new Vector4(0.3f, 0.26f, 0.22f, 1);
        ShapeBuilder.Disc(m, new Vector3(0, 0.2f, 0), 0.43f, 28, Vector3.UnitY, pit);
        ShapeBuilder.Ring(m, Vector3.Zero, 0.34f, 0.43f, 0.26f, 0.2f, 28, inner, inner);
        ShapeBuilder.Ring(m, Vector3.Zero, 0.42f, 0.5f, 0.5f, -0.5f, 28, White, new Vector4(0.75f, 0.75f, 0.75f, 1));
        return m;
    }

    /// <summary>A food piece: a knobbly crumb about 0.5 across and 0.35 high, resting on y = 0.</summary>
    public static MeshData Food()
    {
        var m = new MeshData();
        var rng = new Random(11);
        var jitter = new float[8 * 8];
        for (int i = 0; i < jitter.Length; i++) jitter[i] = 0.85f + 0.3f * (float)rng.NextDouble();
        ShapeBuilder.Ellipsoid(m, new Vector3(0, 0.17f, 0), new Vector3(0.26f, 0.17f, 0.24f), 7, 5, White,
            Quaternion.CreateFromYawPitchRoll(0.4f, 0.1f, 0f), (r, s) => jitter[(r * 7 + s) % jitter.Length]);
        ShapeBuilder.Ellipsoid(m, new Vector3(0.09f, 0.3f, -0.05f), new Vector3(0.1f, 0.07f, 0.09f), 6, 4,
            new Vector4(1.1f, 1.1f, 1.05f, 1));
        return m;
    }

    /// <summary>
    /// The frame of a gate the ants pass through along z: two round posts with ball tops on footings and a thin top rail,
    /// 1 wide and 1 high, standing on y = 0. The gate's panel is a translucent shape of its own between the posts.
    /// </summary>
    public static MeshData Gate()
    {
        var m = new MeshData();
        var cap = new Vector4(1.2f, 1.2f, 1.2f, 1);
        var footing = new Vector4(0.7f, 0.7f, 0.7f, 1);
        for (int side = -1; side <= 1; side += 2)
        {
            var x = new Vector3(side * 0.44f, 0, 0);
            ShapeBuilder.Cylinder(m, x, 0.055f, 0.04f, 0.9f, 10, White);
            ShapeBuilder.Ellipsoid(m, x + new Vector3(0, 0.93f, 0), new Vector3(0.07f), 10, 6, cap);
            ShapeBuilder.Cylinder(m, x, 0.085f, 0f, 0.06f, 10, footing);
        }
        ShapeBuilder.Box(m, new Vector3(0, 0.9f, 0), new Vector3(0.84f, 0.035f, 0.05f), cap);
        return m;
    }

    /// <summary>
    /// A low-poly ant (132 triangles) 1 long along +z and 0.35 high: abdomen, thorax and head, six legs in a
    /// tripod gait at <paramref name="phase"/> (0..1 of a step cycle), antennae and mandibles. When
    /// <paramref name="eating"/>, the legs stand and the head bobs down with the mandibles opening at the phase.
    /// </summary>
    public static MeshData Ant(float phase, bool eating)
    {
        var m = new MeshData();
        var body = White;
        var dark = new Vector4(0.45f, 0.45f, 0.45f, 1);
        float tau = 2f * MathF.PI;
        float bob = eating ? 0.012f * MathF.Sin(tau * phase) : 0.008f * MathF.Abs(MathF.Sin(tau * phase));

        ShapeBuilder.Ellipsoid(m, new Vector3(0, 0.21f + bob, -0.27f), new Vector3(0.16f, 0.14f, 0.23f), 6, 4, body,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.2f));
        ShapeBuilder.Ellipsoid(m, new Vector3(0, 0.2f + bob, 0.04f), new Vector3(0.08f, 0.07f, 0.13f), 6, 3, body);

        float headPitch = eating ? 0.35f + 0.2f * MathF.Sin(tau * phase) : 0f;
        var neck = new Vector3(0, 0.2f + bob, 0.16f);
        var headTurn = Matrix4x4.CreateTranslation(-neck) * Matrix4x4.CreateRotationX(headPitch) * Matrix4x4.CreateTranslation(neck);
        var head = new MeshData();
        ShapeBuilder.Ellipsoid(head, new Vector3(0, 0.22f + bob, 0.28f), new Vector3(0.11f, 0.1f, 0.11f), 6, 3, body);
        float open = eating ? 0.02f + 0.03f * (0.5f + 0.5f * MathF.Sin(tau * phase * 2f)) : 0.015f;
        for (int side = -1; side <= 1; side += 2)
        {
            ShapeBuilder.Limb(head, new Vector3(side * 0.05f, 0.17f + bob, 0.36f), new Vector3(side * open, 0.15f + bob, 0.47f), 0.026f, dark);
            ShapeBuilder.Limb(head, new Vector3(side * 0.04f, 0.3f + bob, 0.34f), new Vector3(side * 0.15f, 0.42f + bob, 0.48f), 0.018f, dark);
        }
        m.Append(head, headTurn);

        // Tripod gait: left front, right middle and left back swing together, the other three half a cycle later.
        Span<float> hipZ = stackalloc float[] { 0.1f, 0.04f, -0.02f };
        Span<float> footZ = stackalloc float[] { 0.32f, 0.02f, -0.3f };
        for (int side = -1; side <= 1; side += 2)
            for (int leg = 0; leg < 3; leg++)
            {
                int group = (leg + (side > 0 ? 1 : 0)) % 2;
                float p = tau * (phase + 0.5f * group);
                float swing = eating ? 0f : 0.09f * MathF.Sin(p);
                float lift = eating ? 0f : 0.05f * MathF.Max(0f, MathF.Cos(p));
                var hip = new Vector3(side * 0.05f, 0.18f + bob, hipZ[leg]);
                var foot = new Vector3(side * 0.34f, 0.0f + lift, footZ[leg] + swing);
                var knee = new Vector3(side * 0.22f, 0.29f + lift * 0.6f, (hipZ[leg] + footZ[leg]) * 0.5f + swing * 0.6f);
                ShapeBuilder.Limb(m, hip, knee, 0.034f, dark);
                ShapeBuilder.Limb(m, knee, foot, 0.028f, dark);
            }
        return m;
    }

    /// <summary>
    /// The distant ant (28 triangles): the same three segments and gait as domes seen from above, with flat legs, for
    /// ants only a few dozen pixels long on screen (the camera never looks at their underside).
    /// </summary>
    public static MeshData AntLow(float phase, bool eating)
    {
        var m = new MeshData();
        var body = White;
        var dark = new Vector4(0.45f, 0.45f, 0.45f, 1);
        float tau = 2f * MathF.PI;
        float bob = eating ? 0.012f * MathF.Sin(tau * phase) : 0.008f * MathF.Abs(MathF.Sin(tau * phase));
        float headPitch = eating ? 0.35f + 0.2f * MathF.Sin(tau * phase) : 0f;
        float headDrop = 0.12f * MathF.Sin(headPitch);
        ShapeBuilder.Dome(m, new Vector3(0, 0.1f + bob, -0.27f), new Vector3(0.16f, 0.22f, 0.23f), 6, body, MathF.PI / 6);
        ShapeBuilder.Dome(m, new Vector3(0, 0.14f + bob, 0.04f), new Vector3(0.08f, 0.13f, 0.13f), 5, body);
        ShapeBuilder.Dome(m, new Vector3(0, 0.13f + bob - headDrop, 0.28f - headDrop * 0.3f), new Vector3(0.11f, 0.18f, 0.11f), 5, body);
        Span<float> hipZ = stackalloc float[] { 0.1f, 0.04f, -0.02f };
        Span<float> footZ = stackalloc float[] { 0.3f, 0.02f, -0.28f };
        for (int side = -1; side <= 1; side += 2)
            for (int leg = 0; leg < 3; leg++)
            {
                int group = (leg + (side > 0 ? 1 : 0)) % 2;
                float p = tau * (phase + 0.5f * group);
                float swing = eating ? 0f : 0.09f * MathF.Sin(p);
                float lift = eating ? 0f : 0.05f * MathF.Max(0f, MathF.Cos(p));
                var hip = new Vector3(side * 0.05f, 0.19f + bob, hipZ[leg]);
                var knee = new Vector3(side * 0.24f, 0.27f + lift * 0.6f, (hipZ[leg] + footZ[leg]) * 0.5f + swing * 0.6f);
                var foot = new Vector3(side * 0.34f, 0.01f + lift, footZ[leg] + swing);
                var w = new Vector3(0, 0, 0.028f);
                m.AddFlatTriangle(hip - w, hip + w, knee, Vector3.UnitY, dark);
                m.AddFlatTriangle(knee - w * 0.8f, knee + w * 0.8f, foot, Vector3.UnitY, dark);
            }
        return m;
    }

    /// <summary>
    /// The far ant's quad: 1 × 1 in the xz plane facing up, its texture coordinates on cell <paramref name="cell"/> of
    /// a <paramref name="columns"/> × <paramref name="rows"/> atlas, the ant's front (+z) at the cell's top.
    /// </summary>
    public static MeshData ImpostorQuad(int cell, int columns, int rows)
    {
        var m = new MeshData();
        float u0 = (cell % columns) / (float)columns, u1 = u0 + 1f / columns;
        float v0 = (cell / columns) / (float)rows, v1 = v0 + 1f / rows;
        m.AddVertex(new Vector3(-0.5f, 0, -0.5f), Vector3.UnitY, Vector4.One, new Vector2(u0, v1));
        m.AddVertex(new Vector3(0.5f, 0, -0.5f), Vector3.UnitY, Vector4.One, new Vector2(u1, v1));
        m.AddVertex(new Vector3(0.5f, 0, 0.5f), Vector3.UnitY, Vector4.One, new Vector2(u1, v0));
        m.AddVertex(new Vector3(-0.5f, 0, 0.5f), Vector3.UnitY, Vector4.One, new Vector2(u0, v0));
        m.AddTriangle(0, 1, 2);
        m.AddTriangle(0, 2, 3);
        return m;
    }

    /// <summary>A flat disc of diameter 1 facing up: the blob shadow under objects.</summary>
    public static MeshData ShadowDisc()
    {
        var m = new MeshData();
        int c = m.AddVertex(Vector3.Zero, Vector3.UnitY, Vector4.One);
        const int n = 7;
        for (int i = 0; i < n; i++)
        {
            float a = 2f * MathF.PI * i / n;
            m.AddVertex(new Vector3(MathF.Cos(a) * 0.5f, 0, MathF.Sin(a) * 0.5f), Vector3.UnitY, new Vector4(1, 1, 1, 0.15f));
        }
        for (int i = 0; i < n; i++) m.AddTriangle(c, c + 1 + i, c + 1 + (i + 1) % n);
        return m;
    }
}
