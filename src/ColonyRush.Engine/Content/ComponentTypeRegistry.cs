using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Content;

/// <summary>
/// Component classes by name for content files: every concrete component type (transforms excepted) of the engine
/// assembly and of the assemblies registered (a game's module registers its own at start-up). A short class name that
/// two registered types share must be written as the full name.
/// </summary>
internal static class ComponentTypeRegistry
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Type> ByFullName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<Type>> ByName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Registered = new();
    private static bool _built;

    public static void RegisterAssembly(Assembly assembly)
    {
        lock (Gate)
        {
            EnsureBuilt();
            Add(assembly);
        }
    }

    /// <summary>The component type written as <paramref name="name"/> (class name or full name), or null with the reason.</summary>
    public static Type? Find(string name, out string? ambiguity)
    {
        ambiguity = null;
        lock (Gate)
        {
            EnsureBuilt();
            if (ByName.TryGetValue(name, out var list))
            {
                if (list.Count == 1) return list[0];
                ambiguity = string.Join(", ", list.ConvertAll(t => t.FullName));
                return null;
            }
            return ByFullName.TryGetValue(name, out var t) ? t : null;
        }
    }

    /// <summary>The name content files use for a type: its class name when that is unique, else its full name.</summary>
    public static string NameOf(Type type)
    {
        lock (Gate)
        {
            EnsureBuilt();
            if (!Registered.Contains(type.Assembly)) Add(type.Assembly);
            return ByName.TryGetValue(type.Name, out var list) && list.Count == 1 && list[0] == type ? type.Name : type.FullName!;
        }
    }

    private static void EnsureBuilt()
    {
        if (_built) return;
        _built = true;
        Add(typeof(Component).Assembly);
    }

    private static void Add(Assembly assembly)
    {
        if (!Registered.Add(assembly)) return;
        foreach (var t in TypeShapes.TypesOf(assembly)) AddType(t);
        if (ReflectionShapes.IsSupported) AddUndescribed(assembly);
    }

    // Types the generated code could not reach (private to another class: tests declare such components).
    [RequiresUnreferencedCode("Lists an assembly's types by reflection.")]
    private static void AddUndescribed(Assembly assembly)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var t in types)
            if (t != null) AddType(t);
    }

    private static void AddType(Type t)
    {
        if (t.IsAbstract || t.ContainsGenericParameters || !TypeChecks.Is(t, typeof(Component))) return;
        if (TypeChecks.Is(t, typeof(Transform)) || !TypeShapes.HasPublicConstructor(t)) return;
        if (ByFullName.ContainsKey(t.FullName!)) return;
        ByFullName[t.FullName!] = t;
        if (!ByName.TryGetValue(t.Name, out var list)) ByName[t.Name] = list = new List<Type>(1);
        list.Add(t);
    }
}
