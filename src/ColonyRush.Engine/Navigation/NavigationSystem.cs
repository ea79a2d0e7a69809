using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Navigation;

/// <summary>
/// The navigation of a world: its enabled surfaces (the first is the level's surface) and its enabled agents in a dense
/// array. Owned by the world's physics system, which steers the agents at the start of each physics step, before
/// collider shapes follow their transforms.
/// </summary>
public sealed class NavigationSystem
{
    private readonly World _world;
    private readonly List<NavSurface> _surfaces = new();
    private NavAgent[] _agents = new NavAgent[64];
    private int _count;
    // How far ahead the steering loop asks for memory, and how much of an agent and of its transform it asks for
    // (about their sizes on a 64-bit runtime; a wrong guess costs only a wasted or a missing hint).
    private const int PrefetchAhead = 16, AgentBytes = 224, TransformBytes = 248;
    internal System.Numerics.Vector2[] _pathScratch = new System.Numerics.Vector2[8];

    internal NavigationSystem(World world) => _world = world;

    /// <summary>The level's surface: the first enabled surface on an active object, or null (agents then walk straight).</summary>
    public NavSurface? surface => _surfaces.Count > 0 ? _surfaces[0] : null;

    /// <summary>Number of agents being steered.</summary>
    public int agentCount => _count;

    internal void AddSurface(NavSurface s)
    {
        if (!_surfaces.Contains(s)) _surfaces.Add(s);
    }

    internal void RemoveSurface(NavSurface s) => _surfaces.Remove(s);

    internal void Register(NavAgent a)
    {
        if (a._slot >= 0) return;
        if (_count == _agents.Length) Array.Resize(ref _agents, _count * 2);
        a._slot = _count;
        _agents[_count++] = a;
    }

    internal void Unregister(NavAgent a)
    {
        int slot = a._slot;
        if (slot < 0 || slot >= _count || !ReferenceEquals(_agents[slot], a)) return;
        int last = --_count;
        if (slot != last)
        {
            _agents[slot] = _agents[last];
            _agents[slot]._slot = slot;
        }
        _agents[last] = null!;
        a._slot = -1;
    }

    /// <summary>
    /// Gives back the room a crowd needed: the agent array shrinks to the next power of two that holds the agents left
    /// (at least its first size). Called when a scene has been unloaded; slots keep their order.
    /// </summary>
    internal void TrimExcess()
    {
        int size = Math.Max(64, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, _count)));
        if (_agents.Length > size) Array.Resize(ref _agents, size);
    }

    /// <summary>Moves every agent one step; agents run no game code here, so the array is stable during the loop.</summary>
    internal void Steer(float dt)
    {
        if (dt <= 0f) return;
        var agents = _agents;
        int count = _count;
        for (int i = 0; i < count; i++)
        {
            // An agent a few ahead, and the transform of one nearer, whose agent is loaded by now.
            if (i + PrefetchAhead < count) CacheHint.Prefetch(agents[i + PrefetchAhead], AgentBytes);
            if (i + PrefetchAhead / 2 < count) CacheHint.Prefetch(agents[i + PrefetchAhead / 2]._tf, TransformBytes);
            agents[i].Steer(dt);
        }
    }

    internal World world => _world;
}
