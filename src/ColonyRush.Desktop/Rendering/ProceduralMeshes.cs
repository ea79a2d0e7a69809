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

    /// <summary>The shape of a kind in one of its forms; kinds without alternative forms ignore <paramref name="variant"/>.</summary>
    public static MeshData Build(MeshKind kind, int variant) => kind == MeshKind.Plane && variant == 1 ? Ground() : Build(kind);

    /// <summary>Forms of the plane: 0 the plain sheet, 1 the ground of a field (see <see cref="Ground"/>).</summary>
    public const int PlaneVariants = 2;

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

    // Built once, by whichever thread asks first (the render cache's key is made on a worker while the window opens):
    // a nullable tuple set lazily could be read half-written by another thread.
    private static readonly Lazy<(Vector3 min, Vector3 max)> _antBox = new(() => Ant(0f, eating: false).Bounds(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The box every ant pose and level of detail is fitted from: the bounds of the full model standing still.</summary>
    public static (Vector3 min, Vector3 max) AntBox => _antBox.Value;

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

    /// <summary>
    /// The ground of a field: a 1 × 1 square in the xz plane facing up, finely divided and shaded by vertex: broad mown
    /// stripes across the field, soft blotches and fine speckle like short grass, darkening towards the edges, so the
    /// field has depth without a texture. Fixed seed: every run shows the same ground.
    /// </summary>
    public static MeshData Ground()
    {
        var m = new MeshData();
        const int nx = 22, nz = 42;
        const int cells = 8;
        var rng = new Random(23);
        var blotch = new float[(cells + 1) * (cells + 1)];
        for (int i = 0; i < blotch.Length; i++) blotch[i] = (float)rng.NextDouble();
        float Blotch(float u, float v)
        {
            float x = u * cells, z = v * cells;
            int x0 = Math.Min(cells - 1, (int)x), z0 = Math.Min(cells - 1, (int)z);
            float fx = x - x0, fz = z - z0;
            fx = fx * fx * (3 - 2 * fx);
            fz = fz * fz * (3 - 2 * fz);
            float a = blotch[z0 * (cells + 1) + x0], b = blotch[z0 * (cells + 1) + x0 + 1];
            float c = blotch[(z0 + 1) * (cells + 1) + x0], d = blotch[(z0 + 1) * (cells + 1) + x0 + 1];
            return a + (b - a) * fx + (c - a) * fz + (a - b - c + d) * fx * fz;
        }
        for (int z = 0; z <= nz; z++)
            for (int x = 0; x <= nx; x++)
            {
                float u = x / (float)nx, v = z / (float)nz;
                float stripe = 0.035f * MathF.Sin(v * MathF.PI * 14f);
                float k = 0.93f + stripe + 0.07f * (Blotch(u, v) - 0.5f) + 0.03f * ((float)rng.NextDouble() - 0.5f);
                float edge = MathF.Min(MathF.Min(u, 1 - u) * 2.2f, MathF.Min(v, 1 - v) * 4f);
                k *= 0.8f + 0.2f * MathF.Min(1f, edge * 6f);
                m.AddVertex(new Vector3(u - 0.5f, 0, v - 0.5f), Vector3.UnitY, new Vector4(k, k, k, 1));
            }
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                int i = z * (nx + 1) + x;
                m.AddTriangle(i, i + 1, i + nx + 2);
                m.AddTriangle(i, i + nx + 2, i + nx + 1);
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
    /// A home hole dug into the ground: a mound of thrown-up soil (diameter 1, taking the renderer's colour, its crest
    /// at the top of the cube and its foot at the bottom) whose inner slope darkens down to a black pit in the upper
    /// half, so the pit stays above the ground even when the hole is sized flat. The crest is unevenly lit like loose
    /// earth; fixed seed.
    /// </summary>
    public static MeshData Hole()
    {
        var m = new MeshData();
        const int n = 32;
        // The mound's profile from its foot inwards: radius, height, shade.
        Span<Vector3> profile = stackalloc Vector3[]
        {
            new(0.5f, -0.5f, 0.85f), new(0.44f, 0.2f, 1.0f), new(0.37f, 0.5f, 1.15f), new(0.3f, 0.35f, 0.75f),
            new(0.23f, 0.25f, 0.35f), new(0.18f, 0.2f, 0.1f),
        };
        var rng = new Random(5);
        var lumps = new float[n];
        for (int i = 0; i < n; i++) lumps[i] = 0.88f + 0.24f * (float)rng.NextDouble();
        int rows = profile.Length;
        for (int s = 0; s <= n; s++)
        {
            float a = 2f * MathF.PI * s / n;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            float lump = lumps[s % n];
            for (int r = 0; r < rows; r++)
            {
                var p = profile[r];
                // A tilted normal on the slopes, so the light models the mound.
                var prev = profile[Math.Max(0, r - 1)];
                var next = profile[Math.Min(rows - 1, r + 1)];
                var slope = new Vector2(next.X - prev.X, next.Y - prev.Y);
                var normal = Vector3.Normalize(d * -slope.Y * 0.15f + Vector3.UnitY * MathF.Abs(slope.X) * 2f + Vector3.UnitY * 0.3f);
                float k = r is 1 or 2 ? p.Z * lump : p.Z;
                m.AddVertex(d * p.X + new Vector3(0, p.Y, 0), normal, new Vector4(k, k, k, 1));
            }
        }
        for (int s = 0; s < n; s++)
            for (int r = 0; r < rows - 1; r++)
            {
                int i = s * rows + r, j = (s + 1) * rows + r;
                m.AddTriangle(i, j, j + 1);
                m.AddTriangle(i, j + 1, i + 1);
            }
        ShapeBuilder.Disc(m, new Vector3(0, 0.2f, 0), 0.185f, n, Vector3.UnitY, new Vector4(0.05f, 0.04f, 0.035f, 1));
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
            ShapeBuilder.Cylinder(m, x, 0.055f, 0.04f, 0.9f, 8, White, caps: false);
            ShapeBuilder.Ellipsoid(m, x + new Vector3(0, 0.93f, 0), new Vector3(0.07f), 8, 4, cap);
            ShapeBuilder.Cylinder(m, x, 0.085f, 0f, 0.06f, 8, footing);
        }
        ShapeBuilder.Box(m, new Vector3(0, 0.9f, 0), new Vector3(0.84f, 0.035f, 0.05f), cap);
        return m;
    }

    /// <summary>
    /// A low-poly ant (132 triangles) 1 long along +z and 0.35 high: abdomen, thorax and head, six legs in a
    /// tripod gait at <paramref name="phase"/> (0..1 of a step cycle), antennae and mandibles. When
    /// <paramref name="eating"/>, the legs stand and the head bobs down with the mandibles opening at the phase.
    /// <paramref name="variant"/> 1 is the second colony's form: dark bands round the abdomen, a heavier head and longer
    /// mandibles, so the colonies differ in shape as well as in colour.
    /// </summary>
    public static MeshData Ant(float phase, bool eating, int variant = 0)
    {
        bool banded = variant == 1;
        float headScale = banded ? 1.25f : 1f;
        float jaw = banded ? 1.45f : 1f;
        var m = new MeshData();
        var body = White;
        var dark = new Vector4(0.45f, 0.45f, 0.45f, 1);
        float tau = 2f * MathF.PI;
        float bob = eating ? 0.012f * MathF.Sin(tau * phase) : 0.008f * MathF.Abs(MathF.Sin(tau * phase));

        ShapeBuilder.Ellipsoid(m, new Vector3(0, 0.21f + bob, -0.27f), new Vector3(0.16f, 0.14f, 0.23f), 6, 4, body,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.2f));
        ShapeBuilder.Ellipsoid(m, new Vector3(0, 0.2f + bob, 0.04f), new Vector3(0.08f, 0.07f, 0.13f), 6, 3, body);
        if (banded)
        {
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.2f);
            var band = new Vector4(0.22f, 0.22f, 0.22f, 1);
            ShapeBuilder.Ellipsoid(m, new Vector3(0, 0.22f + bob, -0.2f), new Vector3(0.162f, 0.142f, 0.045f), 6, 3, band, tilt);
            ShapeBuilder.Ellipsoid(m, new Vector3(0, 0.19f + bob, -0.34f), new Vector3(0.154f, 0.136f, 0.045f), 6, 3, band, tilt);
        }

        float headPitch = eating ? 0.35f + 0.2f * MathF.Sin(tau * phase) : 0f;
        var neck = new Vector3(0, 0.2f + bob, 0.16f);
        var headTurn = Matrix4x4.CreateTranslation(-neck) * Matrix4x4.CreateRotationX(headPitch) * Matrix4x4.CreateTranslation(neck);
        var head = new MeshData();
        ShapeBuilder.Ellipsoid(head, new Vector3(0, 0.22f + bob, 0.28f), new Vector3(0.11f, 0.1f, 0.11f) * headScale, 6, 3, body);
        float open = eating ? 0.02f + 0.03f * (0.5f + 0.5f * MathF.Sin(tau * phase * 2f)) : 0.015f;
        for (int side = -1; side <= 1; side += 2)
        {
            ShapeBuilder.Limb(head, new Vector3(side * 0.05f * headScale, 0.17f + bob, 0.36f), new Vector3(side * open * jaw, 0.15f + bob, 0.36f + 0.11f * jaw),
                0.026f * (banded ? 1.2f : 1f), dark);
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
    public static MeshData AntLow(float phase, bool eating, int variant = 0)
    {
        bool banded = variant == 1;
        var m = new MeshData();
        var body = White;
        var dark = new Vector4(0.45f, 0.45f, 0.45f, 1);
        float tau = 2f * MathF.PI;
        float bob = eating ? 0.012f * MathF.Sin(tau * phase) : 0.008f * MathF.Abs(MathF.Sin(tau * phase));
        float headPitch = eating ? 0.35f + 0.2f * MathF.Sin(tau * phase) : 0f;
        float headDrop = 0.12f * MathF.Sin(headPitch);
        ShapeBuilder.Dome(m, new Vector3(0, 0.1f + bob, -0.27f), new Vector3(0.16f, 0.22f, 0.23f), 6, body, MathF.PI / 6);
        ShapeBuilder.Dome(m, new Vector3(0, 0.14f + bob, 0.04f), new Vector3(0.08f, 0.13f, 0.13f), 5, body);
        ShapeBuilder.Dome(m, new Vector3(0, 0.13f + bob - headDrop, 0.28f - headDrop * 0.3f),
            new Vector3(0.11f, 0.18f, 0.11f) * (banded ? 1.25f : 1f), 5, body);
        if (banded)
        {
            var band = new Vector4(0.22f, 0.22f, 0.22f, 1);
            for (int i = 0; i < 2; i++)
            {
                float z = i == 0 ? -0.2f : -0.34f, y = 0.33f + bob, w = 0.15f, d = 0.035f;
                m.AddFlatTriangle(new Vector3(-w, y, z - d), new Vector3(w, y, z - d), new Vector3(w, y, z + d), Vector3.UnitY, band);
                m.AddFlatTriangle(new Vector3(-w, y, z - d), new Vector3(w, y, z + d), new Vector3(-w, y, z + d), Vector3.UnitY, band);
            }
        }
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
