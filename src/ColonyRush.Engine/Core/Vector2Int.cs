namespace ColonyRush.Engine.Core;

/// <summary>A 2D vector of ints (pixel coordinates, grid cells).</summary>
public struct Vector2Int : IEquatable<Vector2Int>
{
    /// <summary>The integer coordinates.</summary>
    public int x, y;

    /// <summary>A vector of <paramref name="x"/> and <paramref name="y"/>.</summary>
    public Vector2Int(int x, int y)
    {
        this.x = x; this.y = y;
    }

    /// <summary>True when both coordinates are equal.</summary>
    public static bool operator ==(Vector2Int a, Vector2Int b) => a.x == b.x && a.y == b.y;
    /// <summary>True when a coordinate differs.</summary>
    public static bool operator !=(Vector2Int a, Vector2Int b) => !(a == b);

    /// <summary>True when both coordinates are equal.</summary>
    public readonly bool Equals(Vector2Int o) => this == o;
    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is Vector2Int v && this == v;
    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    /// <inheritdoc />
    public override readonly string ToString() => FormattableString.Invariant($"({x}, {y})");
}
