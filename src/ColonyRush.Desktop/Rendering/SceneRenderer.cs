using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;
using Raylib_cs;
using Camera = ColonyRush.Engine.Rendering.Camera;
using Color = ColonyRush.Engine.Core.Color;
using Light = ColonyRush.Engine.Rendering.Light;

using ColonyRush.Module;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene from the main camera: every visible mesh renderer as its procedural shape, lit by the scene's
/// light, batched by mesh and colour and drawn instanced; blob shadows on the ground; translucent shapes last. Ants
/// take one of three details by their length on screen: the full model, the distant one, or a picture on the ground.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // Every kind a game can name gets a model slot at its own value (a kind without a shape of its own draws as a box).
    // The slots do not depend on which kinds are registered yet: the shapes are built while the game's module is still
    // being installed on another thread.
    private const int KindCount = MeshKinds.Limit;

    private readonly Mesh[] _meshes;
    private readonly List<Mesh> _uploaded = new();
    private readonly AntModelBuffer.Shape?[] _antShapes;
    private readonly AntModelBuffer _models = new();
    private readonly AntModelBuffer _shadowBuffer = new();
    private readonly AntModelBuffer.Shape _shadowShape;
    private readonly int[] _triangles;
    private readonly int _antBase;
    private readonly int _antLowBase;
    private readonly int _groundMesh;
    private readonly int _antBandedBase;
    private readonly int _antBandedLowBase;
    private readonly AntImpostors _impostors;
    private readonly LitShader _pictureInstancedShader;
    private readonly LitShader _pictureSingleShader;
    private Material _pictureInstancedMaterial;
    private Material _pictureSingleMaterial;
    private readonly LitShader _pictureSolidShader;
    private Material _pictureSolidMaterial;
    private readonly CrowdShadow _crowdShadow;
    private readonly Dictionary<long, ShapeBatch> _impostorIndex = new();
    private readonly List<ShapeBatch> _impostorBatches = new();
    private float _pixelsPerUnitAtOne;
    private bool _orthographic;
    private readonly int _shadowMesh;
    private readonly LitShader _instancedShader;
    private readonly LitShader _singleShader;
    private Material _instancedMaterial;
    private Material _singleMaterial;
    private readonly Dictionary<long, ShapeBatch> _batchIndex = new();
    private readonly List<ShapeBatch> _opaque = new();
    private readonly List<ShapeBatch> _translucent = new();
    private readonly ShapeBatch _shadows;
    private readonly AntMotion _antMotion = new();
    private readonly AntPictureBuffer _pictures;
    private AntCandidate[] _candidates = new AntCandidate[64];
    private float[] _candidatePixels = new float[64];
    private readonly AntModelBudget _budget;
    private int _candidateCount;

    /// <summary>An ant near enough for a model, held until the frame's model budget is shared out.</summary>
    private struct AntCandidate
    {
        public Matrix4x4 World;
        public float GroundY;
        public int Pose;
        public uint Color;
        public bool CastShadow;
        public bool Banded;
    }

    /// <summary>
    /// Every shape the renderer draws, in the game's space: one per mesh kind, the ant's poses in full and distant
    /// detail, the shadow disc. Needs no window, so it can be built while the window opens.
    /// </summary>
    public static List<MeshData> BuildMeshes()
    {
        var list = new List<MeshData>();
        var box = ProceduralMeshes.Box();
        for (int k = 0; k < KindCount; k++) list.Add(HasShape(k) ? ProceduralMeshes.Build((MeshKind)k) : box);
        for (int i = 0; i < AntPoses.Count; i++) list.Add(AntPoses.Build(i, detail: 0));
        for (int i = 0; i < AntPoses.Count; i++) list.Add(AntPoses.Build(i, detail: 1));
        list.Add(ProceduralMeshes.ShadowDisc());
        // The alternative forms after the plain ones: the field's ground, then the banded ant in full and distant detail.
        list.Add(ProceduralMeshes.Build(MeshKind.Plane, variant: 1));
        for (int i = 0; i < AntPoses.Count; i++) list.Add(AntPoses.Build(i, detail: 0, variant: 1));
        for (int i = 0; i < AntPoses.Count; i++) list.Add(AntPoses.Build(i, detail: 1, variant: 1));
        return list;
    }

    private static bool HasShape(int kind)
    {
        if (Enum.IsDefined((MeshKind)kind)) return true;
        foreach (var (k, _) in GameMeshes.All) if ((int)k == kind) return true;
        return false;
    }

    /// <summary>The distant ant's poses among the shapes of <see cref="BuildMeshes"/>: what the far pictures are painted from.</summary>
    /// <remarks>The plain form's poses first, then the banded form's, so a banded ant's picture is its pose plus <see cref="AntPoses.Count"/>.</remarks>
    public static List<MeshData> LowPoses(List<MeshData> meshes)
    {
        var poses = meshes.GetRange(KindCount + AntPoses.Count, AntPoses.Count);
        poses.AddRange(meshes.GetRange(KindCount + 3 * AntPoses.Count + 2, AntPoses.Count));
        return poses;
    }

    /// <param name="cache">Where the far ants' picture atlas is kept between starts (null: painted every time).</param>
    /// <param name="meshes">The shapes of <see cref="BuildMeshes"/> when already built; null builds them here.</param>
    public SceneRenderer(RenderCache? cache = null, List<MeshData>? meshes = null)
    {
        var list = meshes ?? BuildMeshes();
        _antBase = KindCount;
        _antLowBase = _antBase + AntPoses.Count;
        _shadowMesh = _antLowBase + AntPoses.Count;
        _groundMesh = _shadowMesh + 1;
        _antBandedBase = _groundMesh + 1;
        _antBandedLowBase = _antBandedBase + AntPoses.Count;
        int expected = _antBandedLowBase + AntPoses.Count;
        if (list.Count != expected) throw new ArgumentException($"Expected the {expected} shapes of BuildMeshes; got {list.Count}.", nameof(meshes));
        _antShapes = new AntModelBuffer.Shape?[list.Count];
        _shadowShape = new AntModelBuffer.Shape(list[_shadowMesh].ToGl());
        _meshes = new Mesh[list.Count];
        _triangles = new int[list.Count];
        // Slots that share a shape share its upload.
        var uploaded = new Dictionary<MeshData, Mesh>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < list.Count; i++)
        {
            bool antModel = (i >= _antBase && i < _shadowMesh) || i >= _antBandedBase;
            if (!uploaded.TryGetValue(list[i], out var mesh) || antModel)
            {
                var gl = list[i].ToGl();
                mesh = GpuMesh.Upload(gl);
                uploaded[list[i]] = mesh;
                _uploaded.Add(mesh);
                if (antModel) _antShapes[i] = new AntModelBuffer.Shape(gl);
            }
            _meshes[i] = mesh;
            _triangles[i] = list[i].TriangleCount;
        }
        _instancedShader = LitShader.Load(instanced: true);
        _singleShader = LitShader.Load(instanced: false);
        _instancedMaterial = Raylib.LoadMaterialDefault();
        _instancedMaterial.Shader = _instancedShader.Shader;
        _singleMaterial = Raylib.LoadMaterialDefault();
        _singleMaterial.Shader = _singleShader.Shader;
        _shadows = new ShapeBatch { Mesh = _shadowMesh, Color = Colors.Pack(new Color(0, 0, 0, 0.32f)) };

        var lowPoses = new Mesh[2 * AntPoses.Count];
        Array.Copy(_meshes, _antLowBase, lowPoses, 0, AntPoses.Count);
        Array.Copy(_meshes, _antBandedLowBase, lowPoses, AntPoses.Count, AntPoses.Count);
        _impostors = new AntImpostors(lowPoses, LowPoses(list), _singleMaterial, _singleShader, cache);
        _pictureInstancedShader = LitShader.Load(instanced: true, textured: true);
        _pictureSingleShader = LitShader.Load(instanced: false, textured: true);
        _pictureInstancedMaterial = Raylib.LoadMaterialDefault();
        _pictureInstancedMaterial.Shader = _pictureInstancedShader.Shader;
        _pictureInstancedMaterial.Maps[(int)MaterialMapIndex.Diffuse].Texture = _impostors.Texture;
        _pictureSingleMaterial = Raylib.LoadMaterialDefault();
        _pictureSingleMaterial.Shader = _pictureSingleShader.Shader;
        _pictureSingleMaterial.Maps[(int)MaterialMapIndex.Diffuse].Texture = _impostors.Texture;
        _pictureSolidShader = LitShader.Load(instanced: false, textured: true, PicturePart.Solid);
        _pictureSolidMaterial = Raylib.LoadMaterialDefault();
        _pictureSolidMaterial.Shader = _pictureSolidShader.Shader;
        _pictureSolidMaterial.Maps[(int)MaterialMapIndex.Diffuse].Texture = _impostors.Texture;
        _crowdShadow = new CrowdShadow(_pictureSingleShader.Shader);
        _pictures = new AntPictureBuffer(_impostors.PoseCount, AntImpostors.Columns, _impostors.Rows, AntImpostors.Fill);
        // A model brings its blob shadow; a picture has its shadow painted in.
        _budget = new AntModelBudget(DefaultAntModelTriangleBudget, _triangles[_antBase] + _triangles[_shadowMesh],
            _triangles[_antLowBase] + _triangles[_shadowMesh], AntDetailPixels);
    }

    /// <summary>Ants shorter than this on screen (pixels) are drawn with the distant model.</summary>
    public const float AntDetailPixels = 56f;
    /// <summary>Ants at least this long on screen (pixels) and within the frame's model budget get the distant model; shorter
    /// ones, and those past the budget, are drawn as a picture on the ground (with its own shadow).</summary>
    public const float AntModelPixels = 18f;

    /// <summary>
    /// Triangles the ant models of one frame may take together, their blob shadows included (about 110 distant models
    /// or 28 full ones). Ants long enough on screen for a model get one, the largest first, until this is spent; the
    /// rest are drawn as pictures. A software rasteriser pays for every triangle and every instance, so this is what
    /// keeps a crowd of thousands in the frame.
    /// </summary>
    public int AntModelTriangleBudget { get; set; } = DefaultAntModelTriangleBudget;
    public const int DefaultAntModelTriangleBudget = 4000;

    /// <summary>Ants of the last frame drawn as the full model, the distant model and as pictures.</summary>
    public int AntModels { get; private set; }
    public int AntLowModels { get; private set; }
    public int AntPictures { get; private set; }

    /// <summary>True when the far ants' picture atlas came from the render cache instead of being painted.</summary>
    public bool PicturesFromCache => _impostors.FromCache;

    /// <summary>Draw instanced batches (true) or one call per shape.</summary>
    public bool Instancing { get; set; } = true;
    public bool ShadersValid => _instancedShader.IsValid && _singleShader.IsValid && _pictureInstancedShader.IsValid && _pictureSingleShader.IsValid
        && _pictureSolidShader.IsValid;

    /// <summary>The mirrored view-projection of the last drawn frame (System.Numerics convention).</summary>
    public Matrix4x4 ViewProjection { get; private set; } = Matrix4x4.Identity;
    public Camera? LastCamera { get; private set; }
    /// <summary>The mirrored view and projection of the last drawn frame, for passes drawn later in the frame.</summary>
    public Matrix4x4 LastView { get; private set; } = Matrix4x4.Identity;
    public Matrix4x4 LastProjection { get; private set; } = Matrix4x4.Identity;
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
        AntModels = AntLowModels = AntPictures = 0;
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
        LastView = view;
        LastProjection = proj;
        _orthographic = camera.orthographic;
        _pixelsPerUnitAtOne = camera.orthographic
            ? height / (2f * camera.orthographicSize)
            : height / (2f * MathF.Tan(0.5f * camera.fieldOfView * Mathf.Deg2Rad));

        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _pictures.Begin(ct.position, ct.forward, camera.orthographic);
        Collect(registry, dt);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        SetLight(registry);

        BeginCamera(view, proj);
        Rlgl.EnableBackfaceCulling();
        try
        {
            if (_pictures.Count > 0)
            {
                // The pictures' solid bodies, nearest first with depth writes and without blending: in a crowd most of
                // each picture is hidden behind nearer ones, and the depth test skips it before it is textured. They
                // come first and go to the driver at once: a software rasteriser draws the crowd, the frame's largest
                // area, while the field, models and interface are issued (the ground the crowd covers then fails the
                // depth test). A second hand-over later in the frame only makes the swap wait for both.
                _pictures.Upload();
                _pictureSolidMaterial.Maps[(int)MaterialMapIndex.Diffuse].Color = new Raylib_cs.Color(255, 255, 255, 255);
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                DrawCalls += _pictures.Draw(_pictureSolidMaterial);
                Rlgl.EnableColorBlend();
                Triangles += 2 * _pictures.Count;
                GlFlush.Now();
            }
            for (int i = 0; i < _opaque.Count; i++) DrawBatch(_opaque[i]);
            if (_models.Count > 0)
            {
                _singleMaterial.Maps[(int)MaterialMapIndex.Diffuse].Color = new Raylib_cs.Color(255, 255, 255, 255);
                DrawCalls += _models.Draw(_singleMaterial);
            }
            Rlgl.DisableDepthMask();
            if (_pictures.Count > 0)
            {
                // The pictures' own shadows are left out of the solid pass; one shade over the ground stands for them.
                _pictures.AddShade(_crowdShadow.Grid);
                DrawCalls += _crowdShadow.Draw();
                Triangles += 2;
            }
            DrawBatch(_shadows);
            if (_shadowBuffer.Count > 0)
            {
                _singleMaterial.Maps[(int)MaterialMapIndex.Diffuse].Color = new Raylib_cs.Color(255, 255, 255, 255);
                DrawCalls += _shadowBuffer.Draw(_singleMaterial);
                Triangles += _triangles[_shadowMesh] * _shadowBuffer.Count;
            }
            for (int i = 0; i < _impostorBatches.Count; i++) DrawPictures(_impostorBatches[i]);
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

    /// <summary>
    /// Flushes what 2D drawing is batched and sets up a 3D pass with these matrices and depth testing; ended by
    /// Raylib.EndMode3D, which restores the projection.
    /// </summary>
    internal static void BeginCamera(in Matrix4x4 view, in Matrix4x4 proj)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(GlSpace.ToRaylib(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(GlSpace.ToRaylib(view));
        Rlgl.EnableDepthTest();
    }

    private void Collect(DrawableRegistry registry, float dt)
    {
        for (int i = 0; i < _opaque.Count; i++) _opaque[i].Count = 0;
        for (int i = 0; i < _translucent.Count; i++) _translucent[i].Count = 0;
        _shadows.Count = 0;
        _shadowBuffer.Begin();
        for (int i = 0; i < _impostorBatches.Count; i++) _impostorBatches[i].Count = 0;
        _models.Begin();
        _candidateCount = 0;

        var meshes = registry.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!r.IsAlive || !r.visible || !r.sceneObject.activeInHierarchy || r.color.a <= 0.004f) continue;
            var t = r.transform;
            var world = ShapeWorld(r.size, r.offset, t.localToWorldMatrix);
            Shapes++;
            int mesh = (int)r.mesh;
            if (r.mesh == MeshKind.Plane && r.variant == 1) mesh = _groundMesh;
            if (r.mesh == GameMeshes.Ant)
            {
                int pose = AntPose(r, i, world, dt, out float pixels);
                if (pixels < AntModelPixels) AddPicture(world, PictureOf(pose, r.variant == 1), Colors.Pack(r.color), t.position.Y);
                else AddCandidate(world, pixels, pose, r, t.position.Y);
                continue;
            }
            AddShape(mesh, r.mesh, Colors.Pack(r.color), r.castShadow, world);
        }
        ShareOutAntModels();
        _antMotion.EndFrame();
    }

    /// <summary>
    /// The unit shape's world matrix: scaled by <paramref name="size"/>, moved by <paramref name="offset"/>, then placed by
    /// the object's <paramref name="localToWorld"/>; the product of the three, without the work of two full products.
    /// </summary>
    private static Matrix4x4 ShapeWorld(Vector3 size, Vector3 offset, in Matrix4x4 localToWorld)
    {
        ref readonly var m = ref localToWorld;
        var r1 = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var r2 = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var r3 = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var r4 = new Vector4(m.M41, m.M42, m.M43, m.M44);
        var a = r1 * size.X;
        var b = r2 * size.Y;
        var c = r3 * size.Z;
        var d = r1 * offset.X + r2 * offset.Y + r3 * offset.Z + r4;
        return new Matrix4x4(a.X, a.Y, a.Z, a.W, b.X, b.Y, b.Z, b.W, c.X, c.Y, c.Z, c.W, d.X, d.Y, d.Z, d.W);
    }

    private void AddShape(int mesh, MeshKind kind, uint color, bool castShadow, in Matrix4x4 world)
    {
        BatchFor(mesh, color).Add(GlSpace.ToRaylib(GlSpace.MirrorZ(world)));
        if (castShadow && kind is not (MeshKind.Plane or GameMeshes.Hole or MeshKind.Ring)
            && GroundPlacement.Shadow(kind, world, out var shadow))
            AddShadow(shadow);
    }

    /// <summary>The atlas cell of a pose: the banded form's pictures follow the plain form's.</summary>
    private static int PictureOf(int pose, bool banded) => banded ? pose + AntPoses.Count : pose;

    private void AddPicture(in Matrix4x4 world, int pose, uint color, float groundY)
    {
        AntPictures++;
        // The merged buffer draws opaque; a see-through ant keeps its blended, instanced batch.
        if (Instancing && (color & 0xFF) >= 250) _pictures.Add(GroundPlacement.Impostor(world, 1f, groundY), pose, color);
        else PictureBatchFor(pose, color).Add(GlSpace.ToRaylib(GlSpace.MirrorZ(GroundPlacement.Impostor(world, 1f / AntImpostors.Fill, groundY))));
    }

    private void AddCandidate(in Matrix4x4 world, float pixels, int pose, MeshRenderer r, float groundY)
    {
        if (_candidateCount == _candidates.Length)
        {
            Array.Resize(ref _candidates, _candidateCount * 2);
            Array.Resize(ref _candidatePixels, _candidateCount * 2);
        }
        _candidatePixels[_candidateCount] = pixels;
        _candidates[_candidateCount++] = new AntCandidate
        {
            World = world, GroundY = groundY, Pose = pose, Color = Colors.Pack(r.color), CastShadow = r.castShadow,
            Banded = r.variant == 1,
        };
    }

    /// <summary>Gives the frame's ant models out under the budget (see <see cref="AntModelBudget"/>); the others become pictures.</summary>
    private void ShareOutAntModels()
    {
        int n = _candidateCount;
        if (n == 0) return;
        _budget.Triangles = AntModelTriangleBudget;
        _budget.Share(_candidatePixels.AsSpan(0, n));
        for (int i = 0; i < n; i++)
        {
            ref var a = ref _candidates[i];
            byte detail = _budget.Detail(i);
            if (detail == AntModelBudget.Picture)
            {
                AddPicture(a.World, PictureOf(a.Pose, a.Banded), a.Color, a.GroundY);
                continue;
            }
            bool full = detail == AntModelBudget.Full;
            if (full) AntModels++;
            else AntLowModels++;
            int mesh = (a.Banded ? (full ? _antBandedBase : _antBandedLowBase) : (full ? _antBase : _antLowBase)) + a.Pose;
            // Opaque models go into the frame's merged buffer; translucent ones keep their sorted, instanced batch.
            if (!Instancing || (a.Color & 0xFF) < 250 || _antShapes[mesh] is not { } shape)
            {
                AddShape(mesh, GameMeshes.Ant, a.Color, a.CastShadow, a.World);
                continue;
            }
            _models.Add(shape, GlSpace.MirrorZ(a.World), Tint(a.Color));
            Triangles += _triangles[mesh];
            if (a.CastShadow && GroundPlacement.Shadow(GameMeshes.Ant, a.World, out var shadow))
                AddShadow(shadow);
        }
    }

    // Blob shadows go into the frame's merged buffer (one draw for all of them) unless every shape is drawn on its own.
    private void AddShadow(in Matrix4x4 shadow)
    {
        if (Instancing) _shadowBuffer.Add(_shadowShape, GlSpace.MirrorZ(shadow), ShadowTint);
        else _shadows.Add(GlSpace.ToRaylib(GlSpace.MirrorZ(shadow)));
    }

    private static readonly Vector4 ShadowTint = new(0, 0, 0, 0.32f);

    private static Vector4 Tint(uint rgba) =>
        new Vector4(rgba >> 24, (rgba >> 16) & 0xFF, (rgba >> 8) & 0xFF, rgba & 0xFF) * (1f / 255f);

    /// <summary>Advances the ant's pose (<paramref name="slot"/>: its place among the meshes); <paramref name="pixels"/> is its length on screen.</summary>
    private int AntPose(MeshRenderer r, int slot, in Matrix4x4 world, float dt, out float pixels)
    {
        int pose = _antMotion.Advance(r, dt, slot);
        var centre = new Vector3(world.M41, world.M42, world.M43);
        float length = new Vector3(world.M31, world.M32, world.M33).Length();
        if (_orthographic) pixels = length * _pixelsPerUnitAtOne;
        else
        {
            var clip = Vector4.Transform(new Vector4(GlSpace.Mirror(centre), 1f), ViewProjection);
            pixels = clip.W <= 1e-4f ? 0f : length * _pixelsPerUnitAtOne / clip.W;
        }
        return pose;
    }

    private ShapeBatch PictureBatchFor(int pose, uint key)
    {
        long id = (long)pose << 32 | key;
        if (!_impostorIndex.TryGetValue(id, out var b))
        {
            b = new ShapeBatch { Mesh = pose, Color = key };
            _impostorIndex[id] = b;
            _impostorBatches.Add(b);
        }
        return b;
    }

    private ShapeBatch BatchFor(int mesh, uint key)
    {
        long id = (long)mesh << 32 | key;
        if (!_batchIndex.TryGetValue(id, out var b))
        {
            b = new ShapeBatch { Mesh = mesh, Color = key };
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

    private void DrawPictures(ShapeBatch b) =>
        DrawInstances(b, _impostors.Quad(b.Mesh), 2, _pictureInstancedMaterial, _pictureSingleMaterial);

    private void DrawBatch(ShapeBatch b) =>
        DrawInstances(b, _meshes[b.Mesh], _triangles[b.Mesh], _instancedMaterial, _singleMaterial);

    private void DrawInstances(ShapeBatch b, Mesh mesh, int trianglesEach, Material instanced, Material single)
    {
        if (b.Count == 0) return;
        var color = Colors.Unpack(b.Color);
        Triangles += trianglesEach * b.Count;
        if (Instancing)
        {
            instanced.Maps[(int)MaterialMapIndex.Diffuse].Color = color;
            fixed (Matrix4x4* p = b.Transforms) Raylib.DrawMeshInstanced(mesh, instanced, p, b.Count);
            DrawCalls++;
        }
        else
        {
            single.Maps[(int)MaterialMapIndex.Diffuse].Color = color;
            for (int i = 0; i < b.Count; i++) Raylib.DrawMesh(mesh, single, b.Transforms[i]);
            DrawCalls += b.Count;
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _uploaded.Count; i++) Raylib.UnloadMesh(_uploaded[i]);
        _instancedShader.Dispose();
        _singleShader.Dispose();
        _pictureInstancedShader.Dispose();
        _pictureSingleShader.Dispose();
        _pictureSolidShader.Dispose();
        _impostors.Dispose();
        _pictures.Dispose();
        _crowdShadow.Dispose();
        _models.Dispose();
        _shadowBuffer.Dispose();
    }
}
