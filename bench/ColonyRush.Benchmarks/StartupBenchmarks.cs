using BenchmarkDotNet.Attributes;
using ColonyRush.Desktop.Cli;
using ColonyRush.Desktop.Rendering;
using ColonyRush.Desktop.Session;
using ColonyRush.Engine.Services;

namespace ColonyRush.Benchmarks;

/// <summary>
/// The window's start-up, phase by phase, for the phases that need no window: the renderer's shapes, the render
/// cache's keys (hashing the poses' vertices and the font files), reading every cache entry back at its real size
/// (checked whole), and building the world with its main scene (what runs on a worker thread while the window opens).
/// The phases that need the window (opening it, uploading textures, painting on a cache miss) are in the start-up line
/// every windowed run logs.
/// </summary>
[MemoryDiagnoser]
public class StartupBenchmarks
{
    // The sizes of the entries a start reads: sprite pictures, the two fonts, the far ants' atlas (all with mip levels).
    private static readonly (string name, int bytes)[] Entries =
    {
        ("sprite-pictures", 8_039_420), ("font-body", 2_783_514), ("font-display", 3_034_506), ("ant-pictures", 262_156),
    };

    private string _root = "";
    private RenderCache _cache = null!;
    private readonly Dictionary<string, byte[]> _keys = new();
    private string _content = "";
    private List<MeshData> _meshes = null!;
    private List<MeshData>? _built;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "colonyrush-bench-start-" + Guid.NewGuid().ToString("N"));
        _cache = new RenderCache(Path.Combine(_root, "cache"));
        var rng = new Random(5);
        foreach (var (name, bytes) in Entries)
        {
            var payload = new byte[bytes];
            rng.NextBytes(payload);
            using var k = new RenderCacheKey(name);
            _keys[name] = k.Finish();
            _cache.Write(name, _keys[name], payload);
        }
        _content = Path.Combine(AppContext.BaseDirectory, "content");
        _meshes = SceneRenderer.BuildMeshes();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    [Benchmark(Description = "Renderer shapes (every mesh kind, every ant pose)")]
    public int BuildShapes()
    {
        _built = SceneRenderer.BuildMeshes();
        return _built.Count;
    }

    [Benchmark(Description = "Cache keys (ant poses, two fonts, sprite names)")]
    public int CacheKeysOfAStart()
    {
        int n = CacheKeys.AntPicturesKey(SceneRenderer.LowPoses(_meshes), 64, 4, 0.75f).Length;
        var codepoints = new int[300];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
        n += CacheKeys.FontKey(Path.Combine(_content, "fonts", FontSet.BodyFile), FontSet.AtlasSize, codepoints).Length;
        n += CacheKeys.FontKey(Path.Combine(_content, "fonts", FontSet.DisplayFile), FontSet.AtlasSize, codepoints).Length;
        return n + SpriteAtlas.CacheKey().Length;
    }

    [Benchmark(Description = "Read every cache entry (14 MB, checked)")]
    public long ReadCache()
    {
        long n = 0;
        foreach (var (name, _) in Entries)
            if (_cache.TryRead(name, _keys[name], out var payload)) n += payload.Length;
        return n;
    }

    [Benchmark(Description = "World and main scene (worker thread), with teardown")]
    public void CreateWorld()
    {
        var options = new HostOptions { Headless = true, DataDir = Path.Combine(_root, "data"), ContentDir = _content };
        using var session = GameSession.Create(options, log: new CapturingLog());
    }
}
