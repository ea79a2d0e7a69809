using ColonyRush.Engine.Core;

namespace ColonyRush.Patterns;

/// <summary>
/// Where a component type keeps its one instance: the first one created wins, and a destroyed one counts as unset, so
/// the next one created takes its place. The slot is kept per world, so every world (every test, every run) starts
/// without an instance. Components read it through their own world (<see cref="RegisteredIn"/>, <see cref="AliveIn"/>);
/// <see cref="Registered"/> and <see cref="Alive"/> read the world of this thread, for the static <c>Instance</c>
/// entries. Reading allocates nothing.
/// </summary>
public sealed class SingletonSlot<T> where T : Component
{
    private readonly WorldLocal<T> _slot = new();

    /// <summary>The instance registered in the current world, even when it has been destroyed since; null when none.</summary>
    public T? Registered => _slot.Value;

    /// <summary>The instance registered in the current world while it is alive; null otherwise.</summary>
    public T? Alive
    {
        get
        {
            var v = _slot.Value;
            return v.IsAlive() ? v : null;
        }
    }

    /// <summary>The instance registered in <paramref name="world"/>, even when it has been destroyed since; null when none.</summary>
    public T? RegisteredIn(World world) => _slot.Get(world);

    /// <summary>The instance registered in <paramref name="world"/> while it is alive; null otherwise.</summary>
    public T? AliveIn(World world)
    {
        var v = _slot.Get(world);
        return v.IsAlive() ? v : null;
    }

    /// <summary>
    /// Registers <paramref name="candidate"/> in its own world unless a live instance is registered there; true when it
    /// now is the instance.
    /// </summary>
    public bool Claim(T? candidate)
    {
        if (candidate == null) return false;
        var w = candidate.world;
        if (_slot.Get(w).IsAlive()) return false;
        _slot.Set(w, candidate);
        return true;
    }

    /// <summary>
    /// Empties the slot if <paramref name="instance"/> is the registered one (call it when the instance is destroyed),
    /// so the slot does not keep a destroyed object, and all it references, alive.
    /// </summary>
    public void Release(T instance)
    {
        var w = instance.world;
        if (ReferenceEquals(_slot.Get(w), instance)) _slot.Set(w, null);
    }

    /// <summary>Replaces the registered instance of the current world, whatever it was.</summary>
    public void Set(T? value) => _slot.Value = value;
}
