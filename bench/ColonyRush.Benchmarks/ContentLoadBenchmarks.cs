/*
 * Measures how long a ContentLibrary takes to turn a level file into scene objects. Setup writes
 * one prefab and one level to a temporary folder, then creates a world, a scene and a library that
 * has already read the prefab. LoadLevel reuses that library, while LoadLevelCold builds its own
 * on the same folder, so the gap between them is the price of starting without a cache. Both load
 * into the same scene and destroy the roots they got back.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Scenes;
using ColonyRush.Module;

namespace ColonyRush.Benchmarks;

/// <summary>
/// Loading a level of 200 objects (half plain objects with a child, half prefab instances with overrides) from a
/// generated content folder: with the prefab already cached, and with a fresh library that also reads the prefab.
/// </summary>
[MemoryDiagnoser]
public class ContentLoadBenchmarks
{
    private const int ObjectCount = 200;

    private string _root = "";
    private World _world = null!;
    private ContentLibrary _library = null!;
    private Scene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameModule.RegisterDefinitions();
        // A fresh GUID in the name keeps runs from sharing a folder, so the recursive delete in
        // Cleanup takes just the files this run wrote.
        _root = Path.Combine(Path.GetTempPath(), "colonyrush-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_root, "levels"));
        Directory.CreateDirectory(Path.Combine(_root, "prefabs"));
        File.WriteAllText(Path.Combine(_root, "prefabs", "gate.json"), """
            {
              "name": "Gate",
              "layer": "Gates",
              "components": [ { "type": "MeshRenderer", "mesh": "Gate", "color": "#33AAFF", "size": [2, 1, 0.2] } ],
              "children": [ { "name": "Label", "position": [0, 1.2, 0], "components": [ { "type": "TextLabel", "text": "x2", "fontSize": 2 } ] } ]
            }
            """);
        File.WriteAllText(Path.Combine(_root, "levels", "bench.json"), GenerateLevel());
        _world = new World();
        _world.MakeCurrent();
        _scene = _world.SceneManager.CreateScene("Bench");
        _library = new ContentLibrary(_root);
        // Reading the prefab here keeps that cost out of the first measured LoadLevel.
        _library.LoadPrefab("prefabs/gate");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private static string GenerateLevel()
    {
        var sb = new StringBuilder("{\n  \"objects\": [\n");
        for (int i = 0; i < ObjectCount; i++)
        {
            // Ten objects to a row: i / 10 is an integer division, so z moves on by 1.5 once per
            // row. For i = 37, x is 7 - 4.5 = 2.5 and z is 3 * 1.5 = 4.5.
            float x = i % 10 - 4.5f, z = i / 10 * 1.5f;
            // A culture with decimal commas would write 2.5 as 2,5 and so add elements to the JSON
            // array.
            string pos = string.Create(CultureInfo.InvariantCulture, $"[{x}, 0, {z}]");
            if (i > 0) sb.Append(",\n");
            if (i % 2 == 0)
            {
                // With $$ a hole needs double braces, so single braces stay literal JSON. The
                // angle wraps at 360: i = 52 gives 364 % 360 = 4.
                sb.Append(CultureInfo.InvariantCulture, $$"""
                        { "name": "Rock{{i}}", "position": {{pos}}, "rotation": [0, {{i * 7 % 360}}, 0], "layer": "Ground",
                          "components": [ { "type": "MeshRenderer", "mesh": "Box", "color": [0.4, 0.35, 0.3, 1], "size": [1, 0.5, 1] } ],
                          "children": [ { "name": "Shadow", "components": [ { "type": "MeshRenderer", "mesh": "Plane", "castShadow": false } ] } ] }
                    """);
            }
            else
            {
                // The prefab carries its MeshRenderer on the root and its TextLabel on the child,
                // so these overrides concern both objects.
                sb.Append(CultureInfo.InvariantCulture, $$"""
                        { "prefab": "prefabs/gate", "name": "Gate{{i}}", "position": {{pos}},
                          "overrides": { "MeshRenderer": { "color": "#FF5533" }, "TextLabel": { "text": "+{{i}}" } } }
                    """);
            }
        }
        sb.Append("\n  ]\n}\n");
        return sb.ToString();
    }

    private static void DestroyLoaded(IReadOnlyList<SceneObject> roots)
    {
        for (int i = 0; i < roots.Count; i++) Objects.Destroy(roots[i]);
    }

    [Benchmark(Baseline = true, Description = "load 200-object level, prefab cached")]
    public int LoadLevel()
    {
        _world.MakeCurrent();
        var roots = _library.LoadScene("levels/bench", _scene);
        DestroyLoaded(roots);
        return roots.Count;
    }

    [Benchmark(Description = "load 200-object level, fresh library")]
    public int LoadLevelCold()
    {
        _world.MakeCurrent();
        // Built inside the measured method, so its construction and prefab read are timed, and the
        // cached _library stays as Setup left it.
        var library = new ContentLibrary(_root);
        var roots = library.LoadScene("levels/bench", _scene);
        DestroyLoaded(roots);
        library.ClearCache();
        return roots.Count;
    }
}
