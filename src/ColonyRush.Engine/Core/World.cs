using ColonyRush.Engine.Input;
using ColonyRush.Engine.Modules;
using ColonyRush.Engine.Scenes;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Timing;

namespace ColonyRush.Engine.Core;

/// <summary>
/// All engine state of one running game: objects and their dispatch lists, time, input, routines, scenes, systems
/// and services. Static facades (<see cref="Timing.Time"/>, <see cref="Input.Input"/>, <see cref="Objects"/>, ...)
/// forward to the world of this thread, <c>Current</c>.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? _current;

    private readonly List<Behaviour?> _update = new();
    private readonly List<Behaviour?> _lateUpdate = new();
    private bool _updateHoles, _lateHoles;
    private List<Behaviour> _pendingStarts = new();
    private List<Behaviour> _startsRunning = new();
    private readonly List<WorldSystem> _systems = new();
    private WorldSystem[] _systemsSnapshot = Array.Empty<WorldSystem>();
    // The snapshot split by phase (indexed by the phase's value), so a phase steps only its own systems.
    private WorldSystem[][] _systemsByPhase = SplitByPhase(Array.Empty<WorldSystem>());
    private readonly Dictionary<Type, WorldSystem> _systemsByType = new();
    // Systems by a per-type slot number, so that the lookups components make when they are enabled cost an array read.
    private WorldSystem?[] _systemSlots = new WorldSystem?[8];
    private static int _systemSlotCount;
    private static int _localCount;
    private object?[] _locals = Array.Empty<object?>();
    private readonly List<(SceneObject obj, double due)> _delayedDestroy = new();
    internal readonly Remapper CloneMap = new();

    /// <summary>A world with <paramref name="services"/> (an empty registry by default) and random numbers seeded with <paramref name="seed"/>; it becomes current on this thread while its scene manager is built.</summary>
    public World(ServiceRegistry? services = null, int seed = 0)
    {
        Services = services ?? new ServiceRegistry();
        Random = new WorldRandom(seed);
        Time = new TimeState();
        Input = new InputState();
        Screen = new ScreenState();
        Application = new ApplicationState();
        Routines = new RoutineScheduler(this);
        var previous = _current;
        _current = this;
        SceneManager = new SceneManagerState(this);
        _current = previous ?? this;
    }

    /// <summary>The world of this thread: the one last created, ticked or made current.</summary>
    public static World? Current => _current;

    internal static World CurrentOrThrow => _current ?? throw new InvalidOperationException("No world is current on this thread.");

    /// <summary>Frame time, game time and the frame counter, advanced by <see cref="Tick"/>.</summary>
    public TimeState Time { get; }
    /// <summary>The input snapshot the host sets before each tick.</summary>
    public InputState Input { get; }
    /// <summary>The size of the drawing area the host sets before each tick.</summary>
    public ScreenState Screen { get; }
    /// <summary>Frame-rate target, quit request, focus and minimised state shared with the host.</summary>
    public ApplicationState Application { get; }
    /// <summary>The routines of this world's behaviours.</summary>
    public RoutineScheduler Routines { get; }
    /// <summary>Build list, loaded scenes and scene loading of this world.</summary>
    public SceneManagerState SceneManager { get; }
    /// <summary>The services the host built the world with (log, preferences, SDKs, content).</summary>
    public ServiceRegistry Services { get; }
    /// <summary>The world's seeded random numbers.</summary>
    public WorldRandom Random { get; }

    /// <summary>True in tests: an exception thrown by a hook or routine propagates instead of being logged.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>
    /// Whether object pools reuse returned copies (the default). Off, every <see cref="ObjectPool.Take"/> makes a new
    /// copy and every return destroys: the same run without reuse, for comparing the two.
    /// </summary>
    public bool ReusesPooledObjects { get; set; } = true;

    /// <summary>True once <see cref="Dispose"/> has torn the world down; ticking it then throws.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Makes this the world the static facades (Time, Input, Objects, Log, ...) of this thread forward to.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>
    /// Runs <paramref name="call"/>, a call into this world from outside its frames (a host's key, a tool composing a
    /// scene or steering a match), with this world as the one the static facades forward to; afterwards the world that
    /// was current before is current again (this one when none was). What the call means never depends on which world
    /// was ticked last.
    /// </summary>
    public void Run(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        var previous = _current;
        _current = this;
        try { call(); }
        finally { _current = previous ?? this; }
    }

    /// <summary>As <see cref="Run(Action)"/>, returning what <paramref name="call"/> returns.</summary>
    public T Run<T>(Func<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        var previous = _current;
        _current = this;
        try { return call(); }
        finally { _current = previous ?? this; }
    }

    /// <summary>The game module installed into this world, or null before <see cref="Install"/>.</summary>
    public IGameModule? Module { get; private set; }

    /// <summary>
    /// Installs <paramref name="module"/>: it registers its types, layers, mesh kinds and services with this world.
    /// Call once, right after building the world and before composing any scene; a second module throws.
    /// </summary>
    public void Install(IGameModule module)
    {
        ArgumentNullException.ThrowIfNull(module);
        if (Module != null) throw new InvalidOperationException($"The world already runs the module \"{Module.Name}\"; it cannot also install \"{module.Name}\".");
        Module = module;
        var previous = _current;
        _current = this;
        try { module.Register(new ModuleRegistry(this)); }
        finally { _current = previous ?? this; }
    }

    internal static int AllocateLocal() => Interlocked.Increment(ref _localCount) - 1;

    internal object? GetLocal(int index) => index < _locals.Length ? _locals[index] : null;

    internal ref object? LocalSlot(int index)
    {
        if (index >= _locals.Length) Array.Resize(ref _locals, Math.Max(index + 1, _locals.Length * 2));
        return ref _locals[index];
    }

    /// <summary>The system of type <typeparamref name="T"/>, created on first request.</summary>
    public T GetSystem<T>() where T : WorldSystem, new()
    {
        int slot = SystemSlot<T>.Index;
        if (slot < _systemSlots.Length && _systemSlots[slot] is T found) return found;
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var sys = new T { world = this };
        _systemsByType[typeof(T)] = sys;
        if (slot >= _systemSlots.Length) Array.Resize(ref _systemSlots, Math.Max(slot + 1, _systemSlots.Length * 2));
        _systemSlots[slot] = sys;
        int i = 0;
        while (i < _systems.Count && _systems[i].Phase <= sys.Phase) i++;
        _systems.Insert(i, sys);
        _systemsSnapshot = _systems.ToArray();
        _systemsByPhase = SplitByPhase(_systemsSnapshot);
        return sys;
    }

    /// <summary>The system of type <typeparamref name="T"/> if it has been created.</summary>
    public T? FindSystem<T>() where T : WorldSystem
    {
        int slot = SystemSlot<T>.Index;
        return slot < _systemSlots.Length ? _systemSlots[slot] as T : null;
    }

    private static class SystemSlot<T> where T : WorldSystem
    {
        public static readonly int Index = Interlocked.Increment(ref _systemSlotCount) - 1;
    }

    /// <summary>
    /// Runs one frame: scene operations, pending Starts, event system, Update, routines, tweens, LateUpdate, physics,
    /// animation. <paramref name="dt"/> is the frame's time step in seconds (hosts clamp it to 0.1 s).
    /// </summary>
    public void Tick(float dt)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        _current = this;
        Time.BeginFrame(dt);
        float sdt = Time.deltaTime;

        SceneManager.Step();
        StepSystems(FramePhase.SceneOperations, sdt);
        RunPendingStarts();
        StepSystems(FramePhase.Start, sdt);
        StepSystems(FramePhase.EventSystem, sdt);
        RunUpdate(_update, ref _updateHoles, late: false);
        StepSystems(FramePhase.Update, sdt);
        Routines.Step(sdt);
        StepSystems(FramePhase.Routines, sdt);
        StepSystems(FramePhase.Tweens, sdt);
        RunUpdate(_lateUpdate, ref _lateHoles, late: true);
        StepSystems(FramePhase.LateUpdate, sdt);
        StepSystems(FramePhase.Physics, sdt);
        StepSystems(FramePhase.Animation, sdt);
        RunDelayedDestroys();
        Input.EndFrameInternal();
    }

    private void StepSystems(FramePhase phase, float dt)
    {
        // A system created while systems step joins from the next frame on.
        var systems = _systemsByPhase[(int)phase];
        for (int i = 0; i < systems.Length; i++)
        {
            var s = systems[i];
            if (RethrowExceptions) s.Step(dt);
            else
            {
                try { s.Step(dt); }
                catch (Exception e) { ReportException(e, s.GetType().Name); }
            }
        }
    }

    private static WorldSystem[][] SplitByPhase(WorldSystem[] systems)
    {
        var phases = Enum.GetValues<FramePhase>();
        int size = 0;
        foreach (var p in phases) size = Math.Max(size, (int)p + 1);
        var split = new WorldSystem[size][];
        for (int p = 0; p < size; p++) split[p] = Array.FindAll(systems, s => (int)s.Phase == p);
        return split;
    }

    private void RunPendingStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            (_pendingStarts, _startsRunning) = (_startsRunning, _pendingStarts);
            for (int i = 0; i < _startsRunning.Count; i++)
            {
                var b = _startsRunning[i];
                if (b.IsAlive) b.InvokeStart();
            }
            _startsRunning.Clear();
        }
    }

    private void RunUpdate(List<Behaviour?> list, ref bool holes, bool late)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b == null || !b._started) continue;
            if (RethrowExceptions)
            {
                if (late) b.InvokeLateUpdate(); else b.InvokeUpdate();
            }
            else
            {
                try { if (late) b.InvokeLateUpdate(); else b.InvokeUpdate(); }
                catch (Exception e) { ReportException(e, b.ToString()); }
            }
        }
        if (holes) Compact(list, late);
        holes = false;
    }

    private static void Compact(List<Behaviour?> list, bool late)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b == null) continue;
            if (late) b._lateUpdateSlot = w; else b._updateSlot = w;
            list[w++] = b;
        }
        list.RemoveRange(w, list.Count - w);
    }

    internal void Register(Behaviour b)
    {
        if (b.Handles(Hooks.Update) && b._updateSlot < 0) { b._updateSlot = _update.Count; _update.Add(b); }
        if (b.Handles(Hooks.LateUpdate) && b._lateUpdateSlot < 0) { b._lateUpdateSlot = _lateUpdate.Count; _lateUpdate.Add(b); }
    }

    internal void Unregister(Behaviour b)
    {
        if (b._updateSlot >= 0) { _update[b._updateSlot] = null; b._updateSlot = -1; _updateHoles = true; }
        if (b._lateUpdateSlot >= 0) { _lateUpdate[b._lateUpdateSlot] = null; b._lateUpdateSlot = -1; _lateHoles = true; }
    }

    internal void DestroyLater(SceneObject obj, float seconds)
        => _delayedDestroy.Add((obj, Time.timeAsDouble + Math.Max(0f, seconds)));

    private void RunDelayedDestroys()
    {
        if (_delayedDestroy.Count == 0) return;
        double now = Time.timeAsDouble + 1e-6;
        for (int i = 0; i < _delayedDestroy.Count; i++)
        {
            var (o, due) = _delayedDestroy[i];
            if (due > now) continue;
            _delayedDestroy.RemoveAt(i--);
            Objects.Destroy(o);
        }
    }

    internal void QueueStart(Behaviour b) => _pendingStarts.Add(b);

    /// <summary>Number of behaviours that receive Update (for diagnostics and benchmarks).</summary>
    public int UpdateListCount => _update.Count;

    internal void NotifyComponentAdded(Component c)
    {
        var systems = _systemsSnapshot;
        for (int i = 0; i < systems.Length; i++) systems[i].OnComponentAdded(c);
    }

    internal void NotifyComponentRemoved(Component c)
    {
        var systems = _systemsSnapshot;
        for (int i = 0; i < systems.Length; i++) systems[i].OnComponentRemoved(c);
    }

    /// <summary>Runs a hook; exceptions are rethrown in tests and logged with the object's name otherwise.</summary>
    internal void Guard<T>(T target, Action<T> hook) where T : Component
    {
        if (RethrowExceptions) { hook(target); return; }
        try { hook(target); }
        catch (Exception e) { ReportException(e, target.ToString()); }
    }

    /// <summary>Logs an exception thrown by game code, naming where it came from.</summary>
    public void ReportException(Exception e, string where)
    {
        var log = Services.Find<ILog>();
        if (log != null) log.Error($"Exception in {where}: {e}", null);
        else Console.Error.WriteLine($"Exception in {where}: {e}");
    }

    /// <summary>Destroys every object and disposes the systems; the world's <see cref="WorldLocal{T}"/> values go with it.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        var prev = _current;
        _current = this;
        try
        {
            SceneManager.DestroyAll();
            foreach (var s in _systems) s.Dispose();
        }
        finally
        {
            IsDisposed = true;
            _locals = Array.Empty<object?>();
            _current = prev == this ? null : prev;
        }
    }
}
