using System.Numerics;
using BenchmarkDotNet.Attributes;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Navigation;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.Rendering;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Colony;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Gates;

using ColonyRush.Module;

namespace ColonyRush.Benchmarks;

/// <summary>Small match scenes built in code for the benchmarks: a registry, two colonies, food, holes, gates.</summary>
internal static class MatchScene
{
    public static SceneObject AntTemplate()
    {
        var t = Objects.CreateTemplate("Ant");
        t.layer = GameLayers.Ants;
        t.AddComponent<Ant>();
        var agent = t.AddComponent<NavAgent>();
        agent.speed = 3f;
        agent.acceleration = 24f;
        agent.radius = 0.25f;
        t.AddComponent<BoxCollider>().size = new Vector3(0.45f, 0.3f, 0.8f);
        var cap = t.AddComponent<CapsuleCollider>();
        cap.radius = 0.18f;
        cap.height = 0.9f;
        cap.direction = 2;
        t.AddComponent<Rigidbody>();
        t.AddComponent<MeshRenderer>().mesh = GameMeshes.Ant;
        return t;
    }

    /// <summary>A level of <paramref name="halfWidth"/> × <paramref name="halfLength"/> with one piece of food far off to the side.</summary>
    public static LevelController Level(float halfWidth, float halfLength, out AntsController player, out SceneObject root)
    {
        root = new SceneObject("Level");
        var surface = Child(root, "Ground", Vector3.Zero).AddComponent<NavSurface>();
        surface.cellSize = 1f;
        surface.walkable.Add(new NavRect { min = new Vector2(-halfWidth, -halfLength), max = new Vector2(halfWidth, halfLength) });
        var level = root.AddComponent<LevelController>();
        level.antsAmount = 100_000;
        var template = AntTemplate();
        player = Child(root, "Player", Vector3.Zero).AddComponent<AntsController>();
        player.antPrefab = template;
        var bot = Child(root, "Bot", Vector3.Zero).AddComponent<AntsController>();
        bot.user = User.EnemyBot;
        bot.antPrefab = template;
        var food = new SceneObject("Food");
        food.SetActive(false);
        food.transform.SetParent(root.transform, false);
        Child(food, "Piece", new Vector3(halfWidth - 1f, 0f, 0f)).AddComponent<FoodPiece>();
        var fc = food.AddComponent<FoodController>();
        food.SetActive(true);
        level.playersAntController = player;
        level.enemiesAntController = bot;
        level.foodController = fc;
        level.homeHolePlayer = Hole(root, new Vector3(0, 0, -halfLength + 0.5f));
        level.homeHoleEnemy = Hole(root, new Vector3(0, 0, halfLength - 0.5f));
        return level;
    }

    public static SceneObject Child(SceneObject parent, string name, Vector3 pos)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        o.transform.localPosition = pos;
        return o;
    }

    private static HomeHole Hole(SceneObject root, Vector3 pos)
    {
        var o = Child(root, "Hole", pos);
        var s = o.AddComponent<SphereCollider>();
        s.isTrigger = true;
        s.radius = 0.9f;
        return o.AddComponent<HomeHole>();
    }

    public static MultiplierGateBehaviour Multiplier(SceneObject root, Vector3 pos, float width, int factor)
    {
        var o = Child(root, "X" + factor, pos);
        o.layer = GameLayers.Gates;
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0, 0.75f, 0);
        box.size = new Vector3(width, 1.5f, 0.4f);
        var label = Child(o, "Label", new Vector3(0, 1.9f, 0)).AddComponent<TextLabel>();
        o.AddComponent<Gate>().textLabel = label;
        var m = o.AddComponent<MultiplierGateBehaviour>();
        m.multiplyFactor = factor;
        return m;
    }
}

/// <summary>
/// A stress field: 2,000 ants just past a ×10 and a ×10 gate, all walking to their mirror points. The colony places
/// them directly, the way the gates create their copies (the gates themselves stop at a colony's live-ant cap). One
/// operation is one whole world step (scene phase, updates, routines, tweens, physics with triggers, navigation,
/// animation). Target: at most 2 ms and no allocation per step.
/// </summary>
[MemoryDiagnoser]
public class StressFrameBenchmarks
{
    private TestWorld _w = null!;
    private AntsController _player = null!;
    private readonly List<(Ant ant, Vector3 start)> _ants = new();

    [GlobalSetup]
    public void Setup()
    {
        _w = new TestWorld();
        MatchScene.Level(30f, 100f, out _player, out var root);
        MatchScene.Multiplier(root, new Vector3(0, 0, -92f), 60f, 10);
        MatchScene.Multiplier(root, new Vector3(0, 0, -88f), 60f, 10);
        _w.Step();
        for (int i = 0; i < 2000; i++) _player.SpawnNewAnt(new Vector3(-28.5f + (i % 20) * 3f, 0, -87f + (i / 20) * 0.1f));
        _w.Step(30);
        foreach (var a in _player.AntsOnMap) _ants.Add((a, a.transform.position));
        if (_ants.Count < 2000) throw new InvalidOperationException($"only {_ants.Count} ants");
    }

    /// <summary>Puts every ant back where it stood after the multipliers, walking again, so each iteration measures walking ants.</summary>
    [IterationSetup]
    public void Rewind()
    {
        _w.World.MakeCurrent();
        foreach (var (ant, start) in _ants)
        {
            ant.transform.position = start;
            ant.MoveForward();
        }
        _w.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup() => _w.Dispose();

    [Benchmark(Description = "World step with 2,000 ants walking")]
    [InvocationCount(240)]
    public void Step2000Ants() => _w.World.Tick(TestWorld.FrameTime);
}

/// <summary>Sending one ant: instantiating the template, initialising it and the first world step it takes part in.</summary>
[MemoryDiagnoser]
public class SpawnAntBenchmarks
{
    private TestWorld _w = null!;
    private AntsController _player = null!;

    [GlobalSetup]
    public void Setup()
    {
        _w = new TestWorld();
        MatchScene.Level(10f, 12f, out _player, out _);
        _w.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _w.Dispose();

    [Benchmark(Description = "Spawn one ant (instantiate, init, first step)")]
    public void SpawnOneAnt()
    {
        var ant = _player.SpawnNewAnt(new Vector3(1f, 0f, -6f));
        _w.World.Tick(TestWorld.FrameTime);
        Objects.Destroy(ant.sceneObject);
        // Keep the colony's list from growing over millions of operations.
        _player.AntsOnMap.RemoveAt(_player.AntsOnMap.Count - 1);
    }
}

/// <summary>
/// A whole default level (level 1 of the shipped content) played headless by the reference player in the game's own
/// flow, from a fresh world to the level's end. Compare the mean with the match's game time (about 16 s) for the
/// speed-up over real time; target: at least 500×.
/// </summary>
[MemoryDiagnoser]
public class WholeLevelBenchmarks
{
    private string _content = "";

    [GlobalSetup]
    public void Setup()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.json"))) { _content = candidate; return; }
        }
        throw new DirectoryNotFoundException("content/build.json not found above the benchmark binaries");
    }

    [Benchmark(Description = "Whole level 1, reference player, headless")]
    public double WholeLevel()
    {
        using var w = new TestWorld(seed: 1);
        ColonyRush.Game.Autoplay.AutoplayWorld.Prepare(w.World, new ColonyRush.Scenes.GameOptions { ContentRoot = _content });
        var report = ColonyRush.Game.Autoplay.Autoplayer.Run(w.World, new ColonyRush.Game.Autoplay.AutoplayOptions { Levels = 1, StartLevel = 0, Seed = 1 });
        if (report.Matches.Count != 1 || report.Matches[0].Winner == "timeout") throw new InvalidOperationException("the level did not end");
        return report.Matches[0].GameSeconds;
    }
}
