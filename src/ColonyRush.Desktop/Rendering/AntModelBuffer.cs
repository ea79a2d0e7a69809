using System.Numerics;
using Raylib_cs;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// The ant models of one frame gathered into a few large vertex buffers: each model's triangles placed on the CPU in
/// the mirrored drawing space (positions, lit normals, vertex colour times the ant's colour) and drawn with one call
/// per buffer and an identity model matrix. A software rasteriser sets up every instance of an instanced draw on its
/// own; hundreds of small models cost it far more that way than the few thousand vertices they hold.
/// </summary>
internal sealed unsafe class AntModelBuffer : IDisposable
{
    /// <summary>Vertices per buffer (whole triangles).</summary>
    public const int VerticesPerChunk = 3 * 16384;

    /// <summary>A model's triangles as plain vertex lists (three per triangle), already in the mirrored drawing space.</summary>
    public sealed class Shape
    {
        public Shape(MeshData gl)
        {
            int n = gl.Indices.Count;
            Positions = new Vector3[n];
            Normals = new Vector3[n];
            Colors = new Vector4[n];
            for (int i = 0; i < n; i++)
            {
                int v = gl.Indices[i];
                Positions[i] = gl.Positions[v];
                Normals[i] = gl.Normals[v];
                Colors[i] = Vector4.Clamp(gl.Colors[v], Vector4.Zero, Vector4.One);
            }
        }

        public Vector3[] Positions { get; }
        public Vector3[] Normals { get; }
        public Vector4[] Colors { get; }
        public int VertexCount => Positions.Length;
    }

    private readonly List<Mesh> _chunks = new();
    private readonly List<int> _used = new();
    private int _chunk;

    /// <summary>Models added since <see cref="Begin"/>.</summary>
    public int Count { get; private set; }

    public void Begin()
    {
        Count = 0;
        _chunk = 0;
        for (int i = 0; i < _used.Count; i++) _used[i] = 0;
    }

    /// <summary>
    /// Adds <paramref name="shape"/> placed by <paramref name="mirroredWorld"/> (the model matrix in the mirrored space,
    /// System.Numerics convention) and tinted by <paramref name="tint"/> (0..1 RGBA).
    /// </summary>
    public void Add(Shape shape, in Matrix4x4 mirroredWorld, Vector4 tint)
    {
        int n = shape.VertexCount;
        if (n > VerticesPerChunk) return;
        if (_chunk < _chunks.Count && _used[_chunk] + n > VerticesPerChunk) _chunk++;
        if (_chunk == _chunks.Count)
        {
            _chunks.Add(NewChunk());
            _used.Add(0);
        }
        var mesh = _chunks[_chunk];
        int at = _used[_chunk];
        _used[_chunk] = at + n;
        Count++;

        // Normals by the cofactors of the model's 3 × 3 part, as the shader would do it: the inverse transpose up to a
        // positive factor.
        var a = new Vector3(mirroredWorld.M11, mirroredWorld.M12, mirroredWorld.M13);
        var b = new Vector3(mirroredWorld.M21, mirroredWorld.M22, mirroredWorld.M23);
        var c = new Vector3(mirroredWorld.M31, mirroredWorld.M32, mirroredWorld.M33);
        var ca = Vector3.Cross(b, c);
        var cb = Vector3.Cross(c, a);
        var cc = Vector3.Cross(a, b);
        var p = (Vector3*)mesh.Vertices + at;
        var q = (Vector3*)mesh.Normals + at;
        var k = (uint*)mesh.Colors + at;
        var positions = shape.Positions;
        var normals = shape.Normals;
        var colors = shape.Colors;
        for (int i = 0; i < n; i++)
        {
            p[i] = Vector3.Transform(positions[i], mirroredWorld);
            var nn = normals[i];
            var w = ca * nn.X + cb * nn.Y + cc * nn.Z;
            float len = w.Length();
            q[i] = len > 1e-12f ? w / len : Vector3.UnitY;
            var col = colors[i] * tint * 255f + new Vector4(0.5f);
            k[i] = (uint)col.X | (uint)col.Y << 8 | (uint)col.Z << 16 | (uint)col.W << 24;
        }
    }

    /// <summary>Uploads what was added and draws it with <paramref name="material"/>; returns the draw calls made.</summary>
    public int Draw(Material material)
    {
        int calls = 0;
        for (int i = 0; i < _chunks.Count; i++)
        {
            int vertices = _used[i];
            if (vertices == 0) continue;
            var mesh = _chunks[i];
            Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, vertices * 4, 0);
            mesh.VertexCount = vertices;
            mesh.TriangleCount = vertices / 3;
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            calls++;
        }
        return calls;
    }

    private static Mesh NewChunk()
    {
        const int vertices = VerticesPerChunk;
        var mesh = new Mesh(vertices, vertices / 3);
        mesh.Vertices = (float*)Raylib.MemAlloc(vertices * 3 * sizeof(float));
        mesh.Normals = (float*)Raylib.MemAlloc(vertices * 3 * sizeof(float));
        mesh.Colors = (byte*)Raylib.MemAlloc(vertices * 4);
        Raylib.UploadMesh(ref mesh, dynamic: true);
        return mesh;
    }

    public void Dispose()
    {
        for (int i = 0; i < _chunks.Count; i++) Raylib.UnloadMesh(_chunks[i]);
        _chunks.Clear();
        _used.Clear();
    }
}
