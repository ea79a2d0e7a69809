using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;

namespace ColonyRush.Patterns;

/// <summary>
/// Base of a component type <typeparamref name="T"/> with one registered instance: the first one created wins.
/// A destroyed instance reads as missing. Derived types that override Awake call <c>base.Awake()</c>.
/// </summary>
public abstract class MonoSingletons<T> : Behaviour where T : Behaviour
{
    private static readonly SingletonSlot<T> Slot = new();

    /// <summary>The registered instance; while it is missing (none or destroyed) every read logs an information line.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000", Justification = "The singleton base is reached as MonoSingletons<T>.Instance by design.")]
    public static T? Instance
    {
        get
        {
            var instance = Slot.Registered;
            if (!instance.IsAlive()) Log.Info(typeof(T).FullName + " MonoSingletons is null");
            return instance;
        }
        set => Slot.Set(value);
    }

    protected override void Awake()
    {
        Slot.Claim(this as T);
    }
}
