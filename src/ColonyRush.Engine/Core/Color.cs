namespace ColonyRush.Engine.Core;

/// <summary>RGBA colour with float channels in 0..1.</summary>
public struct Color : IEquatable<Color>
{
    /// <summary>Red, green, blue and alpha, each 0..1 (not clamped).</summary>
    public float r, g, b, a;

    /// <summary>A colour from its components; opaque unless <paramref name="a"/> is given.</summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    /// <summary>Opaque white.</summary>
    public static Color white => new(1, 1, 1, 1);
    /// <summary>Opaque black.</summary>
    public static Color black => new(0, 0, 0, 1);
    /// <summary>Fully transparent black.</summary>
    public static Color clear => new(0, 0, 0, 0);
    /// <summary>Opaque red.</summary>
    public static Color red => new(1, 0, 0, 1);
    /// <summary>Opaque green.</summary>
    public static Color green => new(0, 1, 0, 1);
    /// <summary>Opaque blue.</summary>
    public static Color blue => new(0, 0, 1, 1);
    /// <summary>Opaque yellow (1, 0.92, 0.016).</summary>
    public static Color yellow => new(1, 0.92f, 0.016f, 1);
    /// <summary>Opaque magenta.</summary>
    public static Color magenta => new(1, 0, 1, 1);
    /// <summary>Opaque mid grey.</summary>
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>Per-channel interpolation, not clamped.</summary>
    public static Color LerpUnclamped(Color x, Color y, float k)
        => new(x.r + (y.r - x.r) * k, x.g + (y.g - x.g) * k, x.b + (y.b - x.b) * k, x.a + (y.a - x.a) * k);

    /// <summary>The colour <paramref name="k"/> of the way from <paramref name="x"/> to <paramref name="y"/>, with k clamped to 0..1.</summary>
    public static Color Lerp(Color x, Color y, float k) => LerpUnclamped(x, y, Mathf.Clamp01(k));

    /// <summary>Component-wise product (tinting).</summary>
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>Every component, alpha included, times <paramref name="k"/>.</summary>
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);
    /// <summary>True when all four components are exactly equal.</summary>
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    /// <summary>True when any component differs.</summary>
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    /// <summary>True when all four components are exactly equal.</summary>
    public readonly bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    /// <inheritdoc />
    public override readonly string ToString() => FormattableString.Invariant($"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
