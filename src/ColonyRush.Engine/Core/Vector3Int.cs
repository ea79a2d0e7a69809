namespace ColonyRush.Engine.Core;

/// <summary>A 3D vector of ints (grid cells).</summary>
public struct Vector3Int : IEquatable<Vector3Int>
{
    public int x, y, z;

    public Vector3Int(int x, int y, int z)
    {
        this.x = x; this.y = y; this.z = z;
    }

    public static bool operator ==(Vector3Int a, Vector3Int b) => a.x == b.x && a.y == b.y && a.z == b.z;
    public static bool operator !=(Vector3Int a, Vector3Int b) => !(a == b);

    public readonly bool Equals(Vector3Int o) => this == o;
    public override readonly bool Equals(object? obj) => obj is Vector3Int v && this == v;
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => FormattableString.Invariant($"({x}, {y}, {z})");
}
