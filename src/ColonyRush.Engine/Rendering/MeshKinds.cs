namespace ColonyRush.Engine.Rendering;

/// <summary>
/// Names of the <see cref="MeshKind"/> values: the engine's primitives and the shapes a game registers. Content files
/// name shapes by these names. Registration is process-wide, done once at start-up (through the game's module) and
/// safe to repeat; lookups never allocate.
/// </summary>
public static class MeshKinds
{
    /// <summary>The first value a game may register; values below are the engine's.</summary>
    public const int FirstCustom = 16;
    /// <summary>Values stay below this bound, so hosts can keep per-kind tables as arrays.</summary>
    public const int Limit = 64;

    private static readonly object Sync = new();
    private static readonly string?[] ByValue = BuildNames();
    private static volatile string[] _names = Array.FindAll(ByValue, n => n != null)!;
    private static volatile int _count = Count(ByValue);

    private static string?[] BuildNames()
    {
        var names = new string?[Limit];
        foreach (var kind in Enum.GetValues<MeshKind>()) names[(int)kind] = kind.ToString();
        return names;
    }

    private static int Count(string?[] byValue)
    {
        int last = 0;
        for (int i = 0; i < byValue.Length; i++) if (byValue[i] != null) last = i + 1;
        return last;
    }

    /// <summary>One past the largest value named so far: the size of a table indexed by every kind in use.</summary>
    public static int ValueCount => _count;

    /// <summary>Every name, primitives first, then the registered shapes in value order.</summary>
    public static IReadOnlyList<string> Names => _names;

    /// <summary>
    /// Names the game's shape <paramref name="kind"/>. Registering the same pair again is harmless; a value below
    /// <see cref="FirstCustom"/> or at/above <see cref="Limit"/>, a value with another name, or a name taken by
    /// another value throws.
    /// </summary>
    public static void Register(MeshKind kind, string name)
    {
        int v = (int)kind;
        if (v < FirstCustom || v >= Limit)
            throw new ArgumentOutOfRangeException(nameof(kind), v, $"A game's mesh kinds take values {FirstCustom}..{Limit - 1}.");
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (Sync)
        {
            if (ByValue[v] == name) return;
            if (ByValue[v] != null) throw new InvalidOperationException($"Mesh kind {v} is already \"{ByValue[v]}\"; it cannot also be \"{name}\".");
            if (TryParse(name, out var other)) throw new InvalidOperationException($"The mesh kind name \"{name}\" is already value {(int)other}.");
            ByValue[v] = name;
            _names = Array.FindAll(ByValue, n => n != null)!;
            _count = Count(ByValue);
        }
    }

    /// <summary>The kind of that name (exact, else ignoring case); false for a name nobody registered.</summary>
    public static bool TryParse(string name, out MeshKind kind)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            var comparison = pass == 0 ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
            for (int i = 0; i < ByValue.Length; i++)
            {
                if (ByValue[i] is { } n && string.Equals(n, name, comparison))
                {
                    kind = (MeshKind)i;
                    return true;
                }
            }
        }
        kind = default;
        return false;
    }

    /// <summary>True when <paramref name="kind"/> is a primitive or a registered shape.</summary>
    public static bool IsNamed(MeshKind kind) => (int)kind is >= 0 and < Limit && ByValue[(int)kind] != null;

    /// <summary>The name of <paramref name="kind"/>; its number as text when nobody named it.</summary>
    public static string NameOf(MeshKind kind) => IsNamed(kind) ? ByValue[(int)kind]! : ((int)kind).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
