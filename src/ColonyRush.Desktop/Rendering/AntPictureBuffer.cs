using System.Numerics;
using Raylib_cs;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// The far ants' pictures of one frame gathered into a few large vertex buffers, four corners per ant already placed
/// in the mirrored drawing space, each tinted by its colour, and drawn with one call per buffer. A software rasteriser
/// runs its vertex stage once per instance of an instanced draw; one merged buffer costs it a single pass, which is
/// what lets ten thousand ants stay in the frame budget.
/// </summary>
/// <remarks>
/// The pictures are written nearest first and pulled toward the eye by their nearness (see
/// <see cref="FrontToBackOrder"/>), so a crowd is drawn opaque with depth writes: a nearer ant hides a farther one
/// where they overlap, and what is hidden costs the depth test, not a texture fetch and a blend.
/// </remarks>
internal sealed unsafe class AntPictureBuffer : IDisposable
{
    /// <summary>Ants per buffer: four vertices each keeps the indices within 16 bits.</summary>
    public const int QuadsPerChunk = 4096;

    /// <summary>
    /// World units the nearest picture of a frame is pulled toward the eye (the farthest not at all): about an ant's
    /// height, so a picture is never drawn in front of something it stands behind.
    /// </summary>
    public const float MaxPull = 0.15f;

    /// <summary>One added picture: its quad's centre and half axes in the game's space, its atlas cell and colour.</summary>
    private struct Picture
    {
        public Vector3 At, Ax, Az;
        public float Depth;
        public int Pose;
        public uint Color;
    }

    private readonly List<Mesh> _chunks = new();
    private readonly Vector4[] _cells;
    private readonly FrontToBackOrder _order = new();
    private Picture[] _added = new Picture[256];
    private Picture[] _sorted = new Picture[256];
    private Vector3 _eye, _forward;
    private bool _orthographic;
    private int _count;
    private float _minX, _minZ, _maxX, _maxZ;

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

    /// <summary>Starts a frame seen from <paramref name="eye"/> along <paramref name="forward"/> (the game's space, normalised).</summary>
    public void Begin(Vector3 eye, Vector3 forward, bool orthographic)
    {
        _count = 0;
        _order.Clear();
        _minX = _minZ = float.MaxValue;
        _maxX = _maxZ = float.MinValue;
        _eye = eye;
        _forward = forward;
        _orthographic = orthographic;
    }

    /// <summary>
    /// Adds the picture of <paramref name="pose"/> on the quad of <paramref name="ground"/> (the game's space, a unit
    /// square in xz over the ant's box, as <see cref="GroundPlacement.Impostor"/> places it with a margin of 1), tinted by the packed RGBA <paramref name="color"/>.
    /// </summary>
    /// <remarks>
    /// A picture on exactly the quad of the one added just before it, in the same colour, is left out: the copies a
    /// multiplier gate makes stand on the ant that passed it and walk its path step for step, so a crowd made by a
    /// ×100 gate is mostly such stacks, and each stack is drawn as the one ant it looks like (in its first ant's pose)
    /// instead of once per copy on the same pixels.
    /// </remarks>
    public void Add(in Matrix4x4 ground, int pose, uint color)
    {
        var at = new Vector3(ground.M41, ground.M42, ground.M43);
        var ax = new Vector3(ground.M11, ground.M12, ground.M13) * 0.5f;
        var az = new Vector3(ground.M31, ground.M32, ground.M33) * 0.5f;
        if (_count > 0)
        {
            ref readonly var last = ref _added[_count - 1];
            if (last.Color == color && last.At == at && last.Ax == ax && last.Az == az) return;
        }
        if (_count == _added.Length) Array.Resize(ref _added, _count * 2);
        float depth = Vector3.Dot(at - _eye, _forward);
        _added[_count++] = new Picture
        {
            At = at,
            Ax = ax,
            Az = az,
            Depth = depth,
            Pose = pose,
            Color = color,
        };
        _order.Add(depth);
        _minX = MathF.Min(_minX, at.X);
        _maxX = MathF.Max(_maxX, at.X);
        _minZ = MathF.Min(_minZ, at.Z);
        _maxZ = MathF.Max(_maxZ, at.Z);
    }

    /// <summary>Adds the shade of every picture of the frame to <paramref name="shadow"/> (begun and finished here).</summary>
    public void AddShade(CrowdShadowGrid shadow)
    {
        shadow.Begin(_minX, _minZ, _maxX, _maxZ);
        for (int i = 0; i < _count; i++)
        {
            ref var a = ref _added[i];
            // An ant sunk into the ground throws no shadow on it, as with the blob shadows.
            if (a.At.Y - GroundPlacement.ImpostorLift < -0.05f) continue;
            shadow.Add(a.At.X, a.At.Z, 4f * a.Ax.Length() * a.Az.Length());
        }
        shadow.Finish();
    }

    /// <summary>Writes the frame's pictures nearest first into the buffers and uploads them; call once, before <see cref="Draw"/>.</summary>
    public void Upload()
    {
        if (_count == 0) return;
        _order.Sort();
        while (_chunks.Count * QuadsPerChunk < _count) _chunks.Add(NewChunk());
        // Each picture to its place (read in turn, only the writes jump), then the buffers filled front to back.
        if (_sorted.Length < _count) _sorted = new Picture[_added.Length];
        var rank = _order.Rank;
        for (int i = 0; i < rank.Length; i++) _sorted[rank[i]] = _added[i];
        for (int k = 0; k < _count; k++) Write(_chunks[k / QuadsPerChunk], k % QuadsPerChunk * 4, in _sorted[k]);
        for (int i = 0; i * QuadsPerChunk < _count; i++)
        {
            var mesh = _chunks[i];
            int vertices = Math.Min(QuadsPerChunk, _count - i * QuadsPerChunk) * 4;
            Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, vertices * 2 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, vertices * 4, 0);
        }
    }

    private void Write(Mesh mesh, int v, in Picture a)
    {
        var ax = a.Ax;
        var az = a.Az;
        var at = a.At;
        // Pulled toward the eye along its rays: the same pixels on screen, nearer in depth. In perspective the quad is
        // scaled about the eye, so its centre comes nearer by the pull and the quad stays flat.
        float pull = _order.PullAt(a.Depth, MaxPull);
        if (_orthographic) at -= _forward * pull;
        else
        {
            var toEye = _eye - at;
            float distance = toEye.Length();
            float s = distance > 1e-4f ? MathF.Min(pull / distance, 0.5f) : 0f;
            at += toEye * s;
            ax *= 1f - s;
            az *= 1f - s;
        }
        // Corners back-left, back-right, front-right, front-left: counter-clockwise seen from above once mirrored.
        var p = (Vector3*)mesh.Vertices + v;
        p[0] = GlSpace.Mirror(at - ax - az);
        p[1] = GlSpace.Mirror(at + ax - az);
        p[2] = GlSpace.Mirror(at + ax + az);
        p[3] = GlSpace.Mirror(at - ax + az);
        // The ant's front (+z) is at the top of its cell.
        var cell = _cells[a.Pose];
        var uv = (Vector2*)mesh.TexCoords + v;
        uv[0] = new Vector2(cell.X, cell.W);
        uv[1] = new Vector2(cell.Z, cell.W);
        uv[2] = new Vector2(cell.Z, cell.Y);
        uv[3] = new Vector2(cell.X, cell.Y);
        var c = (uint*)mesh.Colors + v;
        // Packed as 0xRRGGBBAA; the vertex colour is the bytes R, G, B, A in memory.
        uint rgba = BitConverter.IsLittleEndian ? System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(a.Color) : a.Color;
        c[0] = c[1] = c[2] = c[3] = rgba;
    }

    /// <summary>Draws what <see cref="Upload"/> uploaded with <paramref name="material"/>; returns the draw calls made.</summary>
    public int Draw(Material material)
    {
        int calls = 0;
        for (int i = 0; i * QuadsPerChunk < _count; i++)
        {
            var mesh = _chunks[i];
            mesh.TriangleCount = Math.Min(QuadsPerChunk, _count - i * QuadsPerChunk) * 2;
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
