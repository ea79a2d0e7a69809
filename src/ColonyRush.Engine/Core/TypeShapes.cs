using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace ColonyRush.Engine.Core;

/// <summary>One setting of a type: its name, its declared type, and how to read and write it on an instance.</summary>
public sealed class SettingField
{
    private readonly Func<object, object?> _get;
    private readonly Action<object, object?> _set;

    /// <param name="name">The field's name, as content files write it.</param>
    /// <param name="fieldType">The field's declared type.</param>
    /// <param name="get">Reads the value from an instance (a boxed one for a value type).</param>
    /// <param name="set">Writes the value into an instance (into the box for a value type).</param>
    /// <param name="min">The smallest value the setting takes (its <see cref="MinAttribute"/>), or null.</param>
    /// <param name="max">The largest value the setting takes (its <see cref="MaxAttribute"/>), or null.</param>
    public SettingField(string name, Type fieldType, Func<object, object?> get, Action<object, object?> set, double? min = null, double? max = null)
    {
        Max = max;
        Name = name;
        FieldType = fieldType;
        _get = get;
        _set = set;
        Min = min;
    }

    /// <summary>The smallest value the setting takes (its <see cref="MinAttribute"/>), or null when it has none.</summary>
    public double? Min { get; }

    /// <summary>The largest value the setting takes (its <see cref="MaxAttribute"/>), or null when it has none.</summary>
    public double? Max { get; }

    /// <summary>The field's name, as content files write it.</summary>
    public string Name { get; }
    /// <summary>The field's declared type.</summary>
    public Type FieldType { get; }

    /// <summary>The value on <paramref name="target"/> (boxed for a value type; a struct setting comes back as a copy).</summary>
    public object? GetValue(object target) => _get(target);

    /// <summary>Writes <paramref name="value"/> into <paramref name="target"/> (into the box when the target is a boxed struct).</summary>
    public void SetValue(object target, object? value) => _set(target, value);

    /// <summary>The field's type and name, for messages.</summary>
    public override string ToString() => $"{FieldType.Name} {Name}";
}

/// <summary>What the engine needs of one type whose instances content files and clones fill.</summary>
public sealed class TypeShape
{
    /// <param name="type">The type described.</param>
    /// <param name="create">Makes an instance through its parameterless constructor (null: abstract, or none).</param>
    /// <param name="publicConstructor">True when that constructor is public (content files may name the type).</param>
    /// <param name="declared">The settings the type itself declares, in declaration order (base types have shapes of their own).</param>
    /// <param name="copyDeclared">Copies those settings from one instance to another, references through the remapper.</param>
    /// <param name="hooks">For a behaviour: the lifecycle hooks its class chain overrides (a <see cref="Hooks"/> mask).</param>
    public TypeShape(Type type, Func<object>? create, bool publicConstructor, SettingField[] declared,
        Action<object, object, Remapper>? copyDeclared, int hooks = 0)
    {
        Type = type;
        Create = create;
        PublicConstructor = publicConstructor && create != null;
        Declared = declared;
        CopyDeclared = copyDeclared;
        Hooks = (Hooks)hooks;
    }

    /// <summary>The type described.</summary>
    public Type Type { get; }
    /// <summary>Makes an instance through the parameterless constructor (null: abstract, or none).</summary>
    public Func<object>? Create { get; }
    /// <summary>True when that constructor is public.</summary>
    public bool PublicConstructor { get; }
    /// <summary>The settings the type itself declares, in declaration order.</summary>
    public SettingField[] Declared { get; }
    /// <summary>Copies the declared settings from one instance to another (null for a value type).</summary>
    public Action<object, object, Remapper>? CopyDeclared { get; }
    internal Hooks Hooks { get; }
    /// <summary>The lifecycle hooks a behaviour's class chain overrides, as a mask (Awake 1, OnEnable 2, Start 4, …).</summary>
    public int HooksMask => (int)Hooks;
}

/// <summary>A list or array type a setting has, and how to make one of a given length.</summary>
public sealed class CollectionShape
{
    /// <param name="type">The list or array type.</param>
    /// <param name="element">Its element type.</param>
    /// <param name="make">A list with room for the length, empty; or an array of the length.</param>
    public CollectionShape(Type type, Type element, Func<int, IList> make)
    {
        Type = type;
        Element = element;
        Make = make;
    }

    /// <summary>The list or array type.</summary>
    public Type Type { get; }
    /// <summary>Its element type.</summary>
    public Type Element { get; }
    /// <summary>A list with room for the length, empty; or an array of the length.</summary>
    public Func<int, IList> Make { get; }
}

/// <summary>
/// The shapes of the types content files and clones fill: factories, settings, copiers and hook masks, written at build
/// time by the project's source generator and registered when each assembly loads. Nothing here reflects or emits
/// code; a type the generator could not reach (one private to another class) is described by reflection only where
/// <see cref="ReflectionShapes.IsSupported"/> allows it (tests), and is an error elsewhere.
/// </summary>
public static class TypeShapes
{
    private static readonly ConcurrentDictionary<Type, TypeShape> Shapes = new();
    private static readonly ConcurrentDictionary<Type, CollectionShape> Collections = new();
    private static readonly ConcurrentDictionary<Assembly, List<Type>> ByAssembly = new();
    private static readonly ConcurrentDictionary<Type, SettingField[]> Settings = new();
    private static readonly ConcurrentDictionary<Type, TypeShape[]> Chains = new();

    /// <summary>Called by the generated code of an assembly when it loads; later registrations of a type are ignored.</summary>
    public static void Register(Assembly assembly, TypeShape[] shapes, CollectionShape[] collections)
    {
        var types = ByAssembly.GetOrAdd(assembly, static _ => new List<Type>());
        lock (types)
        {
            foreach (var s in shapes)
                if (Shapes.TryAdd(s.Type, s)) types.Add(s.Type);
        }
        foreach (var c in collections) Collections.TryAdd(c.Type, c);
    }

    /// <summary>The types the generated code of <paramref name="assembly"/> describes, in the order it lists them.</summary>
    public static IReadOnlyList<Type> TypesOf(Assembly assembly)
    {
        EnsureRegistered(assembly.ManifestModule);
        if (!ByAssembly.TryGetValue(assembly, out var types)) return Array.Empty<Type>();
        lock (types) return types.ToArray();
    }

    /// <summary>The shape of <paramref name="t"/>, or null when no generated code describes it.</summary>
    public static TypeShape? Find(Type t)
    {
        if (Shapes.TryGetValue(t, out var s)) return s;
        EnsureRegistered(t.Module);
        if (Shapes.TryGetValue(t, out s)) return s;
        if (t.IsGenericType && !t.ContainsGenericParameters)
            foreach (var arg in t.GetGenericArguments()) EnsureRegistered(arg.Module);
        if (Shapes.TryGetValue(t, out s)) return s;
        return ReflectionShapes.IsSupported ? Shapes.GetOrAdd(t, ReflectionShapes.Describe) : null;
    }

    /// <summary>The shape of <paramref name="t"/>; throws when none was generated.</summary>
    public static TypeShape Of(Type t)
        => Find(t) ?? throw new InvalidOperationException(
            $"No generated settings code for {t.FullName}: the project's source generator describes every component, asset and " +
            "[Serializable] type it can reach; a type private to another class cannot be reached.");

    /// <summary>
    /// The factory of <paramref name="t"/>: its parameterless constructor of any visibility, or a value type's default.
    /// Throws <see cref="InvalidOperationException"/> for an abstract or open generic type and <see cref="ArgumentException"/>
    /// for a class without such a constructor.
    /// </summary>
    public static Func<object> FactoryFor(Type t)
    {
        if (t.IsAbstract || t.ContainsGenericParameters)
            throw new InvalidOperationException($"Type '{t}' is abstract or open generic, so no instance of it can be made");
        return Of(t).Create ?? throw new ArgumentException($"Type '{t}' does not have a default constructor", nameof(t));
    }

    /// <summary>A new instance of <paramref name="t"/> (see <see cref="FactoryFor"/>).</summary>
    public static object Create(Type t) => Find(t)?.Create?.Invoke() ?? FactoryFor(t)();

    /// <summary>True when content files may make an instance of <paramref name="t"/> (a public parameterless constructor).</summary>
    public static bool HasPublicConstructor(Type t) => !t.IsAbstract && Find(t) is { PublicConstructor: true };

    /// <summary>
    /// The settings of <paramref name="t"/>, base class fields first: public instance fields and non-public fields marked
    /// <see cref="SettingAttribute"/>, minus fields named with a leading underscore (runtime state) unless marked,
    /// readonly fields, delegates and fields marked <see cref="RuntimeAttribute"/>. Computed once per type and shared.
    /// </summary>
    public static SettingField[] SettingsOf(Type t) => Settings.GetOrAdd(t, static x =>
    {
        var list = new List<SettingField>();
        foreach (var s in ChainOf(x)) list.AddRange(s.Declared);
        return list.ToArray();
    });

    /// <summary>The hooks a behaviour type overrides.</summary>
    internal static Hooks HooksOf(Type t) => Of(t).Hooks;

    /// <summary>Copies every setting of <paramref name="src"/> (an instance of <paramref name="t"/>) into <paramref name="dst"/>.</summary>
    public static void CopySettings(Type t, object src, object dst, Remapper map)
    {
        var chain = Chains.GetOrAdd(t, static x => ChainOf(x));
        for (int i = 0; i < chain.Length; i++) chain[i].CopyDeclared?.Invoke(src, dst, map);
    }

    /// <summary>A list of type <paramref name="t"/> with room for <paramref name="length"/> items, or an array of that length.</summary>
    public static IList NewCollection(Type t, int length)
    {
        if (Collections.TryGetValue(t, out var c)) return c.Make(length);
        EnsureRegistered(t.Module);
        if (ElementOf(t) is { } e) EnsureRegistered(e.Module);
        if (Collections.TryGetValue(t, out c)) return c.Make(length);
        if (ReflectionShapes.IsSupported) return ReflectionShapes.NewCollection(t, length);
        throw new InvalidOperationException($"No generated code makes a {t}: only the list and array types of settings are described.");
    }

    // Base types first; the chain stops below the engine's component classes, whose fields are no settings.
    private static TypeShape[] ChainOf(Type t)
    {
        var chain = new List<TypeShape>();
        for (var x = t; x != null && x != typeof(object) && x != typeof(ValueType) && x != typeof(Component) && x != typeof(Behaviour); x = x.BaseType)
            chain.Add(Of(x));
        chain.Reverse();
        return chain.ToArray();
    }

    private static Type? ElementOf(Type t)
        => t.IsArray ? t.GetElementType() : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;

    // A module's generated registration runs when its code is first used; a type can be met before that (by name, or
    // as another assembly's setting), so its module is asked to run it now. Running it twice is harmless.
    private static void EnsureRegistered(Module module) => RuntimeHelpers.RunModuleConstructor(module.ModuleHandle);
}
