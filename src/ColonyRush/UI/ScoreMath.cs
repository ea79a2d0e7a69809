namespace ColonyRush.UI;

/// <summary>The score arithmetic shared by the score bar and the win screen's statistics.</summary>
public static class ScoreMath
{
    /// <summary>
    /// <paramref name="collected"/> of <paramref name="possible"/> as a whole percentage, halves to the even neighbour
    /// (12.5 → 12, 37.5 → 38). A level without food reads 0.
    /// </summary>
    public static int Percent(int collected, int possible)
    {
        if (possible <= 0) return 0;
        return (int)Math.Round(collected / (double)possible * 100.0, MidpointRounding.ToEven);
    }

    /// <summary>
    /// The left (player) share of the two-sided bar for percentages <paramref name="p"/> and <paramref name="q"/>:
    /// 100 − trunc((100 − p) / (200 − p − q) × 100) in single precision; 50 : 50 when nothing can be shared.
    /// </summary>
    public static int LeftShare(int p, int q)
    {
        int denominator = 200 - p - q;
        if (denominator <= 0) return 50;
        float t = (float)(100 - p) / (float)denominator * 100f;
        return 100 - (int)t;
    }
}
