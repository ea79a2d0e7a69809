using ColonyRush.Engine.Core;

namespace ColonyRush.Extensions;

/// <summary>Random choices, drawn from the current world's random numbers.</summary>
public static partial class Extensions
{
    /// <summary>r, g, b each uniform in [0, 1], alpha 1.</summary>
    public static Color RandomColor()
    {
        float r = Rand.value, g = Rand.value, b = Rand.value;
        return new Color(r, g, b, 1f);
    }

    /// <summary>True with the given probability (clamped to [0, 1]).</summary>
    public static bool RandomBool(this float probability) => Rand.value < Mathf.Clamp01(probability);

    /// <summary>+1 with the given probability (clamped to [0, 1]), else −1.</summary>
    public static int RandomSign(this float probability) => Rand.value < Mathf.Clamp01(probability) ? 1 : -1;

    /// <summary>A uniform int in [<paramref name="min"/>, <paramref name="max"/>) other than <paramref name="exclusion"/> when it lies in the range.</summary>
    public static int RandomRangeWithout(this int min, int max, int exclusion)
    {
        if (min <= exclusion && exclusion <= max)
        {
            int r = Rand.Range(min, max - 1);
            return r >= exclusion ? r + 1 : r;
        }
        return Rand.Range(min, max);
    }

    /// <summary>A uniformly chosen element.</summary>
    public static T GetRandom<T>(this IList<T> list) => list[Rand.Range(0, list.Count)];

    /// <summary>A uniformly chosen index (0 for an empty list).</summary>
    public static int GetRandomIndex<T>(this IList<T> list) => Rand.Range(0, list.Count);

    /// <summary>A uniformly chosen index other than <paramref name="exclusion"/>.</summary>
    public static int GetRandomIndexWithout<T>(this IList<T> list, int exclusion) => RandomRangeWithout(0, list.Count, exclusion);

    /// <summary>Puts the elements in a uniformly random order (Fisher–Yates).</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = Rand.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
