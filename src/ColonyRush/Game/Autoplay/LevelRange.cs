using System.Globalization;

namespace ColonyRush.Game.Autoplay;

/// <summary>A range of levels of the build list, both ends included, 1 being the first level: "7-7", "25-30".</summary>
public readonly record struct LevelRange(int From, int To)
{
    public bool Contains(int level) => level >= From && level <= To;

    public IEnumerable<int> Levels() => Enumerable.Range(From, To - From + 1);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{From}-{To}");

    /// <summary>Reads "A-B" (1 ≤ A ≤ B); false with the reason for anything else.</summary>
    public static bool TryParse(string? text, out LevelRange range, out string problem)
    {
        range = default;
        problem = "";
        var t = text?.Trim() ?? "";
        int dash = t.IndexOf('-');
        var inv = CultureInfo.InvariantCulture;
        if (dash <= 0 || !int.TryParse(t[..dash], NumberStyles.None, inv, out int from)
            || !int.TryParse(t[(dash + 1)..], NumberStyles.None, inv, out int to))
        {
            problem = $"expected a level range A-B such as \"1-30\" or \"7-7\", got \"{t}\"";
            return false;
        }
        if (from < 1 || to < from)
        {
            problem = $"expected a level range A-B with 1 <= A <= B, got \"{t}\"";
            return false;
        }
        range = new LevelRange(from, to);
        return true;
    }
}
