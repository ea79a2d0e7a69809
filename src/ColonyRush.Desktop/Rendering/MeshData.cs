using System.Numerics;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// Triangles built on the CPU before upload: positions, normals, vertex colours (0..1) and 16-bit indices. Shapes are
/// written in the game's left-handed space; <see cref="ToGl"/> mirrors them for drawing.
/// </summary>
public sealed class MeshData
{
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Vector4> Colors { get; } = new();
    public List<ushort> Indices { get; } = new();
    /// <summary>Texture coordinates, one per vertex, or none at all.</summary>
    public List<Vector2> TexCoords { get; } = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector4 color)
    {
        if (Positions.Count >= ushort.MaxValue) throw new InvalidOperationException("A procedural mesh outgrew 16-bit indices.");
        Positions.Add(position);
        Normals.Add(normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY);
        Colors.Add(color);
        return Positions.Count - 1;
    }

    /// <summary>A vertex with texture coordinates; a mesh has them for every vertex or for none.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector4 color, Vector2 uv)
    {
        if (TexCoords.Count != Positions.Count) throw new InvalidOperationException("Texture coordinates must be given for every vertex or none.");
        int i = AddVertex(position, normal, color);
        TexCoords.Add(uv);
        return i;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }

    /// <summary>A triangle with its own three vertices and the face's normal (flat shading).</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Vector4 color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, outward) < 0) n = -n;
        int i = AddVertex(a, n, color);
        AddVertex(b, n, color);
        AddVertex(c, n, color);
        AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>Appends another mesh, its points moved by <paramref name="transform"/> (normals turned with it).</summary>
    public void Append(MeshData other, Matrix4x4 transform)
    {
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        int start = Positions.Count;
        for (int i = 0; i < other.VertexCount; i++)
            AddVertex(Vector3.Transform(other.Positions[i], transform), Vector3.TransformNormal(other.Normals[i], normalMatrix), other.Colors[i]);
        for (int i = 0; i < other.Indices.Count; i++) Indices.Add((ushort)(other.Indices[i] + start));
    }

    /// <summary>The smallest box holding every position.</summary>
    public (Vector3 min, Vector3 max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < Positions.Count; i++)
        {
            min = Vector3.Min(min, Positions[i]);
            max = Vector3.Max(max, Positions[i]);
        }
        return (min, max);
    }

    /// <summary>
    /// Stretches the box [<paramref name="min"/>, <paramref name="max"/>] onto the unit cube centred on the origin
    /// (each axis separately), turning the normals with the stretch; returns this mesh.
    /// </summary>
    public MeshData FitToUnitCube(Vector3 min, Vector3 max)
    {
        var size = Vector3.Max(max - min, new Vector3(1e-6f));
        var centre = (min + max) * 0.5f;
        for (int i = 0; i < Positions.Count; i++)
        {
            Positions[i] = (Positions[i] - centre) / size;
            var n = Normals[i] * size;
            Normals[i] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        }
        return this;
    }

    /// <summary>
    /// The mesh in the mirrored drawing space: z of every position and normal negated, and each triangle wound
    /// counter-clockwise as seen from the side its vertex normals point to (the front face OpenGL keeps).
    /// </summary>
    public MeshData ToGl()
    {
        var r = new MeshData();
        bool uv = TexCoords.Count == VertexCount && VertexCount > 0;
        for (int i = 0; i < VertexCount; i++)
        {
            if (uv) r.AddVertex(GlSpace.Mirror(Positions[i]), GlSpace.Mirror(Normals[i]), Colors[i], TexCoords[i]);
            else r.AddVertex(GlSpace.Mirror(Positions[i]), GlSpace.Mirror(Normals[i]), Colors[i]);
        }
        for (int t = 0; t < Indices.Count; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var face = Vector3.Cross(r.Positions[b] - r.Positions[a], r.Positions[c] - r.Positions[a]);
            var n = r.Normals[a] + r.Normals[b] + r.Normals[c];
            if (Vector3.Dot(face, n) < 0) (b, c) = (c, b);
            r.AddTriangle(a, b, c);
        }
        return r;
    }
}
