namespace ColonyRush.Engine.Core;

/// <summary>A 3D vector of ints (grid cells).</summary>
public struct Vector3Int : IEquatable<Vector3Int>
{
    /// <summary>The integer coordinates.</summary>
    public int x, y, z;

    /// <summary>A vector of <paramref name="x"/>, <paramref name="y"/> and <paramref name="z"/>.</summary>
    public Vector3Int(int x, int y, int z)
    {
        this.x = x; this.y = y; this.z = z;
    }

    /// <summary>True when all three coordinates are equal.</summary>
    public static bool operator ==(Vector3Int a, Vector3Int b) => a.x == b.x && a.y == b.y && a.z == b.z;
    /// <summary>True when a coordinate differs.</summary>
    public static bool operator !=(Vector3Int a, Vector3Int b) => !(a == b);

    /// <summary>True when all three coordinates are equal.</summary>
    public readonly bool Equals(Vector3Int o) => this == o;
    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is Vector3Int v && this == v;
    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    /// <inheritdoc />
    public override readonly string ToString() => FormattableString.Invariant($"({x}, {y}, {z})");
}
