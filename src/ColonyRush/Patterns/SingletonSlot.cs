using ColonyRush.Engine.Core;

namespace ColonyRush.Patterns;

/// <summary>
/// Where a component type keeps its one instance for a static <c>Instance</c>: the first one created wins, and a
/// destroyed one counts as unset, so the next one created takes its place. The slot is kept per world, so every world
/// (every test, every run) starts without an instance. Reading allocates nothing.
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

    /// <summary>Registers <paramref name="candidate"/> unless a live instance is registered; true when it now is the instance.</summary>
    public bool Claim(T? candidate)
    {
        if (_slot.Value.IsAlive()) return false;
        _slot.Value = candidate;
        return true;
    }

    /// <summary>
    /// Empties the slot if <paramref name="instance"/> is the registered one (call it when the instance is destroyed),
    /// so the slot does not keep a destroyed object, and all it references, alive.
    /// </summary>
    public void Release(T instance)
    {
        if (ReferenceEquals(_slot.Value, instance)) _slot.Value = null;
    }

    /// <summary>Replaces the registered instance, whatever it was.</summary>
    public void Set(T? value) => _slot.Value = value;
}
