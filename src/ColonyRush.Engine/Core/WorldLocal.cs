namespace ColonyRush.Engine.Core;

/// <summary>
/// A value kept per <see cref="World"/>, for state a game would otherwise keep in a static field (a singleton's
/// instance, a once-per-run flag). Each world starts with the default and drops its value when it is torn down, so
/// worlds on different threads never see each other's. Reading and writing an existing value allocates nothing.
/// </summary>
public sealed class WorldLocal<T>
{
    private readonly int _index = World.AllocateLocal();

    /// <summary>The value in the current world; the default when no world is current. Setting needs a current world.</summary>
    public T? Value
    {
#pragma warning disable RS0030 // a facade: it forwards to the world being ticked
        get => World.Current is { } w ? Get(w) : default;
#pragma warning restore RS0030
        set => Set(World.CurrentOrThrow, value);
    }

    /// <summary>The value in <paramref name="world"/> (the default until one is set).</summary>
    public T? Get(World world) => world.GetLocal(_index) is Holder h ? h.Value : default;

    /// <summary>Sets the value in <paramref name="world"/>.</summary>
    public void Set(World world, T? value)
    {
        ref var slot = ref world.LocalSlot(_index);
        if (slot is Holder h) h.Value = value;
        else slot = new Holder { Value = value };
    }

    private sealed class Holder
    {
        public T? Value;
    }
}
