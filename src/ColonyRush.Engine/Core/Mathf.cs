namespace ColonyRush.Engine.Core;

/// <summary>Float helpers in the shape game code expects (degrees, clamps, unclamped lerps).</summary>
public static class Mathf
{
    /// <summary>Multiply degrees by this to get radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;
    /// <summary>Multiply radians by this to get degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;
    /// <summary>Tolerance of <see cref="Approximately"/> near zero.</summary>
    public const float Epsilon = 1e-6f;

    /// <summary><paramref name="v"/> limited to <paramref name="min"/>..<paramref name="max"/>.</summary>
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    /// <summary><paramref name="v"/> limited to <paramref name="min"/>..<paramref name="max"/>.</summary>
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    /// <summary><paramref name="v"/> limited to 0..1.</summary>
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
    /// <summary>Lerp with t clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    /// <summary>The point <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>, t not clamped.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>The largest integer not above <paramref name="v"/>.</summary>
    public static int FloorToInt(float v) => (int)MathF.Floor(v);
    /// <summary>The smallest integer not below <paramref name="v"/>.</summary>
    public static int CeilToInt(float v) => (int)MathF.Ceiling(v);
    /// <summary>Nearest integer, halves to even.</summary>
    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
    /// <summary><paramref name="t"/> wrapped into 0..<paramref name="length"/>, so it repeats with that period.</summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>Shortest signed difference from <paramref name="current"/> to <paramref name="target"/> in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float d = Repeat(target - current, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }

    /// <summary><paramref name="current"/> moved towards <paramref name="target"/> by at most <paramref name="maxDelta"/>, never past it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>True when <paramref name="a"/> and <paramref name="b"/> differ by less than a relative float tolerance (or <see cref="Epsilon"/> near zero).</summary>
    public static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f * 8f);
}
