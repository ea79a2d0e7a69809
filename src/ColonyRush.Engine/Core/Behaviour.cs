using System.Collections;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.Timing;

namespace ColonyRush.Engine.Core;

/// <summary>
/// A component with lifecycle hooks. The engine calls only the hooks a type overrides, in this order:
/// <see cref="Awake"/> (created, on the first activation of its object), <see cref="OnEnable"/>, <see cref="Start"/>
/// (before its first <see cref="Update"/>; for components created during a frame, at the start of the next frame),
/// <see cref="Update"/> / <see cref="LateUpdate"/> every frame while enabled and active, <see cref="OnDisable"/>,
/// <see cref="OnDestroy"/>. Awake and Start run once.
/// </summary>
public abstract class Behaviour : Component
{
    internal enum State { Created, Awoken, Destroyed }

    private bool _enabled = true;
    internal State _state = State.Created;
    internal bool _started;
    internal bool _startQueued;
    internal bool _isEnabledActive;
    internal readonly Hooks _hooks;
    internal int _updateSlot = -1;
    internal int _lateUpdateSlot = -1;
    internal List<Routine>? _routines;

    /// <summary>Finds once per type which hooks the type overrides, so only those are registered.</summary>
    protected Behaviour()
    {
        _hooks = TypeShapes.HooksOf(GetType());
    }

    /// <summary>Enabled behaviours on active objects receive OnEnable, Update and LateUpdate.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAlive && _state == State.Awoken) RefreshActivation();
        }
    }

    internal void SetEnabledSilently(bool value) => _enabled = value;

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => IsAlive && _enabled && sceneObject.activeInHierarchy;

    /// <summary>Called once when the component is created on an active object, or at its object's first activation; the whole created tree exists by then.</summary>
    protected virtual void Awake() { }
    /// <summary>Called each time the component becomes enabled and active in the hierarchy, right after <see cref="Awake"/> the first time.</summary>
    protected virtual void OnEnable() { }
    /// <summary>Called once before the component's first <see cref="Update"/>, at the start of the frame after it was created.</summary>
    protected virtual void Start() { }
    /// <summary>Called every frame while enabled and active, in registration order, after the event system and before routines.</summary>
    protected virtual void Update() { }
    /// <summary>Called every frame while enabled and active, after routines and tweens and before physics.</summary>
    protected virtual void LateUpdate() { }
    /// <summary>Called when the component stops being enabled and active, and before <see cref="OnDestroy"/> when it is destroyed while enabled.</summary>
    protected virtual void OnDisable() { }
    /// <summary>Called once when the component or its object is destroyed, if it was awoken.</summary>
    protected virtual void OnDestroy() { }
    /// <summary>Called once when a trigger pair starts to overlap: this object's trigger (or body) and <paramref name="other"/>, during the physics phase.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Called once when a trigger pair that was overlapping separates (or one side is disabled or destroyed).</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    internal bool Handles(Hooks h) => (_hooks & h) != 0;

    /// <summary>Starts an iterator as a routine owned by this behaviour; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (!IsAlive) throw new InvalidOperationException($"Cannot start a routine on destroyed {this}.");
        if (!sceneObject.activeInHierarchy) throw new InvalidOperationException($"Cannot start a routine on {this}: its object is inactive.");
        return world.Routines.Start(this, routine);
    }

    /// <summary>Stops a routine of this behaviour; stopping an ended or foreign routine is harmless.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    /// <summary>Stops every routine owned by this behaviour.</summary>
    public void StopAllRoutines()
    {
        if (_routines == null) return;
        for (int i = _routines.Count - 1; i >= 0; i--)
            if (i < _routines.Count) _routines[i].Stop();
        _routines.Clear();
    }

    // ----- engine side -----

    internal void InvokeAwake()
    {
        if (_state != State.Created) return;
        _state = State.Awoken;
        if (Handles(Hooks.Awake)) world.Guard(this, static b => b.Awake());
        if (IsAlive) RefreshActivation();
    }

    internal override void HierarchyActivationChanged(bool active)
    {
        if (!IsAlive) return;
        if (active && _state == State.Created) { InvokeAwake(); return; }
        if (!active) StopAllRoutines();
        if (_state == State.Awoken) RefreshActivation();
    }

    internal void RefreshActivation()
    {
        bool shouldBe = IsAlive && _enabled && sceneObject.activeInHierarchy;
        if (shouldBe == _isEnabledActive) return;
        _isEnabledActive = shouldBe;
        var w = world;
        if (shouldBe)
        {
            w.Register(this);
            if (!_started && !_startQueued) { _startQueued = true; w.QueueStart(this); }
            if (Handles(Hooks.OnEnable)) w.Guard(this, static b => b.OnEnable());
        }
        else
        {
            w.Unregister(this);
            if (Handles(Hooks.OnDisable)) w.Guard(this, static b => b.OnDisable());
        }
    }

    internal void InvokeStart()
    {
        _startQueued = false;
        if (_started || !_isEnabledActive) return;
        _started = true;
        if (Handles(Hooks.Start)) world.Guard(this, static b => b.Start());
    }

    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();

    internal override void DestroyInternal()
    {
        if (!IsAlive) return;
        var w = world;
        bool wasActive = _isEnabledActive;
        bool awoken = _state == State.Awoken;
        MarkDead();
        StopAllRoutines();
        if (wasActive)
        {
            _isEnabledActive = false;
            w.Unregister(this);
            if (Handles(Hooks.OnDisable)) w.Guard(this, static b => b.OnDisable());
        }
        _state = State.Destroyed;
        if (awoken && Handles(Hooks.OnDestroy)) w.Guard(this, static b => b.OnDestroy());
    }
}
