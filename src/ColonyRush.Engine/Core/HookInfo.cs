using System.Collections.Concurrent;
using System.Reflection;

namespace ColonyRush.Engine.Core;

[Flags]
internal enum Hooks
{
    None = 0,
    Awake = 1,
    OnEnable = 2,
    Start = 4,
    Update = 8,
    LateUpdate = 16,
    OnDisable = 32,
    OnDestroy = 64,
    OnTriggerEnter = 128,
    OnTriggerExit = 256,
}

/// <summary>Finds once per type which hooks a behaviour type overrides.</summary>
internal static class HookInfo
{
    // The flags are kept boxed: a dictionary of reference values runs the framework's precompiled code, while one
    // keyed to this enum would be compiled at start-up, method by method, before the first object is made.
    private static readonly ConcurrentDictionary<Type, object> Cache = new();

    public static Hooks Of(Type t) => (Hooks)Cache.GetOrAdd(t, static x => Compute(x));

    private static Hooks Compute(Type t)
    {
        var h = Hooks.None;
        foreach (Hooks hook in Enum.GetValues<Hooks>())
        {
            if (hook == Hooks.None) continue;
            var m = FindMethod(t, hook.ToString());
            if (m != null && m.DeclaringType != typeof(Behaviour)) h |= hook;
        }
        return h;
    }

    private static MethodInfo? FindMethod(Type t, string name)
    {
        for (var x = t; x != null && x != typeof(object); x = x.BaseType)
        {
            foreach (var m in x.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.IsVirtual) return m.GetBaseDefinition() == m && x != typeof(Behaviour) ? null : m;
        }
        return null;
    }
}
