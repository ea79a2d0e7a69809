
namespace ColonyRush.Engine.Core;

/// <summary>A setting value that is copied by a method of its own when an object is cloned (curves, gradients).</summary>
public interface ICloneableSetting
{
    /// <summary>A copy of this value for the clone; the original stays untouched.</summary>
    object CloneSetting();
}

/// <summary>The settings of a type (see <see cref="TypeShapes.SettingsOf"/>).</summary>
public static class SettingFields
{
    /// <summary>The settings of <paramref name="t"/>, base class fields first; computed once per type and shared.</summary>
    public static SettingField[] Of(Type t) => TypeShapes.SettingsOf(t);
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

    /// <summary>The clone of an object or component of the cloned subtree, or the reference itself for anything outside it.</summary>
    public T? Ref<T>(T? value) where T : class => value != null && Map.TryGetValue(value, out var m) ? (T)m : value;

    /// <summary>A new list with a copy of each item (made by <paramref name="copy"/>); null stays null.</summary>
    public List<T>? CopyList<T>(List<T>? list, Func<T, Remapper, T> copy)
    {
        if (list == null) return null;
        var r = new List<T>(list.Count);
        for (int i = 0; i < list.Count; i++) r.Add(copy(list[i], this));
        return r;
    }

    /// <summary>A new array with a copy of each item (made by <paramref name="copy"/>); null stays null.</summary>
    public T[]? CopyArray<T>(T[]? array, Func<T, Remapper, T> copy)
    {
        if (array == null) return null;
        var r = new T[array.Length];
        for (int i = 0; i < array.Length; i++) r[i] = copy(array[i], this);
        return r;
    }

    /// <summary>The value's own copy of itself (curves, gradients); null stays null.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Called on the remapper like the other copies.")]
    public T? CopyCloneable<T>(T? value) where T : class, ICloneableSetting => value == null ? null : (T)value.CloneSetting();

    /// <summary>A new instance of <typeparamref name="T"/> (a [Serializable] class) with the settings of <paramref name="value"/> copied.</summary>
    public T? CopyObject<T>(T? value) where T : class
    {
        if (value == null) return null;
        var n = TypeShapes.Create(typeof(T));
        TypeShapes.CopySettings(typeof(T), value, n, this);
        return (T)n;
    }

    internal object? RemapRef(object? o) => o != null && Map.TryGetValue(o, out var m) ? m : o;
}
