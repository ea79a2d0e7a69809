using ColonyRush.Engine.Core;
using ColonyRush.Patterns;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.Rendering;
using ColonyRush.Engine.Services;
using ColonyRush.Game.Colony;

namespace ColonyRush.Game.Gates;

/// <summary>
/// A gate on the field: every ant (of either colony) that enters its trigger volume is handled once. The gate raises
/// <see cref="OnAntPassedGate"/>, remembers the ant, and lets its effect act on it.
/// </summary>
public sealed class Gate : Behaviour
{
    public TextLabel? textLabel;

    /// <summary>An ant passed the gate for the first time (raised before the effect acts).</summary>
    public event Action? OnAntPassedGate;

    private readonly List<Ant> _antsPassedThisGate = new();
    // The life in which each ant was handled: a pooled ant that comes back in a later life is a new ant to the gate.
    private readonly Dictionary<Ant, int> _passedLookup = new(ReferenceEqualityComparer.Instance);
    private GateBehaviour? _gateBehaviour;
    private bool _behaviourLookedUp;

    /// <summary>The label that shows the gate's number.</summary>
    public TextLabel? TextLabel => textLabel;

    /// <summary>Ants this gate has handled or must ignore, in order; never shortened.</summary>
    public IReadOnlyList<Ant> AntsPassed => _antsPassedThisGate;

    protected override void Start()
    {
        _gateBehaviour = GetComponent<GateBehaviour>();
        _behaviourLookedUp = true;
        if (_gateBehaviour == null) MissingPartner.Report(this, "No gate behaviour on gate!", LogLevel.Error);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var ant = other.sceneObject.GetComponent<Ant>();
        if (ant == null || HasPassed(ant)) return;
        OnAntPassedGate?.Invoke();
        AddAntToGatesList(ant);
        // A gate created this frame meets ants before its own start-up has run.
        if (!_behaviourLookedUp) _gateBehaviour = GetComponent<GateBehaviour>();
        if (_gateBehaviour.IsAlive()) _gateBehaviour!.Affect(ant, this);
    }

    /// <summary>Makes the gate ignore <paramref name="ant"/> from now on.</summary>
    public void AddAntToGatesList(Ant ant)
    {
        if (HasPassed(ant)) return;
        _passedLookup[ant] = ant.Life;
        _antsPassedThisGate.Add(ant);
    }

    private bool HasPassed(Ant ant) => _passedLookup.TryGetValue(ant, out int life) && life == ant.Life;
}
