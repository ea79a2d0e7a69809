using System.Diagnostics.CodeAnalysis;

namespace ColonyRush.Game.Save;

/// <summary>What every persisted value has, whatever its type: a change that whoever keeps the value (its store) hears.</summary>
public abstract class StoredValue
{
    /// <summary>Raised after each change, before the value's typed event; the store that built the record saves on it.</summary>
    public event Action? Changed;

    private protected void RaiseChanged() => Changed?.Invoke();
}

/// <summary>
/// A persisted value with a change event. Setting a different value stores it, raises <see cref="StoredValue.Changed"/>
/// (the store holding the record saves), then raises <see cref="OnValueChanged"/> with the new value. The value knows
/// no store. Numbers and booleans compare by value, lists by identity (changes inside a list are not changes).
/// </summary>
public class StoredValue<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T> : StoredValue
{
    private T value;

    /// <summary>A default-constructed value: false, 0, or a new empty list.</summary>
    public StoredValue() : this(CreateDefault()) { }

    public StoredValue(T value) => this.value = value;

    /// <summary>Raised after each change, with the new value.</summary>
    public event Action<T>? OnValueChanged;

    public T Value
    {
        get => value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(this.value, value)) return;
            this.value = value;
            RaiseChanged();
            OnValueChanged?.Invoke(value);
        }
    }

    /// <summary>Takes a value read from the save document: no save request, no event.</summary>
    internal void Load(T loaded) => value = loaded;

    private static T CreateDefault()
    {
        var t = typeof(T);
        if (t.IsValueType || t.GetConstructor(Type.EmptyTypes) == null) return default!;
        return Activator.CreateInstance<T>();
    }
}
