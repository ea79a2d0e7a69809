using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace ColonyRush.Engine.Core;

/// <summary>A setting value that is copied by a method of its own when an object is cloned (curves, gradients).</summary>
public interface ICloneableSetting
{
    /// <summary>A copy of this value for the clone; the original stays untouched.</summary>
    object CloneSetting();
}

/// <summary>
/// The settings of a component type: public instance fields and non-public fields marked <see cref="SettingAttribute"/>,
/// minus fields named with a leading underscore (runtime state) unless marked, readonly fields, delegates and fields
/// marked <see cref="RuntimeAttribute"/>. Found once per type, base class fields first.
/// </summary>
public static class SettingFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    /// <summary>The settings of <paramref name="t"/>, base class fields first; computed once per type and shared.</summary>
    public static FieldInfo[] Of(Type t) => Cache.GetOrAdd(t, Compute);

    private static FieldInfo[] Compute(Type t)
    {
        var chain = new List<Type>();
        for (var x = t; x != null && x != typeof(object) && x != typeof(Component) && x != typeof(Behaviour); x = x.BaseType) chain.Add(x);
        chain.Reverse();
        var result = new List<FieldInfo>();
        foreach (var x in chain)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (TypeChecks.Is(f.FieldType, typeof(Delegate))) continue;
                if (f.IsDefined(typeof(RuntimeAttribute))) continue;
                if (f.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
                bool marked = f.IsDefined(typeof(SettingAttribute));
                if (!marked && (!f.IsPublic || f.Name.StartsWith('_'))) continue;
                result.Add(f);
            }
        }
        return result.ToArray();
    }
}

/// <summary>
/// Maps objects of a cloned subtree to their clones while settings are copied. References into the subtree are
/// remapped, references to outside objects and assets are kept, lists and arrays are copied into new ones.
/// </summary>
public sealed class Remapper
{
    internal readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);

    internal void Clear() => Map.Clear();

    // Between clones the map is empty; this also gives back the room the largest clone so far needed.
    internal void TrimExcess()
    {
        Map.Clear();
        Map.TrimExcess();
    }

    /// <summary>Copies one setting value.</summary>
    public T Copy<T>(T value) => ValueCopier<T>.Copy(value, this);

    internal object? RemapRef(object? o) => o != null && Map.TryGetValue(o, out var m) ? m : o;
}

internal static class ValueCopier<T>
{
    public static readonly Func<T, Remapper, T> Copy = Build();

    private static Func<T, Remapper, T> Build()
    {
        var t = typeof(T);
        if (t.IsValueType || t == typeof(string)) return static (v, _) => v;
        if (TypeChecks.Is(t, typeof(Component)) || t == typeof(SceneObject))
            return static (v, m) => (T)m.RemapRef(v)!;
        if (t.IsArray && t.GetArrayRank() == 1)
        {
            var e = t.GetElementType()!;
            var mi = typeof(ValueCopier<T>).GetMethod(nameof(CopyArray), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(e);
            return (Func<T, Remapper, T>)Delegate.CreateDelegate(typeof(Func<T, Remapper, T>), mi);
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var e = t.GetGenericArguments()[0];
            var mi = typeof(ValueCopier<T>).GetMethod(nameof(CopyList), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(e);
            return (Func<T, Remapper, T>)Delegate.CreateDelegate(typeof(Func<T, Remapper, T>), mi);
        }
        if (TypeChecks.Is(t, typeof(ICloneableSetting)))
            return static (v, _) => v == null ? v : (T)((ICloneableSetting)v!).CloneSetting();
        if (t.IsClass && !TypeChecks.Is(t, typeof(Asset)) && !TypeChecks.Is(t, typeof(Delegate))
            && t.IsDefined(typeof(SerializableAttribute), false) && t.GetConstructor(Type.EmptyTypes) != null)
        {
            var copier = FieldCopier.For(t);
            var factory = FieldCopier.FactoryFor(t);
            return (v, m) =>
            {
                if (v == null) return v;
                var n = factory();
                copier(v, n, m);
                return (T)n;
            };
        }
        return static (v, _) => v;
    }

    private static TE[]? CopyArray<TE>(TE[]? a, Remapper m)
    {
        if (a == null) return null;
        var r = new TE[a.Length];
        var c = ValueCopier<TE>.Copy;
        for (int i = 0; i < a.Length; i++) r[i] = c(a[i], m);
        return r;
    }

    private static List<TE>? CopyList<TE>(List<TE>? a, Remapper m)
    {
        if (a == null) return null;
        var r = new List<TE>(a.Count);
        var c = ValueCopier<TE>.Copy;
        for (int i = 0; i < a.Count; i++) r.Add(c(a[i], m));
        return r;
    }
}

/// <summary>
/// Per-type copiers of settings and factories of new instances, emitted as small methods once per type. They are
/// written as IL directly rather than built as expression trees: a level's first load meets a few dozen component
/// types, and compiling an expression tree per type cost several times what the emitted method costs. Both can be
/// emitted and compiled ahead of their first use on another thread (<see cref="Content.TypeCacheWarmUp"/>).
/// </summary>
internal static class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, Action<object, object, Remapper>> Copiers = new();
    private static readonly ConcurrentDictionary<Type, MadeBy> Factories = new();
    private static readonly MethodInfo CopyMethod = typeof(Remapper).GetMethod(nameof(Remapper.Copy))!;

    public static Action<object, object, Remapper> For(Type t) => Copiers.GetOrAdd(t, Build);

    public static Func<object> FactoryFor(Type t) => Factories.GetOrAdd(t, BuildFactory).Make;

    /// <summary>Emits and compiles the factory of <paramref name="t"/> without making an instance.</summary>
    public static void CompileFactory(Type t) => Factories.GetOrAdd(t, BuildFactory).Probe(null);

    // new T() boxed as object, through the parameterless constructor of any visibility; a value type without one
    // gives its default value. The emitted method takes a token: the factory passes one and gets a new instance, while
    // a call without one returns null at once, which has the method compiled (on a warm-up thread) without making
    // anything.
    private static MadeBy BuildFactory(Type t)
    {
        var ctor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (t.IsAbstract || t.ContainsGenericParameters)
            throw new InvalidOperationException($"Type '{t}' is abstract or open generic, so no instance of it can be made");
        if (!t.IsValueType && ctor == null)
            throw new ArgumentException($"Type '{t}' does not have a default constructor", nameof(t));
        var dm = new DynamicMethod("New_" + t.Name, typeof(object), new[] { typeof(object) }, typeof(FieldCopier).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        var make = il.DefineLabel();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Brtrue_S, make);
        il.Emit(OpCodes.Ldnull);
        il.Emit(OpCodes.Ret);
        il.MarkLabel(make);
        if (ctor != null) il.Emit(OpCodes.Newobj, ctor);
        else
        {
            var v = il.DeclareLocal(t);
            il.Emit(OpCodes.Ldloca_S, v);
            il.Emit(OpCodes.Initobj, t);
            il.Emit(OpCodes.Ldloc, v);
        }
        if (t.IsValueType) il.Emit(OpCodes.Box, t);
        il.Emit(OpCodes.Ret);
        return new MadeBy(dm.CreateDelegate<Func<object>>(Token), dm.CreateDelegate<Func<object?, object?>>());
    }

    private static readonly object Token = new();

    // A type's factory, and the same method called without the token.
    private sealed record MadeBy(Func<object> Make, Func<object?, object?> Probe);

    // dst.f = src.f for every setting f of t (a class), references through Remapper.Copy<F>.
    private static Action<object, object, Remapper> Build(Type t)
    {
        if (t.IsValueType) throw new ArgumentException($"Settings are copied between objects of a class, not of the value type '{t}'", nameof(t));
        var dm = new DynamicMethod("CopySettings_" + t.Name, typeof(void), new[] { typeof(object), typeof(object), typeof(Remapper) },
            typeof(FieldCopier).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        var s = il.DeclareLocal(t);
        var d = il.DeclareLocal(t);
        // Called with no source it returns at once: that is how a copier gets compiled before its first copy.
        var copy = il.DefineLabel();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Brtrue_S, copy);
        il.Emit(OpCodes.Ret);
        il.MarkLabel(copy);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, t);
        il.Emit(OpCodes.Stloc, s);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, t);
        il.Emit(OpCodes.Stloc, d);
        foreach (var f in SettingFields.Of(t))
        {
            il.Emit(OpCodes.Ldloc, d);
            bool byValue = f.FieldType.IsValueType || f.FieldType == typeof(string);
            if (!byValue) il.Emit(OpCodes.Ldarg_2);
            il.Emit(OpCodes.Ldloc, s);
            il.Emit(OpCodes.Ldfld, f);
            if (!byValue) il.Emit(OpCodes.Callvirt, CopyMethod.MakeGenericMethod(f.FieldType));
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Action<object, object, Remapper>>();
    }
}
