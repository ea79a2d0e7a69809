using System.Numerics;

namespace ColonyRush.Engine.UI;

/// <summary>An axis-aligned rectangle: <see cref="x"/>, <see cref="y"/> is the minimum corner, y up.</summary>
public struct Rect : IEquatable<Rect>
{
    /// <summary>Lower-left corner and size, in the units of the space the rectangle is in.</summary>
    public float x, y, width, height;

    /// <summary>A rectangle with its lower-left corner at (<paramref name="x"/>, <paramref name="y"/>) and its size.</summary>
    public Rect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    /// <summary>A rectangle with its lower-left corner at <paramref name="position"/> and <paramref name="size"/>.</summary>
    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    /// <summary>The rectangle spanning the two corners (given in any order).</summary>
    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax)
        => new(MathF.Min(xMin, xMax), MathF.Min(yMin, yMax), MathF.Abs(xMax - xMin), MathF.Abs(yMax - yMin));

    /// <summary>Left edge.</summary>
    public readonly float xMin => x;
    /// <summary>Bottom edge.</summary>
    public readonly float yMin => y;
    /// <summary>Right edge.</summary>
    public readonly float xMax => x + width;
    /// <summary>Top edge.</summary>
    public readonly float yMax => y + height;
    /// <summary>Lower-left corner.</summary>
    public readonly Vector2 min => new(x, y);
    /// <summary>Upper-right corner.</summary>
    public readonly Vector2 max => new(x + width, y + height);
    /// <summary>Lower-left corner.</summary>
    public readonly Vector2 position => new(x, y);
    /// <summary>Width and height.</summary>
    public readonly Vector2 size => new(width, height);
    /// <summary>Centre point.</summary>
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>True when the point lies inside or on the border (a rectangle of negative size contains nothing).</summary>
    /// <summary>True when the two rectangles share some area (touching edges do not count).</summary>
    public readonly bool Overlaps(Rect other) =>
        x < other.x + other.width && other.x < x + width && y < other.y + other.height && other.y < y + height;

    /// <summary>True when <paramref name="p"/> lies inside the rectangle or on its edge.</summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    /// <summary>Where a point lies in the rectangle as fractions of its size (0,0 minimum corner, 1,1 maximum corner).</summary>
    public readonly Vector2 PointToNormalized(Vector2 p)
        => new(width == 0f ? 0f : (p.X - x) / width, height == 0f ? 0f : (p.Y - y) / height);

    /// <summary>True when position and size are exactly equal.</summary>
    public readonly bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    /// <summary>True when position and size are exactly equal.</summary>
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    /// <summary>True when position or size differs.</summary>
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    /// <inheritdoc />
    public override readonly string ToString() => FormattableString.Invariant($"(x:{x:0.##}, y:{y:0.##}, width:{width:0.##}, height:{height:0.##})");
}
