using System.Collections.Concurrent;
using System.Numerics;
using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;
using ColonyRush.Engine.UI;

namespace ColonyRush.Engine.Content;

/// <summary>How a setting of some type is written in a content file.</summary>
internal enum ValueKind
{
    Unsupported,
    Bool,
    Integer,
    Float,
    Double,
    String,
    Enum,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Color,
    Curve,
    List,
    Array,
    Struct,
    Class,
    Component,
    SceneObject,
    Sprite,
    Asset,
}

/// <summary>The settings of a type by name, with the list of names for messages.</summary>
internal sealed class SettingsInfo
{
    public SettingsInfo(Type type)
    {
        Fields = SettingFields.Of(type);
        ByName = new Dictionary<string, SettingField>(Fields.Length, StringComparer.Ordinal);
        foreach (var f in Fields) ByName[f.Name] = f;
        Names = string.Join(", ", Array.ConvertAll(Fields, f => f.Name));
    }

    public SettingField[] Fields { get; }
    public Dictionary<string, SettingField> ByName { get; }
    public string Names { get; }

    /// <summary>The setting a key names: the field of that name, or of that name with a leading underscore.</summary>
    public SettingField? Find(string key)
    {
        if (ByName.TryGetValue(key, out var f)) return f;
        return key.Length > 0 && key[0] != '_' && ByName.TryGetValue("_" + key, out f) ? f : null;
    }
}

/// <summary>Classification of setting types, found once per type.</summary>
internal static class ContentTypes
{
    // Kinds are kept boxed, so the dictionary runs the framework's precompiled code for reference values rather than
    // code compiled at the first level load for this enum.
    private static readonly ConcurrentDictionary<Type, object> Kinds = new();
    private static readonly ConcurrentDictionary<Type, SettingsInfo> Settings = new();
    private static readonly ConcurrentDictionary<Type, string[]> EnumNames = new();

    public static ValueKind KindOf(Type t) => (ValueKind)Kinds.GetOrAdd(t, static x => Compute(x));

    public static SettingsInfo SettingsOf(Type t) => Settings.GetOrAdd(t, static x => new SettingsInfo(x));

    /// <summary>The names content files use for an enum's values; mesh kinds include the shapes a game registered.</summary>
    public static string[] NamesOf(Type enumType)
        => enumType == typeof(MeshKind) ? [.. MeshKinds.Names] : EnumNames.GetOrAdd(enumType, static x => Enum.GetNames(x));

    /// <summary>The element type of a list or array kind.</summary>
    public static Type ElementOf(Type t) => t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];

    private static ValueKind Compute(Type t)
    {
        if (t.IsEnum) return ValueKind.Enum;
        if (t == typeof(string)) return ValueKind.String;
        if (t == typeof(Vector2)) return ValueKind.Vector2;
        if (t == typeof(Vector3)) return ValueKind.Vector3;
        if (t == typeof(Vector4)) return ValueKind.Vector4;
        if (t == typeof(Quaternion)) return ValueKind.Quaternion;
        if (t == typeof(Color)) return ValueKind.Color;
        if (t == typeof(AnimationCurve)) return ValueKind.Curve;
        if (t == typeof(SceneObject)) return ValueKind.SceneObject;
        if (TypeChecks.Is(t, typeof(Component))) return ValueKind.Component;
        if (t == typeof(Sprite)) return ValueKind.Sprite;
        if (TypeChecks.Is(t, typeof(Asset)))
            return TypeShapes.HasPublicConstructor(t) ? ValueKind.Asset : ValueKind.Unsupported;
        switch (Type.GetTypeCode(t))
        {
            case TypeCode.Boolean: return ValueKind.Bool;
            case TypeCode.SByte:
            case TypeCode.Byte:
            case TypeCode.Int16:
            case TypeCode.UInt16:
            case TypeCode.Int32:
            case TypeCode.UInt32:
            case TypeCode.Int64:
            case TypeCode.UInt64:
                return ValueKind.Integer;
            case TypeCode.Single: return ValueKind.Float;
            case TypeCode.Double: return ValueKind.Double;
        }
        if (t.IsArray)
            return t.GetArrayRank() == 1 && KindOf(t.GetElementType()!) != ValueKind.Unsupported ? ValueKind.Array : ValueKind.Unsupported;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return KindOf(t.GetGenericArguments()[0]) != ValueKind.Unsupported ? ValueKind.List : ValueKind.Unsupported;
        if (t.IsValueType)
            return t.IsPrimitive || t.IsPointer || Nullable.GetUnderlyingType(t) != null ? ValueKind.Unsupported : ValueKind.Struct;
        if (t.IsClass && !t.IsAbstract && !TypeChecks.Is(t, typeof(Delegate))
            && t.IsDefined(typeof(SerializableAttribute), false) && TypeShapes.HasPublicConstructor(t))
            return ValueKind.Class;
        return ValueKind.Unsupported;
    }

    /// <summary>A short description of what a value of the type looks like in a file, for messages.</summary>
    public static string Expectation(Type t) => KindOf(t) switch
    {
        ValueKind.Bool => "true or false",
        ValueKind.Integer => "an integer",
        ValueKind.Float or ValueKind.Double => "a number",
        ValueKind.String => "a string",
        ValueKind.Enum => "one of " + string.Join(", ", NamesOf(t)),
        ValueKind.Vector2 => "an array of 2 numbers",
        ValueKind.Vector3 => "an array of 3 numbers",
        ValueKind.Vector4 => "an array of 4 numbers",
        ValueKind.Quaternion => "an array of 3 numbers (Euler angles in degrees)",
        ValueKind.Color => "a colour: [r, g, b], [r, g, b, a] or \"#RRGGBB\" / \"#RRGGBBAA\"",
        ValueKind.Curve => "an array of keyframes ({\"time\", \"value\", \"in\", \"out\"} or [time, value] / [time, value, in, out])",
        ValueKind.List or ValueKind.Array => "an array",
        ValueKind.Struct or ValueKind.Class => $"an object with settings of {t.Name}",
        ValueKind.Component => $"a reference \"#Path/To/Object\" to an object with a {t.Name}, a prefab path or null",
        ValueKind.SceneObject => "a reference \"#Path/To/Object\", a prefab path or null",
        ValueKind.Sprite => "a sprite name",
        ValueKind.Asset => $"a content path of a {t.Name} or null",
        _ => $"nothing: fields of type {t.Name} cannot be set from content",
    };
}
