using System.Collections.Concurrent;

namespace ColonyRush.Engine.Core;

/// <summary>
/// The answers to "is a component of this concrete type one of the asked type" for one component type. A type test
/// against a type parameter (<c>c is T</c> in shared generic code) goes through the runtime's cast cache, one entry per
/// pair of component type and asked type; that table doubles (to about 96 KB) when a hash bucket fills, which depends on
/// where the types happen to lie in memory, so a long run's heap could step up at any match. Here each component type
/// keeps its own small table, one answer per asked type it has met, found by walking the type's bases and interfaces.
/// </summary>
internal sealed class ComponentKind
{
    private static readonly ConcurrentDictionary<Type, ComponentKind> Kinds = new();
    private static readonly List<Type> Asked = new();

    private readonly Type _type;

    // Per asked type (by its number): 0 not yet known, 1 yes, -1 no. Replaced, never changed in place once published,
    // so a reader on another thread sees a whole table; an answer lost in a race is found again.
    private sbyte[] _answers = [];

    private ComponentKind(Type type) => _type = type;

    internal static ComponentKind Of(Type type) => Kinds.GetOrAdd(type, static t => new ComponentKind(t));

    /// <summary>A number for a type asked for by code; <see cref="ComponentTypeTest{T}"/> takes one per type.</summary>
    internal static int NumberAsked(Type asked)
    {
        lock (Asked)
        {
            Asked.Add(asked);
            return Asked.Count - 1;
        }
    }

    internal bool Is(int asked)
    {
        var answers = _answers;
        if ((uint)asked < (uint)answers.Length && answers[asked] != 0) return answers[asked] > 0;
        return Answer(asked);
    }

    private bool Answer(int asked)
    {
        Type t;
        lock (Asked) t = Asked[asked];
        bool yes = TypeChecks.Is(_type, t);
        var old = _answers;
        var answers = new sbyte[Math.Max(old.Length, asked + 1)];
        old.CopyTo(answers, 0);
        answers[asked] = yes ? (sbyte)1 : (sbyte)-1;
        Volatile.Write(ref _answers, answers);
        return yes;
    }
}
