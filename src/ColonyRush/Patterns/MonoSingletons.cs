using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;

namespace ColonyRush.Patterns;

/// <summary>
/// Base of a component type <typeparamref name="T"/> with one registered instance: the first one created wins.
/// A destroyed instance reads as missing. Derived types that override Awake call <c>base.Awake()</c>.
/// </summary>
public abstract class MonoSingletons<T> : Behaviour where T : Behaviour
{
    private static T? _instance;

    static MonoSingletons() => World.RegisterStaticReset(static () => _instance = null);

    /// <summary>The registered instance; while it is missing (none or destroyed) every read logs an information line.</summary>
    public static T? Instance
    {
        get
        {
            if (!_instance.IsAlive()) Log.Info(typeof(T).FullName + " MonoSingletons is null");
            return _instance;
        }
        set => _instance = value;
    }

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this as T;
    }
}
