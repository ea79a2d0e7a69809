using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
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

/// <summary>Compiled per-type copiers of settings and factories of new instances.</summary>
internal static class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, Action<object, object, Remapper>> Copiers = new();
    private static readonly ConcurrentDictionary<Type, Func<object>> Factories = new();
    private static readonly MethodInfo CopyMethod = typeof(Remapper).GetMethod(nameof(Remapper.Copy))!;

    public static Action<object, object, Remapper> For(Type t) => Copiers.GetOrAdd(t, Build);

    public static Func<object> FactoryFor(Type t) => Factories.GetOrAdd(t, static x =>
        Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(x), typeof(object))).Compile());

    private static Action<object, object, Remapper> Build(Type t)
    {
        var src = Expression.Parameter(typeof(object), "src");
        var dst = Expression.Parameter(typeof(object), "dst");
        var map = Expression.Parameter(typeof(Remapper), "map");
        var s = Expression.Variable(t, "s");
        var d = Expression.Variable(t, "d");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(src, t)),
            Expression.Assign(d, Expression.Convert(dst, t)),
        };
        foreach (var f in SettingFields.Of(t))
        {
            Expression value = Expression.Field(s, f);
            if (!(f.FieldType.IsValueType || f.FieldType == typeof(string)))
                value = Expression.Call(map, CopyMethod.MakeGenericMethod(f.FieldType), value);
            body.Add(Expression.Assign(Expression.Field(d, f), value));
        }
        var block = Expression.Block(new[] { s, d }, body);
        return Expression.Lambda<Action<object, object, Remapper>>(block, src, dst, map).Compile();
    }
}
