/*
 * Appends simple solids to a MeshData as coloured vertices with normals, plus triangles that refer
 * to them by index. Most shapes take the index of their first vertex and derive the rest by
 * arithmetic, so a shape's vertices must go in as one unbroken run, in the order the index
 * formulas expect. Box and Ring are made of Quad calls, Cylinder gets its caps from Disc, and Limb
 * hands whole triangles to the mesh. Nothing is kept here between calls; the mesh is the only
 * thing changed, so many parts can be gathered in one MeshData.
 */
using System.Numerics;

namespace ColonyRush.Desktop.Rendering;

/// <summary>Primitive parts appended to a <see cref="MeshData"/>: boxes, ellipsoids, cylinders, discs, rings and limbs.</summary>
public static class ShapeBuilder
{
    /// <summary>An axis-aligned box with flat faces.</summary>
    public static void Box(MeshData m, Vector3 center, Vector3 size, Vector4 color)
    {
        // From here on each face works with half extents. For size (2, 4, 6) and n = +X the face
        // centre lies 1 along x, u is Y, v is Z, and the corners lie 2 along y and 3 along z from
        // it.
        var h = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // The helper axis must not be parallel to n, or the cross product below would be zero;
            // the two y faces therefore take X.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = center + n * Dot(h, n);
            var du = u * Dot(h, u);
            var dv = v * Dot(h, v);
            Quad(m, c - du - dv, c + du - dv, c + du + dv, c - du + dv, n, color);
        }
    }

    /// <summary>
    /// The absolute value makes an axis and its opposite give the same half extent, so the -X face
    /// moves outwards by n alone and not twice negated.
    /// </summary>
    private static float Dot(Vector3 half, Vector3 axis) => MathF.Abs(Vector3.Dot(half, axis));

    /// <summary>A quad of two triangles with one normal.</summary>
    public static void Quad(MeshData m, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector4 color)
    {
        // The corners must be given in order around the edge, because both triangles fan out from
        // a. Four vertices are added for each quad and not shared with neighbours, which keeps
        // edges between faces hard.
        int i = m.AddVertex(a, normal, color);
        m.AddVertex(b, normal, color);
        m.AddVertex(c, normal, color);
        m.AddVertex(d, normal, color);
        m.AddTriangle(i, i + 1, i + 2);
        m.AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>
    /// An ellipsoid of <paramref name="segments"/> around y and <paramref name="rings"/> bands from pole to pole
    /// (2·segments·(rings − 1) triangles), smooth normals, turned by <paramref name="rotation"/> about its centre.
    /// </summary>
    public static void Ellipsoid(MeshData m, Vector3 center, Vector3 radii, int segments, int rings, Vector4 color,
        Quaternion rotation = default, Func<int, int, float>? radialJitter = null)
    {
        // An omitted argument arrives as the all-zero quaternion, which is no rotation, so it is
        // taken as no turn.
        if (rotation == default) rotation = Quaternion.Identity;
        int top = m.VertexCount;
        // Dividing by the squared radii turns a surface point into the gradient of the ellipsoid,
        // which is its true normal direction. With radii (2, 1, 1) the point halfway between x and
        // y gets a normal leaning towards y, as the flatter side should.
        var inv2 = new Vector3(1f / (radii.X * radii.X), 1f / (radii.Y * radii.Y), 1f / (radii.Z * radii.Z));
        Vector3 P(Vector3 unit, float k = 1f) => center + Vector3.Transform(unit * radii * k, rotation);
        Vector3 N(Vector3 unit) => Vector3.Transform(unit * radii * inv2, rotation);

        m.AddVertex(P(Vector3.UnitY), N(Vector3.UnitY), color);
        for (int r = 1; r < rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s < segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                // The jitter moves a vertex along its ray from the centre; the poles are not
                // passed to it, and normals stay those of the smooth ellipsoid.
                float k = radialJitter?.Invoke(r, s) ?? 1f;
                m.AddVertex(P(unit, k), N(unit), color);
            }
        }
        int bottom = m.AddVertex(P(-Vector3.UnitY), N(-Vector3.UnitY), color);
        // Maps row r (1 to rings - 1) and column s to a vertex index, wrapping s so the last
        // column joins the first: with 8 segments, Ring(1, 8) is top + 1. At least 2 rings are
        // needed, since with fewer there is no row between the poles. 8 segments and 4 rings give
        // 26 vertices and 48 triangles.
        int Ring(int r, int s) => top + 1 + (r - 1) * segments + ((s % segments) + segments) % segments;
        for (int s = 0; s < segments; s++) m.AddTriangle(top, Ring(1, s + 1), Ring(1, s));
        for (int r = 1; r < rings - 1; r++)
            for (int s = 0; s < segments; s++)
            {
                m.AddTriangle(Ring(r, s), Ring(r, s + 1), Ring(r + 1, s + 1));
                m.AddTriangle(Ring(r, s), Ring(r + 1, s + 1), Ring(r + 1, s));
            }
        for (int s = 0; s < segments; s++) m.AddTriangle(bottom, Ring(rings - 1, s), Ring(rings - 1, s + 1));
    }

    /// <summary>Half a sphere of <paramref name="radius"/> with its pole up (<paramref name="up"/>) or down, open at the equator, smooth normals.</summary>
    public static void Hemisphere(MeshData m, Vector3 center, float radius, int segments, int rings, bool up, Vector4 color)
    {
        float sign = up ? 1f : -1f;
        int start = m.VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            // The angle runs only from the pole to the equator. At r = 0 the sine is zero, so that
            // whole row sits on the pole, one vertex per segment, which keeps the index formula
            // below the same for each row.
            float phi = 0.5f * MathF.PI * r / rings;
            for (int s = 0; s < segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), sign * MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                m.AddVertex(center + unit * radius, unit, color);
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * segments + s, b = start + r * segments + (s + 1) % segments;
                int c = a + segments, d = b + segments;
                // In the first band a and b are the same point, so this triangle would have no
                // area and is left out. 8 segments and 3 rings give 8 + 16 + 16 = 40 triangles.
                if (r > 0) m.AddTriangle(a, b, d);
                m.AddTriangle(a, d, c);
            }
    }

    /// <summary>
    /// The upper half of an ellipsoid as <paramref name="segments"/> triangles around its top (no underside): for
    /// distant shapes that are only ever seen from above.
    /// </summary>
    public static void Dome(MeshData m, Vector3 center, Vector3 radii, int segments, Vector4 color, float turn = 0f)
    {
        int top = m.AddVertex(center + new Vector3(0, radii.Y, 0), Vector3.UnitY, color);
        for (int s = 0; s < segments; s++)
        {
            float a = turn + 2f * MathF.PI * s / segments;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // The weights 0.8 and 0.6 already give unit length (0.64 + 0.36 = 1). The rim normals
            // lean outwards at this fixed slope whatever the radii, so the light fades from top to
            // rim.
            var n = Vector3.Normalize(d * 0.8f + Vector3.UnitY * 0.6f);
            m.AddVertex(center + d * new Vector3(radii.X, 0, radii.Z), n, color);
        }
        for (int s = 0; s < segments; s++) m.AddTriangle(top, top + 1 + s, top + 1 + (s + 1) % segments);
    }

    /// <summary>A cylinder along y from <paramref name="y0"/> to <paramref name="y1"/>: smooth sides, flat caps.</summary>
    public static void Cylinder(MeshData m, Vector3 baseCenter, float radius, float y0, float y1, int segments, Vector4 color,
        bool caps = true)
    {
        int start = m.VertexCount;
        // The loop runs one step past the last segment, so the first column is repeated at the
        // seam and no modulo is needed. Each column adds its y0 vertex and then its y1 vertex,
        // hence the step of 2 below.
        for (int s = 0; s <= segments; s++)
        {
            float a = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            m.AddVertex(baseCenter + n * radius + new Vector3(0, y0, 0), n, color);
            m.AddVertex(baseCenter + n * radius + new Vector3(0, y1, 0), n, color);
        }
        for (int s = 0; s < segments; s++)
        {
            int i = start + s * 2;
            m.AddTriangle(i, i + 2, i + 3);
            m.AddTriangle(i, i + 3, i + 1);
        }
        if (!caps) return;
        // The caps bring their own vertices, because the side vertices carry horizontal normals
        // and would shade the rim as round.
        Disc(m, baseCenter + new Vector3(0, y1, 0), radius, segments, Vector3.UnitY, color);
        Disc(m, baseCenter + new Vector3(0, y0, 0), radius, segments, -Vector3.UnitY, color);
    }

    /// <summary>A flat disc in the xz plane facing <paramref name="up"/> (+y or −y).</summary>
    public static void Disc(MeshData m, Vector3 center, float radius, int segments, Vector3 up, Vector4 color)
    {
        // The rim always lies in the xz plane; up only sets the normal.
        int c = m.AddVertex(center, up, color);
        for (int s = 0; s < segments; s++)
        {
            float a = 2f * MathF.PI * s / segments;
            m.AddVertex(center + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius, up, color);
        }
        for (int s = 0; s < segments; s++) m.AddTriangle(c, c + 1 + s, c + 1 + (s + 1) % segments);
    }

    /// <summary>A flat annulus in the xz plane facing +y, with vertical walls down to <paramref name="bottom"/>.</summary>
    public static void Ring(MeshData m, Vector3 center, float inner, float outer, float top, float bottom, int segments,
        Vector4 topColor, Vector4 wallColor)
    {
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2f * MathF.PI * s / segments, a1 = 2f * MathF.PI * (s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var up = new Vector3(0, top, 0);
            var down = new Vector3(0, bottom, 0);
            Quad(m, center + d0 * inner + up, center + d0 * outer + up, center + d1 * outer + up, center + d1 * inner + up, Vector3.UnitY, topColor);
            // The direction halfway between both edges gives each wall piece one flat normal. It
            // needs d0 + d1 to be non-zero, which two segments would break.
            var mid = Vector3.Normalize(d0 + d1);
            Quad(m, center + d0 * outer + down, center + d1 * outer + down, center + d1 * outer + up, center + d0 * outer + up, mid, wallColor);
            Quad(m, center + d0 * inner + down, center + d0 * inner + up, center + d1 * inner + up, center + d1 * inner + down, -mid, wallColor);
        }
    }

    /// <summary>A tapering three-sided limb from <paramref name="from"/> (base radius) to a point at <paramref name="to"/>: three flat triangles.</summary>
    public static void Limb(MeshData m, Vector3 from, Vector3 to, float radius, Vector4 color)
    {
        var axis = Vector3.Normalize(to - from);
        // An axis close to vertical would make the cross product with Y nearly vanish, so X takes
        // over from 0.9. The two end points must differ, or the axis cannot be normalised.
        var side = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(axis, side));
        var v = Vector3.Cross(axis, u);
        Span<Vector3> b = stackalloc Vector3[3];
        for (int i = 0; i < 3; i++)
        {
            float a = 2f * MathF.PI * i / 3f;
            b[i] = from + (u * MathF.Cos(a) + v * MathF.Sin(a)) * radius;
        }
        for (int i = 0; i < 3; i++)
        {
            var p = b[i];
            var q = b[(i + 1) % 3];
            // Points from the limb's start to the middle of this base edge, telling the mesh which
            // side of the triangle is outside. The base itself stays open.
            var outward = (p + q) * 0.5f - from;
            m.AddFlatTriangle(p, q, to, outward, color);
        }
    }
}
