/*
 * Measures two engine costs: ticking worlds full of behaviours, and copying a prefab tree. The
 * first class ticks three prepared worlds, one of them empty, so subtracting the empty frame
 * leaves what the 10,000 behaviours add. The second builds a ten-object template once, and each
 * operation adds one copy to a list that is destroyed and emptied between iterations.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using ColonyRush.Engine.Core;

namespace ColonyRush.Benchmarks;

/// <summary>Frame cost of many behaviours: those that override only Update, and those that override no hook.</summary>
[MemoryDiagnoser]
public class CoreBenchmarks
{
    public sealed class Counter : Behaviour
    {
        public int ticks;
        protected override void Update() => ticks++;
    }

    public sealed class Passive : Behaviour
    {
        public int value;
    }

    private const int Count = 10_000;
    private World _empty = null!, _updating = null!, _passive = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new World();
        _updating = Build<Counter>();
        _passive = Build<Passive>();
    }

    /// <summary>
    /// Makes the new world current before creating objects, because the SceneObject constructor is
    /// given no world. The three ticks take the first frames of the new behaviours out of the
    /// measurement.
    /// </summary>
    private static World Build<T>() where T : Behaviour, new()
    {
        var w = new World();
        w.MakeCurrent();
        for (int i = 0; i < Count; i++) new SceneObject("B" + i).AddComponent<T>();
        for (int i = 0; i < 3; i++) w.Tick(1f / 60f);
        return w;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _empty.Dispose();
        _updating.Dispose();
        _passive.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyWorldFrame() => _empty.Tick(1f / 60f);

    /// <summary>10,000 behaviours that override only Update.</summary>
    [Benchmark]
    public void UpdateOnlyFrame() => _updating.Tick(1f / 60f);

    /// <summary>10,000 behaviours that override no hook: they are in no dispatch list.</summary>
    [Benchmark]
    public void NoHookFrame() => _passive.Tick(1f / 60f);
}

/// <summary>Instantiating a prefab of 10 objects with 5 components each (settings copied, inner references remapped).</summary>
[MemoryDiagnoser]
[InvocationCount(4096)]
public class PrefabInstantiateBenchmarks
{
    public sealed class Motion : Behaviour
    {
        public float speed = 2f;
        public Vector3 offset = new(1, 2, 3);
        public int count = 5;
        public string label = "ant";
        protected override void Update() { }
    }

    /// <summary>
    /// Holds one reference of each kind: to a component, an object and a transform. Setup points
    /// all three inside the prefab, so every copy has inner references to remap.
    /// </summary>
    public sealed class Links : Behaviour
    {
        public Motion? motion;
        public SceneObject? body;
        public Transform? anchor;
    }

    public sealed class Numbers : Behaviour
    {
        public List<int> values = new() { 1, 2, 3, 4 };
        public float[] weights = { 0.5f, 0.25f };
    }

    /// <summary>
    /// The one component of the five that overrides Awake; the increment gives that hook a visible
    /// effect.
    /// </summary>
    public sealed class Flags : Behaviour
    {
        public bool carrying;
        public int colony;
        protected override void Awake() => colony++;
    }

    public sealed class Tint : Behaviour
    {
        public Color color = Color.red;
        public float alpha = 1f;
    }

    private World _world = null!;
    private SceneObject _prefab = null!;
    private SceneObject _colony = null!;
    /// <summary>
    /// The capacity equals the invocation count, so the list does not grow, and allocate, during a
    /// measured iteration. Clear keeps that capacity for the next one.
    /// </summary>
    private readonly List<SceneObject> _made = new(4096);

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.MakeCurrent();
        _colony = new SceneObject("Colony");
        _prefab = Objects.CreateTemplate("Prefab");
        var parts = new List<SceneObject> { _prefab };
        for (int i = 1; i < 10; i++)
        {
            var part = new SceneObject("Part" + i);
            // Each parent takes up to three children: parts 1 to 3 go under the root, 4 to 6 under
            // part 1 and 7 to 9 under part 2. For i = 7, (7 - 1) / 3 = 2.
            part.transform.SetParent(parts[(i - 1) / 3].transform, false);
            parts.Add(part);
        }
        // A second pass, because body refers to the last part, which must exist before the first
        // Links is filled in.
        foreach (var p in parts)
        {
            var m = p.AddComponent<Motion>();
            var l = p.AddComponent<Links>();
            l.motion = m;
            l.body = parts[^1];
            l.anchor = _prefab.transform;
            p.AddComponent<Numbers>();
            p.AddComponent<Flags>();
            p.AddComponent<Tint>();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>
    /// Destroys the copies and runs a frame outside the timing, so one iteration's copies do not
    /// burden the next.
    /// </summary>
    [IterationCleanup]
    public void DestroyCopies()
    {
        foreach (var o in _made) Objects.Destroy(o);
        _made.Clear();
        _world.Tick(1f / 60f);
    }

    /// <summary>A copy under a parent, as ants are made under their colony.</summary>
    [Benchmark]
    public void InstantiatePrefabUnderParent() => _made.Add(Objects.Instantiate(_prefab, _colony.transform));

    /// <summary>A copy at the top level of the active scene.</summary>
    [Benchmark]
    public void InstantiatePrefabAtTopLevel() => _made.Add(Objects.Instantiate(_prefab));
}
