/*
 * Times how fast plain sprites can be drawn, once as points and once as quads, in a window it
 * opens itself. The constructor fills arrays of positions, speeds and depths; Run opens the
 * window, builds the graphics resources, has Measure time DrawPoints and then DrawQuads, and
 * prints one line. Both draw methods move the sprites with Walk before uploading fresh vertices,
 * so the quads carry on from where the points stopped. Vertices are computed on the processor
 * directly in clip space, without a camera. Dispose comes after Run, on the same thread, because
 * the graphics context is current there.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ColonyRush.Studio.Bench;

/// <summary>
/// bench --bare-sprites N: the drawing library's own best case for a crowd, to measure the ant bench against.
/// A window of the game's size, nothing but N ant-sized (10 × 14 pixel) textured, alpha-tested sprites walking up and
/// down over it, no game, no field, no interface, no frame cap. Two ways of drawing them, each timed like the ant
/// bench (30 frames to settle, then <see cref="AntBench.DefaultFrames"/> or --frames M): one point per sprite with a
/// depth test (the fewest vertices a rasteriser can be given), and one vertex buffer of quads, four corners each, as
/// the game's far pictures are drawn. Both are drawn nearest first with depth writes, so a hidden pixel is never
/// textured. The result line gives both frame rates and the better one.
/// </summary>
internal sealed unsafe class BareSpriteBench : IDisposable
{
    /// <summary>
    /// The point shader holds these sizes again as plain numbers (14 and the crop to 10), and
    /// PaintAnt draws at fixed pixels, so a new size has to be carried into all three.
    /// </summary>
    public const int SpriteWidth = 10, SpriteHeight = 14;
    /// <summary>
    /// Indices are 16 bits wide: 4096 quads of 4 corners make 16,384 vertices, highest index
    /// 16,383. More than 16,384 quads in a chunk would wrap the indices.
    /// </summary>
    private const int QuadsPerChunk = 4096;
    private const int GlPoints = 0x0000, GlProgramPointSize = 0x8642, GlFloat = 0x1406;

    /// <summary>
    /// The gl_PointSize written here counts only while program point size is enabled, which
    /// MakePointBuffer does. With w at 1, the z from the processor reaches the depth test without
    /// any projection.
    /// </summary>
    private const string PointVertex = """
        #version 330
        in vec3 vertexPosition;
        void main()
        {
            gl_Position = vec4(vertexPosition, 1.0);
            gl_PointSize = 14.0;
        }
        """;

    // The point's square is 14 pixels wide; the sprite takes its middle 10.
    private const string PointFragment = """
        #version 330
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            float u = (gl_PointCoord.x - 2.0 / 14.0) * 1.4;
            if (u < 0.0 || u > 1.0) discard;
            vec4 t = texture(texture0, vec2(u, gl_PointCoord.y));
            if (t.a < 0.5) discard;
            finalColor = vec4(t.rgb, 1.0);
        }
        """;

    /// <summary>
    /// No matrix is read, so the transform that DrawMesh is given has no effect on where the quads
    /// land.
    /// </summary>
    private const string QuadVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        out vec2 uv;
        void main()
        {
            gl_Position = vec4(vertexPosition, 1.0);
            uv = vertexTexCoord;
        }
        """;

    /// <summary>
    /// The alpha cut is the same 0.5 as for points. A discarded pixel writes no depth either, so
    /// sprites behind show through the gaps between the legs.
    /// </summary>
    private const string QuadFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, uv);
            if (t.a < 0.5) discard;
            finalColor = vec4(t.rgb, 1.0);
        }
        """;

    private readonly int _count, _frames, _width, _height;
    /// <summary>
    /// Parallel arrays, one slot per sprite: x and y in pixels, vy in pixels per second, z in clip
    /// depth. After construction only y changes.
    /// </summary>
    private readonly float[] _x, _y, _vy, _z;
    private bool _windowOpen;
    private Texture2D _texture;
    private Shader _pointShader, _quadShader;
    private Material _quadMaterial;
    private readonly List<Mesh> _chunks = new();
    private uint _pointVao, _pointVbo;
    /// <summary>
    /// Native memory owned by this object, so its address stays put between frames; DrawPoints
    /// rewrites it and Dispose frees it.
    /// </summary>
    private float* _pointData;
    /// <summary>
    /// Both pointers are null until FindGl succeeds, and calling them needs an open window's
    /// context.
    /// </summary>
    private delegate* unmanaged<int, void> _glEnable;
    private delegate* unmanaged<int, int, int, void> _glDrawArrays;

    public BareSpriteBench(int sprites, int frames, int width, int height)
    {
        _count = Math.Max(0, sprites);
        _frames = Math.Max(1, frames);
        _width = width;
        _height = height;
        _x = new float[_count];
        _y = new float[_count];
        _vy = new float[_count];
        // Depths stay strictly inside -1 to 1, so neither clip plane cuts a sprite: four sprites
        // get -0.75, -0.25, 0.25 and 0.75.
        _z = new float[_count];
        // The fixed seed gives the same crowd on each run with the same arguments, which keeps
        // results comparable.
        var rng = new Random(1);
        for (int i = 0; i < _count; i++)
        {
            _x[i] = (float)rng.NextDouble() * width;
            _y[i] = (float)rng.NextDouble() * height;
            // The sign picks up or down; the speed lies between 20 and 60 pixels per second.
            _vy[i] = (rng.Next(2) == 0 ? -1f : 1f) * (20f + 40f * (float)rng.NextDouble());
            // Nearest first: sprite i is drawn before, and in front of, every later one.
            _z[i] = -1f + 2f * (i + 0.5f) / Math.Max(1, _count);
        }
    }

    /// <summary>
    /// Throws StartupException when no window or GL library is available. The window may already be
    /// open by then, so the caller has to dispose on failure too.
    /// </summary>
    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Desktop.Window.DisplayProbe.WhyNoWindow() is { } noWindow) throw new Desktop.Session.StartupException(noWindow);
        Raylib.InitWindow(_width, _height, "ColonyRush bare sprites");
        if (!Raylib.IsWindowReady()) throw new Desktop.Session.StartupException("No window could be opened (no display?).");
        _windowOpen = true;
        Raylib.SetTargetFPS(0);
        if (!FindGl()) throw new Desktop.Session.StartupException("The system's GL library (glDrawArrays) could not be found.");
        _texture = PaintAnt();
        _pointShader = Raylib.LoadShaderFromMemory(PointVertex, PointFragment);
        _quadShader = Raylib.LoadShaderFromMemory(QuadVertex, QuadFragment);
        _quadMaterial = Raylib.LoadMaterialDefault();
        _quadMaterial.Shader = _quadShader;
        Raylib.SetMaterialTexture(ref _quadMaterial, MaterialMapIndex.Albedo, _texture);
        MakePointBuffer();
        // 10,000 sprites become chunks of 4096, 4096 and 1808; zero sprites make no chunk.
        for (int k = 0; k * QuadsPerChunk < _count; k++) _chunks.Add(NewChunk(Math.Min(QuadsPerChunk, _count - k * QuadsPerChunk)));

        double points = Measure(DrawPoints);
        double quads = Measure(DrawQuads);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(c,
            "Bare sprites result: {0} sprites of {1} x {2} px at {3}x{4}, {5} frames each: point sprites with a depth test "
            + "{6:0.0} fps, one vertex buffer of quads {7:0.0} fps; best {8:0.0} fps",
            _count, SpriteWidth, SpriteHeight, _width, _height, _frames, points, quads, Math.Max(points, quads)));
        return 0;
    }

    /// <summary>
    /// Restarting the clock as frame 30 begins leaves the warm-up out. With 300 frames, frames 30
    /// to 329 are timed, including the walk, the upload and the buffer swap; 2 seconds would give
    /// 150 fps.
    /// </summary>
    private double Measure(Action<float> draw)
    {
        var clock = new Stopwatch();
        for (int frame = 0; frame < AntBench.WarmUpFrames + _frames; frame++)
        {
            if (frame == AntBench.WarmUpFrames) clock.Restart();
            if (Raylib.WindowShouldClose()) break;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(115, 158, 107, 255));
            // Flushes whatever the library has batched, so that it is not drawn under the depth
            // state set next.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            draw(1f / 60f);
            // EndDrawing flushes the library's own batch, which should not be depth-tested against
            // the sprites.
            Rlgl.DisableDepthTest();
            Raylib.EndDrawing();
        }
        return _frames / Math.Max(1e-9, clock.Elapsed.TotalSeconds);
    }

    /// <summary>
    /// Takes a fixed step, whatever the real frame time. At 60 pixels per second and 1/60 s a
    /// sprite moves at most about one pixel, so a single wrap by the height is enough.
    /// </summary>
    private void Walk(float dt)
    {
        for (int i = 0; i < _count; i++)
        {
            float y = _y[i] + _vy[i] * dt;
            if (y < 0f) y += _height;
            else if (y >= _height) y -= _height;
            _y[i] = y;
        }
    }

    private float Ndcx(float px) => px / _width * 2f - 1f;
    /// <summary>
    /// Pixel y grows downwards and clip y upwards, hence the flip: 0 maps to 1 and the full height
    /// to -1.
    /// </summary>
    private float Ndcy(float py) => 1f - py / _height * 2f;

    private void DrawPoints(float dt)
    {
        Walk(dt);
        var p = _pointData;
        for (int i = 0; i < _count; i++)
        {
            p[i * 3] = Ndcx(_x[i]);
            p[i * 3 + 1] = Ndcy(_y[i]);
            p[i * 3 + 2] = _z[i];
        }
        Rlgl.UpdateVertexBuffer(_pointVbo, p, _count * 3 * sizeof(float), 0);
        Rlgl.EnableShader(_pointShader.Id);
        // The shader's texture0 is never assigned and so keeps its default of unit 0; the texture
        // must be bound there.
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_texture.Id);
        Rlgl.EnableVertexArray(_pointVao);
        _glDrawArrays(GlPoints, 0, _count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private void DrawQuads(float dt)
    {
        Walk(dt);
        // Clip space is 2 units across, so size divided by window size is already half a sprite:
        // at 1000 pixels wide, 10 / 1000 = 0.01, which is 5 pixels.
        float hx = SpriteWidth / (float)_width, hy = SpriteHeight / (float)_height;
        for (int k = 0; k < _chunks.Count; k++)
        {
            var mesh = _chunks[k];
            var v = (float*)mesh.Vertices;
            // The quad count comes from the mesh because the last chunk may be shorter.
            int first = k * QuadsPerChunk, n = mesh.VertexCount / 4;
            for (int q = 0; q < n; q++)
            {
                int i = first + q;
                float x = Ndcx(_x[i]), y = Ndcy(_y[i]), z = _z[i];
                var c = v + q * 12;
                // Corners run bottom left, bottom right, top right, top left, matching the texture
                // coordinates and indices laid down once in NewChunk.
                c[0] = x - hx; c[1] = y - hy; c[2] = z;
                c[3] = x + hx; c[4] = y - hy; c[5] = z;
                c[6] = x + hx; c[7] = y + hy; c[8] = z;
                c[9] = x - hx; c[10] = y + hy; c[11] = z;
            }
            // Buffer 0 holds the positions; texture coordinates and indices stay as first
            // uploaded.
            Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, mesh.VertexCount * 3 * sizeof(float), 0);
            Raylib.DrawMesh(mesh, _quadMaterial, System.Numerics.Matrix4x4.Identity);
        }
    }

    private void MakePointBuffer()
    {
        _pointData = (float*)NativeMemory.AllocZeroed((nuint)Math.Max(1, _count * 3), sizeof(float));
        _glEnable(GlProgramPointSize);
        _pointVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_pointVao);
        // Loading leaves the buffer bound, and the attribute call below records that binding in
        // the vertex array. Attribute 0 is where raylib binds vertexPosition.
        _pointVbo = Rlgl.LoadVertexBuffer(_pointData, Math.Max(1, _count) * 3 * sizeof(float), true);
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.DisableVertexArray();
    }

    private static Mesh NewChunk(int quads)
    {
        var mesh = new Mesh(quads * 4, quads * 2);
        // UnloadMesh frees these arrays with the library's allocator, so they have to come from
        // MemAlloc.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(quads * 4 * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(quads * 4 * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(quads * 6 * sizeof(ushort)));
        var uv = mesh.TexCoords;
        for (int q = 0; q < quads; q++)
        {
            var t = uv + q * 8;
            // Row 0 of the image is the ant's head, so v is 1 at the bottom corners and 0 at the
            // top.
            t[0] = 0; t[1] = 1; t[2] = 1; t[3] = 1; t[4] = 1; t[5] = 0; t[6] = 0; t[7] = 0;
            var i = mesh.Indices + q * 6;
            ushort b = (ushort)(q * 4);
            // Both triangles wind counter-clockwise; the other way round, back-face culling would
            // drop them.
            i[0] = b; i[1] = (ushort)(b + 1); i[2] = (ushort)(b + 2);
            i[3] = b; i[4] = (ushort)(b + 2); i[5] = (ushort)(b + 3);
        }
        Raylib.UploadMesh(ref mesh, dynamic: true);
        return mesh;
    }

    /// <summary>A 10 × 14 ant seen from above: head, thorax and abdomen as discs, six legs; clear around it.</summary>
    private static Texture2D PaintAnt()
    {
        var image = Raylib.GenImageColor(SpriteWidth, SpriteHeight, new Color(0, 0, 0, 0));
        var body = new Color(40, 30, 24, 255);
        Raylib.ImageDrawCircle(ref image, 5, 2, 2, body);
        Raylib.ImageDrawCircle(ref image, 5, 6, 2, body);
        Raylib.ImageDrawCircle(ref image, 5, 10, 3, body);
        for (int leg = 0; leg < 3; leg++)
        {
            // Legs attach at rows 4, 6 and 8, mirrored about column 5, with each foot one row
            // nearer the head.
            int y = 4 + leg * 2;
            Raylib.ImageDrawLine(ref image, 1, y - 1, 4, y, body);
            Raylib.ImageDrawLine(ref image, 6, y, 9, y - 1, body);
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private bool FindGl()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        // The library handle is kept loaded, since the function pointers point into it.
        if (!NativeLibrary.TryLoad(library, out var handle)) return false;
        if (!NativeLibrary.TryGetExport(handle, "glEnable", out var enable)
            || !NativeLibrary.TryGetExport(handle, "glDrawArrays", out var drawArrays)) return false;
        _glEnable = (delegate* unmanaged<int, void>)enable;
        _glDrawArrays = (delegate* unmanaged<int, int, int, void>)drawArrays;
        return true;
    }

    /// <summary>
    /// GL objects must go before CloseWindow destroys their context. Clearing the flag makes a
    /// second call do nothing.
    /// </summary>
    public void Dispose()
    {
        if (!_windowOpen) return;
        for (int i = 0; i < _chunks.Count; i++) Raylib.UnloadMesh(_chunks[i]);
        _chunks.Clear();
        // Zero or null here means Run stopped before MakePointBuffer got that far.
        if (_pointVao != 0) Rlgl.UnloadVertexArray(_pointVao);
        if (_pointVbo != 0) Rlgl.UnloadVertexBuffer(_pointVbo);
        if (_pointData != null) NativeMemory.Free(_pointData);
        Raylib.UnloadShader(_pointShader);
        Raylib.UnloadShader(_quadShader);
        Raylib.UnloadTexture(_texture);
        Raylib.CloseWindow();
        _windowOpen = false;
    }
}
