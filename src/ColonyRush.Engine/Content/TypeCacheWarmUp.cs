using System.Runtime.CompilerServices;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Content;

/// <summary>
/// Fills, on worker threads, what the first load of a level would otherwise work out on the main thread for each
/// component type it meets: the type's settings and how content writes them, the hooks a behaviour overrides, and its
/// factory and settings copier, emitted and compiled. A level's first load meets a few dozen types and used to spend
/// most of its time on this. Every cache filled here is one the main thread fills the same way when it gets there
/// first, so the warm-up changes when the work is done, never what a load builds; it touches no world and makes no
/// component.
/// </summary>
public static class TypeCacheWarmUp
{
    /// <summary>
    /// Starts warming the caches of every component type registered so far (the engine's and the installed module's)
    /// on background threads, a few types at a time per thread, and returns at once; a run that ends first simply leaves
    /// them unfinished.
    /// </summary>
    public static void Start()
    {
        var types = ComponentTypeRegistry.All();
        var seen = new HashSet<Type>();
        int next = -1;
        int threads = Math.Clamp(Environment.ProcessorCount - 1, 1, MaxThreads);
        for (int i = 0; i < threads; i++)
        {
            new Thread(() =>
            {
                for (int k = Interlocked.Increment(ref next); k < types.Length; k = Interlocked.Increment(ref next)) WarmUp(types[k], seen);
            }) { IsBackground = true, Name = "Type cache warm-up" }.Start();
        }
    }

    /// <summary>Threads the warm-up uses at most (fewer on a machine with fewer cores).</summary>
    public const int MaxThreads = 4;

    /// <summary>Fills the caches of <paramref name="types"/> on the calling thread.</summary>
    public static void WarmUp(IReadOnlyList<Type> types)
    {
        var seen = new HashSet<Type>();
        foreach (var t in types) WarmUp(t, seen);
    }

    // A component type or a class written inside settings (animator states, navigation rectangles), with the classes
    // its own settings hold.
    private static void WarmUp(Type t, HashSet<Type> seen)
    {
        lock (seen)
        {
            if (!seen.Add(t)) return;
        }
        try
        {
            if (TypeChecks.Is(t, typeof(Behaviour))) HookInfo.Of(t);
            var settings = ContentTypes.SettingsOf(t);
            FieldCopier.CompileFactory(t);
            // Without a source the copier returns at once; the call has it compiled.
            FieldCopier.For(t)(null!, null!, null!);
            foreach (var f in settings.Fields)
            {
                var ft = f.FieldType;
                var kind = ContentTypes.KindOf(ft);
                if (ft.IsValueType || ft == typeof(string) || ft.ContainsGenericParameters) continue;
                // The copier of a reference setting (lists, arrays, curves, references) is chosen by reflection once per type.
                RuntimeHelpers.RunClassConstructor(typeof(ValueCopier<>).MakeGenericType(ft).TypeHandle);
                var held = kind is ValueKind.List or ValueKind.Array ? ContentTypes.ElementOf(ft) : ft;
                if (ContentTypes.KindOf(held) == ValueKind.Class) WarmUp(held, seen);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A type the warm-up cannot prepare is reported, as before, where a load first uses it.
        }
    }
}
