using System.Numerics;
using Raylib_cs;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// Pictures of the distant ant, one per pose, painted once from straight above with the scene's default light and a
/// soft shadow under the body, into one atlas with mipmaps. Far ants are drawn as one textured quad each.
/// </summary>
internal sealed unsafe class AntImpostors : IDisposable
{
    public const int Cell = 64;
    /// <summary>The ant's box fills this share of a cell; the rest is room for the shadow and for mipmaps.</summary>
    public const float Fill = 0.75f;
    public const int Columns = 4;

    /// <summary>The cache entry holding the painted atlas.</summary>
    public const string CacheEntry = CacheKeys.AntPictures;

    private readonly Mesh[] _quads;

    /// <summary>The cache key of the atlas: its layout and every vertex of the poses it is painted from.</summary>
    public static byte[] CacheKey(IReadOnlyList<MeshData> lowPoseData) => CacheKeys.AntPicturesKey(lowPoseData, Cell, Columns, Fill);

    /// <param name="lowPoseData">The same poses as data, for the cache key: a change to the shapes paints them anew.</param>
    public AntImpostors(Mesh[] lowPoses, IReadOnlyList<MeshData> lowPoseData, Material litSingle, LitShader litShader, RenderCache? cache = null)
    {
        int count = lowPoses.Length;
        Rows = (count + Columns - 1) / Columns;
        Image atlas = default;
        FromCache = RenderCache.Load(cache, CacheEntry, () => CacheKey(lowPoseData),
            bytes =>
            {
                if (!CachedImage.TryRead(bytes, out atlas, out _)) return false;
                if (atlas.Width == Columns * Cell && atlas.Height == Rows * Cell && atlas.Mipmaps > 1) return true;
                Raylib.UnloadImage(atlas);
                return false;
            },
            () =>
            {
                atlas = Paint(lowPoses, litSingle, litShader);
                CachedImage.AddMipmaps(ref atlas);
                return CachedImage.ToBytes(atlas);
            });
        Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        // One mip level per pixel, not a blend of two: the pictures are small on screen, and a software rasteriser
        // pays twice for every trilinear fetch, which thousands of far ants make the frame's largest cost.
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);

        _quads = new Mesh[count];
        for (int i = 0; i < count; i++) _quads[i] = GpuMesh.Upload(ProceduralMeshes.ImpostorQuad(i, Columns, Rows).ToGl());
    }

    /// <summary>True when the atlas came from the cache rather than being painted.</summary>
    public bool FromCache { get; }

    private static Image Paint(Mesh[] lowPoses, Material litSingle, LitShader litShader)
    {
        int count = lowPoses.Length;
        int rows = (count + Columns - 1) / Columns;
        var atlas = Raylib.GenImageColor(Columns * Cell, rows * Cell, new Color(0, 0, 0, 0));
        var rt = Raylib.LoadRenderTexture(Cell, Cell);
        var view = GlSpace.View(new Vector3(0, 3, 0), ColonyRush.Engine.Core.Transform.FromEuler(90f, 0f, 0f));
        var proj = GlSpace.Orthographic(0.5f / Fill, 1f, 0.1f, 10f);
        var sun = Vector3.Normalize(GlSpace.Mirror(Vector3.Transform(Vector3.UnitZ, ColonyRush.Engine.Core.Transform.FromEuler(50f, -30f, 0f))));
        litShader.SetLight(sun, new Vector3(0.75f), new Vector3(0.5f, 0.5f, 0.55f));
        for (int i = 0; i < count; i++)
        {
            Raylib.BeginTextureMode(rt);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            float c = Cell / 2f;
            Raylib.DrawEllipse((int)c, (int)c, Cell * Fill * 0.3f, Cell * Fill * 0.46f, new Color(0, 0, 0, 60));
            Raylib.DrawEllipse((int)c, (int)c, Cell * Fill * 0.2f, Cell * Fill * 0.36f, new Color(0, 0, 0, 50));
            SceneRenderer.BeginCamera(view, proj);
            litSingle.Maps[(int)MaterialMapIndex.Diffuse].Color = new Color(255, 255, 255, 255);
            Raylib.DrawMesh(lowPoses[i], litSingle, Matrix4x4.Identity);
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(rt.Texture);
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageDraw(ref atlas, image, new Rectangle(0, 0, Cell, Cell),
                new Rectangle(i % Columns * Cell, i / Columns * Cell, Cell, Cell), new Color(255, 255, 255, 255));
            Raylib.UnloadImage(image);
        }
        Raylib.UnloadRenderTexture(rt);
        return atlas;
    }

    public int Rows { get; }
    public Texture2D Texture { get; }

    /// <summary>The quad showing pose <paramref name="pose"/>.</summary>
    public Mesh Quad(int pose) => _quads[pose];

    public int PoseCount => _quads.Length;

    public void Dispose()
    {
        for (int i = 0; i < _quads.Length; i++) Raylib.UnloadMesh(_quads[i]);
        Raylib.UnloadTexture(Texture);
    }
}
