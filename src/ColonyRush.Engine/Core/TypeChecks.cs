namespace ColonyRush.Engine.Core;

/// <summary>
/// "Is a value of this type one of that type", answered from the type's own base chain.
/// <see cref="Type.IsAssignableFrom"/> and type tests against a type known only at run time go through the runtime's
/// cast cache, which keeps one entry per pair of types asked and doubles in size (up to about 96 KB) when a hash bucket
/// fills, at a moment that depends on where types lie in memory. The engine asks this of every component, field and
/// setting type it meets, so it asks here.
/// </summary>
internal static class TypeChecks
{
    internal static bool Is(Type type, Type asked)
    {
        // Interfaces and the variance of generic delegates: the runtime's own answer (asked rarely).
        if (asked.IsInterface || asked.IsGenericType) return asked.IsAssignableFrom(type);
        for (var b = type; b != null; b = b.BaseType)
            if (b == asked) return true;
        return false;
    }
}
