using System.Runtime.CompilerServices;

namespace ColonyRush.Engine.Core;

/// <summary>
/// Type tests of components against a type asked for by code (<c>GetComponent&lt;T&gt;</c> and its kin), answered from
/// the component type's own table (<see cref="ComponentKind"/>) instead of the runtime's shared cast cache.
/// </summary>
internal static class ComponentTypeTest<T> where T : class
{
    private static readonly int Number = ComponentKind.NumberAsked(typeof(T));

    /// <summary>The component as a <typeparamref name="T"/>, or null when it is not one.</summary>
    internal static T? As(Component c) => c.Kind.Is(Number) ? Unsafe.As<T>(c) : null;

    /// <summary>True when the component is a <typeparamref name="T"/>.</summary>
    internal static bool Is(Component c) => c.Kind.Is(Number);
}
