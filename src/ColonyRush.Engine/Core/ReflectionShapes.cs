using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;

namespace ColonyRush.Engine.Core;

/// <summary>
/// Shapes of the types the source generator cannot reach (a type private to another class, as tests declare them),
/// found by reflection. Only where the switch allows it: the test projects leave it on; the programs turn it off
/// (<c>Engine.ReflectionShapes.IsSupported</c> in their project files), so a trimmed or natively compiled program has
/// none of this code and every type it meets must have generated code.
/// </summary>
public static class ReflectionShapes
{
    private const string Switch = "Engine.ReflectionShapes.IsSupported";

    /// <summary>False in the programs: every type they meet is described by generated code.</summary>
    [FeatureSwitchDefinition(Switch)]
    [UnconditionalSuppressMessage("Trimming", "IL4000", Justification = "A feature switch: a trimmed program sets it and the trimmer takes the value as constant.")]
    [FeatureGuard(typeof(RequiresUnreferencedCodeAttribute))]
    [FeatureGuard(typeof(RequiresDynamicCodeAttribute))]
    public static bool IsSupported => !AppContext.TryGetSwitch(Switch, out bool on) || on;

    /// <summary>The shape of <paramref name="t"/> as reflection finds it (the rules the generated code follows).</summary>
    [RequiresUnreferencedCode("Reads the fields and constructors of a type by reflection.")]
    [RequiresDynamicCode("Makes lists and arrays of element types known only at run time.")]
    public static TypeShape Describe(Type t)
    {
        Func<object>? create = null;
        bool isPublic = false;
        if (!t.IsAbstract && !t.ContainsGenericParameters)
        {
            var ctor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (t.IsValueType || ctor != null)
            {
                isPublic = t.IsValueType ? ctor == null || ctor.IsPublic : ctor!.IsPublic;
                create = () => Make(t);
            }
        }
        var fields = new List<SettingField>();
        var infos = new List<FieldInfo>();
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (f.IsInitOnly || f.IsLiteral) continue;
            if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
            if (f.IsDefined(typeof(RuntimeAttribute))) continue;
            if (f.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
            bool marked = f.IsDefined(typeof(SettingAttribute));
            if (!marked && (!f.IsPublic || f.Name.StartsWith('_'))) continue;
            var field = f;
            infos.Add(field);
            fields.Add(new SettingField(f.Name, f.FieldType, o => field.GetValue(o), (o, v) => field.SetValue(o, v),
                f.GetCustomAttribute<MinAttribute>()?.Min, f.GetCustomAttribute<MaxAttribute>()?.Max));
        }
        Action<object, object, Remapper>? copy = t.IsValueType ? null : (src, dst, map) =>
        {
            foreach (var f in infos) f.SetValue(dst, CopyValue(f.FieldType, f.GetValue(src), map));
        };
        return new TypeShape(t, create, isPublic, fields.ToArray(), copy, typeof(Behaviour).IsAssignableFrom(t) ? (int)HooksOf(t) : 0);
    }

    [RequiresUnreferencedCode("Reads constructors by reflection.")]
    private static object Make(Type t)
    {
        try
        {
            return Activator.CreateInstance(t, nonPublic: true)!;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    [RequiresDynamicCode("Makes lists and arrays of element types known only at run time.")]
    [RequiresUnreferencedCode("Reads constructors by reflection.")]
    internal static IList NewCollection(Type t, int length)
        => t.IsArray ? Array.CreateInstance(t.GetElementType()!, length) : (IList)Activator.CreateInstance(t, length)!;

    // The same rules as the generated copiers: values as they are, references into the clone remapped, lists and
    // arrays copied, [Serializable] classes copied field by field, other references kept.
    [RequiresUnreferencedCode("Reads the fields and constructors of a type by reflection.")]
    [RequiresDynamicCode("Makes lists and arrays of element types known only at run time.")]
    private static object? CopyValue(Type t, object? v, Remapper map)
    {
        if (v == null || t.IsValueType || t == typeof(string)) return v;
        if (typeof(Component).IsAssignableFrom(t) || t == typeof(SceneObject)) return map.RemapRef(v);
        if (t.IsArray && t.GetArrayRank() == 1)
        {
            var a = (Array)v;
            var e = t.GetElementType()!;
            var r = Array.CreateInstance(e, a.Length);
            for (int i = 0; i < a.Length; i++) r.SetValue(CopyValue(e, a.GetValue(i), map), i);
            return r;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var a = (IList)v;
            var e = t.GetGenericArguments()[0];
            var r = (IList)Activator.CreateInstance(t, a.Count)!;
            for (int i = 0; i < a.Count; i++) r.Add(CopyValue(e, a[i], map));
            return r;
        }
        if (v is ICloneableSetting c) return c.CloneSetting();
        if (t.IsClass && !typeof(Asset).IsAssignableFrom(t) && !typeof(Delegate).IsAssignableFrom(t)
            && t.IsDefined(typeof(SerializableAttribute), false) && t.GetConstructor(Type.EmptyTypes) != null)
        {
            var n = TypeShapes.Create(t);
            TypeShapes.CopySettings(t, v, n, map);
            return n;
        }
        return v;
    }

    [RequiresUnreferencedCode("Reads the methods of a type by reflection.")]
    private static Hooks HooksOf(Type t)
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

    [RequiresUnreferencedCode("Reads the methods of a type by reflection.")]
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
