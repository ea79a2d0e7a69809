using System.Numerics;
using Raylib_cs;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// The far ants' pictures of one frame gathered into a few large vertex buffers, four corners per ant already placed
/// in the mirrored drawing space, each tinted by its colour, and drawn with one call per buffer. A software rasteriser
/// runs its vertex stage once per instance of an instanced draw; one merged buffer costs it a single pass, which is
/// what lets ten thousand ants stay in the frame budget.
/// </summary>
internal sealed unsafe class AntPictureBuffer : IDisposable
{
    /// <summary>Ants per buffer: four vertices each keeps the indices within 16 bits.</summary>
    public const int QuadsPerChunk = 4096;

    private readonly List<Mesh> _chunks = new();
    private readonly Vector4[] _cells;
    private int _count;

    /// <param name="columns">Columns of the picture atlas; cell i shows pose i.</param>
    /// <param name="fill">Share of a cell the ant's box takes, centred: only that part is drawn, over the box itself,
    /// because the ant and its shadow lie within it and every pixel of the empty border still costs a texture fetch.</param>
    public AntPictureBuffer(int poses, int columns, int rows, float fill)
    {
        _cells = new Vector4[poses];
        float du = 1f / columns, dv = 1f / rows;
        float iu = du * (1f - fill) * 0.5f, iv = dv * (1f - fill) * 0.5f;
        for (int i = 0; i < poses; i++)
        {
            float u0 = (i % columns) * du, v0 = (i / columns) * dv;
            _cells[i] = new Vector4(u0 + iu, v0 + iv, u0 + du - iu, v0 + dv - iv);
        }
    }

    /// <summary>Pictures added since <see cref="Begin"/>.</summary>
    public int Count => _count;

    public void Begin() => _count = 0;

    /// <summary>
    /// Adds the picture of <paramref name="pose"/> on the quad of <paramref name="ground"/> (the game's space, a unit
    /// square in xz over the ant's box, as <see cref="GroundPlacement.Impostor"/> places it with a margin of 1), tinted by the packed RGBA <paramref name="color"/>.
    /// </summary>
    public void Add(in Matrix4x4 ground, int pose, uint color)
    {
        int chunk = _count / QuadsPerChunk;
        if (chunk == _chunks.Count) _chunks.Add(NewChunk());
        var mesh = _chunks[chunk];
        int v = (_count % QuadsPerChunk) * 4;
        _count++;

        var ax = new Vector3(ground.M11, ground.M12, ground.M13) * 0.5f;
        var az = new Vector3(ground.M31, ground.M32, ground.M33) * 0.5f;
        var at = new Vector3(ground.M41, ground.M42, ground.M43);
        // Corners back-left, back-right, front-right, front-left: counter-clockwise seen from above once mirrored.
        var p = (Vector3*)mesh.Vertices + v;
        p[0] = GlSpace.Mirror(at - ax - az);
        p[1] = GlSpace.Mirror(at + ax - az);
        p[2] = GlSpace.Mirror(at + ax + az);
        p[3] = GlSpace.Mirror(at - ax + az);
        // The ant's front (+z) is at the top of its cell.
        var cell = _cells[pose];
        var uv = (Vector2*)mesh.TexCoords + v;
        uv[0] = new Vector2(cell.X, cell.W);
        uv[1] = new Vector2(cell.Z, cell.W);
        uv[2] = new Vector2(cell.Z, cell.Y);
        uv[3] = new Vector2(cell.X, cell.Y);
        var c = (uint*)mesh.Colors + v;
        // Packed as 0xRRGGBBAA; the vertex colour is the bytes R, G, B, A in memory.
        uint rgba = BitConverter.IsLittleEndian ? System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(color) : color;
        c[0] = c[1] = c[2] = c[3] = rgba;
    }

    /// <summary>Uploads what was added and draws it with <paramref name="material"/>; returns the draw calls made.</summary>
    public int Draw(Material material)
    {
        int calls = 0;
        for (int i = 0; i * QuadsPerChunk < _count; i++)
        {
            var mesh = _chunks[i];
            int quads = Math.Min(QuadsPerChunk, _count - i * QuadsPerChunk);
            int vertices = quads * 4;
            Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, vertices * 2 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, vertices * 4, 0);
            mesh.TriangleCount = quads * 2;
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            calls++;
        }
        return calls;
    }

    private static Mesh NewChunk()
    {
        const int vertices = QuadsPerChunk * 4;
        var mesh = new Mesh(vertices, QuadsPerChunk * 2);
        mesh.Vertices = (float*)Raylib.MemAlloc(vertices * 3 * sizeof(float));
        mesh.TexCoords = (float*)Raylib.MemAlloc(vertices * 2 * sizeof(float));
        mesh.Normals = (float*)Raylib.MemAlloc(vertices * 3 * sizeof(float));
        mesh.Colors = (byte*)Raylib.MemAlloc(vertices * 4);
        mesh.Indices = (ushort*)Raylib.MemAlloc(QuadsPerChunk * 6 * sizeof(ushort));
        var normals = (Vector3*)mesh.Normals;
        for (int i = 0; i < vertices; i++) normals[i] = Vector3.UnitY;
        for (int q = 0; q < QuadsPerChunk; q++)
        {
            var t = mesh.Indices + q * 6;
            ushort b = (ushort)(q * 4);
            t[0] = b; t[1] = (ushort)(b + 1); t[2] = (ushort)(b + 2);
            t[3] = b; t[4] = (ushort)(b + 2); t[5] = (ushort)(b + 3);
        }
        Raylib.UploadMesh(ref mesh, dynamic: true);
        return mesh;
    }

    public void Dispose()
    {
        for (int i = 0; i < _chunks.Count; i++) Raylib.UnloadMesh(_chunks[i]);
        _chunks.Clear();
    }
}
