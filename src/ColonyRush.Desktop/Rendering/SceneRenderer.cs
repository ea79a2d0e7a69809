using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;
using Raylib_cs;
using Camera = ColonyRush.Engine.Rendering.Camera;
using Color = ColonyRush.Engine.Core.Color;
using Light = ColonyRush.Engine.Rendering.Light;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene from the main camera: every visible mesh renderer as its procedural shape, lit by the scene's
/// light, batched by mesh and colour and drawn instanced; blob shadows on the ground; translucent shapes last.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int KindCount = (int)MeshKind.Ring + 1;
    private const float ShadowY = 0.015f;

    private readonly Mesh[] _meshes;
    private readonly int[] _triangles;
    private readonly int _antBase;
    private readonly int _antLowBase;
    private readonly int _antMicroBase;
    private readonly int _shadowBlobMesh;
    private float _pixelsPerUnitAtOne;
    private bool _orthographic;
    private readonly int _shadowMesh;
    private readonly LitShader _instancedShader;
    private readonly LitShader _singleShader;
    private Material _instancedMaterial;
    private Material _singleMaterial;
    private readonly Dictionary<long, Batch> _batchIndex = new();
    private readonly List<Batch> _opaque = new();
    private readonly List<Batch> _translucent = new();
    private readonly Batch _shadows;
    private readonly Batch _blobShadows;
    private readonly AntMotion _antMotion = new();

    private sealed class Batch
    {
        public int Mesh;
        public uint Color;
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;

        public void Add(in Matrix4x4 m)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
            Transforms[Count++] = m;
        }
    }

    public SceneRenderer()
    {
        var list = new List<MeshData>();
        for (int k = 0; k < KindCount; k++) list.Add(ProceduralMeshes.Build((MeshKind)k));
        _antBase = list.Count;
        for (int i = 0; i < AntPoses.Count; i++) list.Add(AntPoses.Build(i, detail: 0));
        _antLowBase = list.Count;
        for (int i = 0; i < AntPoses.Count; i++) list.Add(AntPoses.Build(i, detail: 1));
        _antMicroBase = list.Count;
        for (int i = 0; i < AntPoses.Count; i++) list.Add(AntPoses.Build(i, detail: 2));
        _shadowBlobMesh = list.Count;
        list.Add(ProceduralMeshes.ShadowBlob());
        _shadowMesh = list.Count;
        list.Add(ProceduralMeshes.ShadowDisc());
        _meshes = new Mesh[list.Count];
        _triangles = new int[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            _meshes[i] = GpuMesh.Upload(list[i].ToGl());
            _triangles[i] = list[i].TriangleCount;
        }
        _instancedShader = LitShader.Load(instanced: true);
        _singleShader = LitShader.Load(instanced: false);
        _instancedMaterial = Raylib.LoadMaterialDefault();
        _instancedMaterial.Shader = _instancedShader.Shader;
        _singleMaterial = Raylib.LoadMaterialDefault();
        _singleMaterial.Shader = _singleShader.Shader;
        _shadows = new Batch { Mesh = _shadowMesh, Color = Colors.Pack(new Color(0, 0, 0, 0.32f)) };
        _blobShadows = new Batch { Mesh = _shadowBlobMesh, Color = Colors.Pack(new Color(0, 0, 0, 0.45f)) };
    }

    /// <summary>Ants shorter than this on screen (pixels) are drawn with the distant model.</summary>
    public const float AntDetailPixels = 48f;
    /// <summary>Ants shorter than this on screen (pixels) are drawn with the far model and a simpler shadow.</summary>
    public const float AntFarPixels = 30f;

    /// <summary>Draw instanced batches (true) or one call per shape.</summary>
    public bool Instancing { get; set; } = true;
    public bool ShadersValid => _instancedShader.IsValid && _singleShader.IsValid;

    /// <summary>The mirrored view-projection of the last drawn frame (System.Numerics convention).</summary>
    public Matrix4x4 ViewProjection { get; private set; } = Matrix4x4.Identity;
    public Camera? LastCamera { get; private set; }
    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }
    public int Shapes { get; private set; }
    /// <summary>Milliseconds of the last frame spent gathering shapes into batches, and submitting the draws.</summary>
    public double CollectMs { get; private set; }
    public double SubmitMs { get; private set; }

    /// <summary>Clears to the camera's background and draws the scene; false (and a plain clear) when there is no camera.</summary>
    public bool Draw(DrawableRegistry registry, int width, int height, float dt, WorldEffectsRenderer? effects = null, bool gizmos = false)
    {
        DrawCalls = Triangles = Shapes = 0;
        var camera = registry.MainCamera();
        LastCamera = camera;
        if (camera == null || width <= 0 || height <= 0)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(24, 26, 30, 255));
            return false;
        }
        Raylib.ClearBackground(Colors.ToRl(camera.backgroundColor));

        float aspect = width / (float)height;
        var ct = camera.transform;
        var view = GlSpace.View(ct.position, ct.rotation);
        var proj = camera.orthographic
            ? GlSpace.Orthographic(camera.orthographicSize, aspect, camera.nearClipPlane, camera.farClipPlane)
            : GlSpace.Perspective(camera.fieldOfView, aspect, Math.Max(0.01f, camera.nearClipPlane), camera.farClipPlane);
        ViewProjection = view * proj;
        _orthographic = camera.orthographic;
        _pixelsPerUnitAtOne = camera.orthographic
            ? height / (2f * camera.orthographicSize)
            : height / (2f * MathF.Tan(0.5f * camera.fieldOfView * Mathf.Deg2Rad));

        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Collect(registry, dt);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        SetLight(registry);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(GlSpace.ToRaylib(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(GlSpace.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        try
        {
            for (int i = 0; i < _opaque.Count; i++) DrawBatch(_opaque[i]);
            Rlgl.DisableDepthMask();
            DrawBatch(_shadows);
            DrawBatch(_blobShadows);
            for (int i = 0; i < _translucent.Count; i++) DrawBatch(_translucent[i]);
            Rlgl.EnableDepthMask();
            effects?.Draw(camera.world, ct, gizmos);
        }
        finally
        {
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
        }
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        CollectMs = (t1 - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        SubmitMs = (t2 - t1) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        return true;
    }

    private void Collect(DrawableRegistry registry, float dt)
    {
        for (int i = 0; i < _opaque.Count; i++) _opaque[i].Count = 0;
        for (int i = 0; i < _translucent.Count; i++) _translucent[i].Count = 0;
        _shadows.Count = 0;
        _blobShadows.Count = 0;

        var meshes = registry.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!r.IsAlive || !r.visible || !r.sceneObject.activeInHierarchy || r.color.a <= 0.004f) continue;
            var t = r.transform;
            var world = Matrix4x4.CreateScale(r.size) * Matrix4x4.CreateTranslation(r.offset) * t.localToWorldMatrix;
            int mesh = r.mesh == MeshKind.Ant ? AntMesh(r, world, dt) : (int)r.mesh;
            BatchFor(mesh, r.color).Add(GlSpace.ToRaylib(GlSpace.MirrorZ(world)));
            Shapes++;
            if (r.castShadow && r.mesh is not (MeshKind.Plane or MeshKind.Hole or MeshKind.Ring))
                AddShadow(r, world, mesh >= _antMicroBase && mesh < _antMicroBase + AntPoses.Count ? _blobShadows : _shadows);
        }
        _antMotion.EndFrame();
    }

    private int AntMesh(MeshRenderer r, in Matrix4x4 world, float dt)
    {
        int pose = _antMotion.Advance(r, dt);
        var centre = new Vector3(world.M41, world.M42, world.M43);
        float length = new Vector3(world.M31, world.M32, world.M33).Length();
        float pixels;
        if (_orthographic) pixels = length * _pixelsPerUnitAtOne;
        else
        {
            var clip = Vector4.Transform(new Vector4(GlSpace.Mirror(centre), 1f), ViewProjection);
            pixels = clip.W <= 1e-4f ? 0f : length * _pixelsPerUnitAtOne / clip.W;
        }
        int detailBase = pixels < AntFarPixels ? _antMicroBase : pixels < AntDetailPixels ? _antLowBase : _antBase;
        return detailBase + pose;
    }

    private static void AddShadow(MeshRenderer r, in Matrix4x4 world, Batch into)
    {
        var centre = Vector3.Transform(Vector3.Zero, world);
        if (centre.Y < -0.05f) return;
        var ax = new Vector2(world.M11, world.M13);
        var az = new Vector2(world.M31, world.M33);
        var (kx, kz) = r.mesh switch
        {
            MeshKind.Ant => (0.55f, 0.9f),
            MeshKind.Gate => (0.95f, 1.5f),
            MeshKind.Food => (1.15f, 1.15f),
            MeshKind.Capsule => (0.6f, 0.6f),
            _ => (1.05f, 1.05f),
        };
        float lift = Math.Clamp(1f - centre.Y * 0.25f, 0.4f, 1f);
        float sx = ax.Length() * kx * lift, sz = az.Length() * kz * lift;
        // A thin shape (a gate seen from above) still throws a shadow of some depth.
        if (r.mesh == MeshKind.Gate) sz = MathF.Max(sz, sx * 0.18f);
        if (sx <= 1e-4f || sz <= 1e-4f) return;
        // The disc is stretched along the shape's own x and z as they lie on the ground.
        var dx = ax / ax.Length() * sx;
        var dz = az / az.Length() * sz;
        var m = new Matrix4x4(
            dx.X, 0, dx.Y, 0,
            0, 1, 0, 0,
            dz.X, 0, dz.Y, 0,
            centre.X, ShadowY, centre.Z, 1);
        into.Add(GlSpace.ToRaylib(GlSpace.MirrorZ(m)));
    }

    private Batch BatchFor(int mesh, Color color)
    {
        uint key = Colors.Pack(color);
        long id = (long)mesh << 32 | key;
        if (!_batchIndex.TryGetValue(id, out var b))
        {
            b = new Batch { Mesh = mesh, Color = key };
            _batchIndex[id] = b;
            if ((key & 0xFF) < 250) _translucent.Add(b);
            else _opaque.Add(b);
        }
        return b;
    }

    private void SetLight(DrawableRegistry registry)
    {
        Light? light = null;
        for (int i = 0; i < registry.Lights.Count; i++)
        {
            var l = registry.Lights[i];
            if (l.IsAlive && l.sceneObject.activeInHierarchy) { light = l; break; }
        }
        Vector3 dir, col, amb;
        if (light != null)
        {
            dir = Vector3.Normalize(GlSpace.Mirror(light.transform.forward));
            col = Colors.Rgb(light.color) * light.intensity;
            amb = Colors.Rgb(light.ambient);
        }
        else
        {
            dir = Vector3.Normalize(GlSpace.Mirror(Vector3.Transform(Vector3.UnitZ, ColonyRush.Engine.Core.Transform.FromEuler(50f, -30f, 0f))));
            col = new Vector3(0.75f);
            amb = new Vector3(0.45f, 0.45f, 0.5f);
        }
        _instancedShader.SetLight(dir, col, amb);
        _singleShader.SetLight(dir, col, amb);
    }

    private void DrawBatch(Batch b)
    {
        if (b.Count == 0) return;
        var color = Colors.Unpack(b.Color);
        var mesh = _meshes[b.Mesh];
        Triangles += _triangles[b.Mesh] * b.Count;
        if (Instancing)
        {
            _instancedMaterial.Maps[(int)MaterialMapIndex.Diffuse].Color = color;
            fixed (Matrix4x4* p = b.Transforms) Raylib.DrawMeshInstanced(mesh, _instancedMaterial, p, b.Count);
            DrawCalls++;
        }
        else
        {
            _singleMaterial.Maps[(int)MaterialMapIndex.Diffuse].Color = color;
            for (int i = 0; i < b.Count; i++) Raylib.DrawMesh(mesh, _singleMaterial, b.Transforms[i]);
            DrawCalls += b.Count;
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++) Raylib.UnloadMesh(_meshes[i]);
        _instancedShader.Dispose();
        _singleShader.Dispose();
    }
}
