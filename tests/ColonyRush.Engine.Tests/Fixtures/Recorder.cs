using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Tests.Fixtures;

/// <summary>Appends "name:Hook" lines to a list shared by the recorders of one test, to pin ordering contracts.</summary>
public class Recorder : Behaviour
{
    // One list per test thread: tests run in parallel, each on its own thread from constructor to end.
    [ThreadStatic] private static List<string>? _log;

    public static List<string> Log => _log ??= new List<string>();
    public string label = "";
    public Action<Recorder>? onUpdate;
    public Action<Recorder>? onStart;

    private string L => string.IsNullOrEmpty(label) ? name : label;
    protected override void Awake() => Log.Add($"{L}:Awake");
    protected override void OnEnable() => Log.Add($"{L}:OnEnable");
    protected override void Start() { Log.Add($"{L}:Start"); onStart?.Invoke(this); }
    protected override void Update() { Log.Add($"{L}:Update#{world.Time.frameCount}"); onUpdate?.Invoke(this); }
    protected override void LateUpdate() => Log.Add($"{L}:LateUpdate#{world.Time.frameCount}");
    protected override void OnDisable() => Log.Add($"{L}:OnDisable");
    protected override void OnDestroy() => Log.Add($"{L}:OnDestroy");
}

/// <summary>A behaviour that overrides nothing.</summary>
public sealed class Inert : Behaviour
{
    public int setting = 3;
    public int _runtime = 7;
    [Setting] private int _hidden = 1;
    public int Hidden { get => _hidden; set => _hidden = value; }
}

/// <summary>Holds references of every kind that cloning must remap or keep.</summary>
public sealed class Linker : Behaviour
{
    public SceneObject? target;
    public Transform? targetTransform;
    public Inert? inert;
    public List<Inert> inerts = new();
    public Inert[] inertArray = Array.Empty<Inert>();
    public List<int> numbers = new();
    public Pair pair = new();
}

/// <summary>A base class whose settings include a private one and a reference, for clones of derived types.</summary>
public abstract class LinkerBase : Behaviour
{
    [Setting] private Inert? _partner;
    public string label = "";
    public Inert? Partner { get => _partner; set => _partner = value; }
}

/// <summary>Adds settings of its own to those of its base.</summary>
public sealed class DerivedLinker : LinkerBase
{
    public float weight;
    public Pair? pair;
}

[Serializable]
public sealed class Pair
{
    public int a;
    public Inert? who;
}
