using System.Globalization;
using System.Text.Json;
using ColonyRush.Engine.Services;

namespace ColonyRush.Game.Progress;

/// <summary>
/// Stars and the ranking of a won level, from the table the balance sweep writes (<see cref="StandingsBuilder"/>):
/// per level (1 = the first of the build list) the winning margins that earn two and three stars, and the margins of
/// a hundred players drawn from the sweep's player models on that level. A level the table lacks falls back to a
/// share of its food for the stars and has no ranking.
/// </summary>
public sealed class Standings
{
    /// <summary>Content path of the shipped table (a JSON file under the content folder).</summary>
    public const string ContentPath = "balance/standings";

    /// <summary>Players in a level's ranking.</summary>
    public const int Players = 100;

    private readonly Dictionary<int, Entry> _levels = new();

    /// <summary>Two- and three-star margins and the hundred players' margins (ascending) of one level.</summary>
    public sealed record Entry(int TwoStars, int ThreeStars, int[] Hundred);

    /// <summary>A table with no level: stars by food share, no ranking.</summary>
    public static Standings Empty { get; } = new();

    public IReadOnlyDictionary<int, Entry> Levels => _levels;

    public void Set(int level, Entry entry) => _levels[level] = entry;

    /// <summary>
    /// Stars of a match on <paramref name="level"/> (1-based) won by <paramref name="margin"/> (0 for a loss or a
    /// margin of 0 or less). Without a table entry: two stars from a quarter of the food as margin, three from a half.
    /// </summary>
    public int StarsFor(int level, int margin, int foodTotal)
    {
        if (margin <= 0) return 0;
        int two, three;
        if (_levels.TryGetValue(level, out var e))
        {
            two = e.TwoStars;
            three = e.ThreeStars;
        }
        else
        {
            int food = Math.Max(1, foodTotal);
            two = Math.Max(2, (int)MathF.Ceiling(food * 0.25f));
            three = Math.Max(two + 1, (int)MathF.Ceiling(food * 0.5f));
        }
        return margin >= three ? 3 : margin >= two ? 2 : 1;
    }

    /// <summary>How many of the hundred players of <paramref name="level"/> did worse than <paramref name="margin"/>; null without a ranking.</summary>
    public int? PlayersBeaten(int level, int margin)
    {
        if (!_levels.TryGetValue(level, out var e) || e.Hundred.Length == 0) return null;
        int n = 0;
        for (int i = 0; i < e.Hundred.Length; i++)
            if (e.Hundred[i] < margin) n++;
        return n;
    }

    /// <summary>Reads the table at <paramref name="path"/> (a file); a missing or broken file gives <see cref="Empty"/> and a warning.</summary>
    public static Standings Load(string path, ILog? log = null)
    {
        try
        {
            if (!File.Exists(path))
            {
                Log(log, $"{path}: no standings table; stars come from the share of the food and no ranking is shown.");
                return Empty;
            }
            return Parse(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            Log(log, $"{path}: the standings table cannot be read ({e.Message}); stars come from the share of the food and no ranking is shown.");
            return Empty;
        }
    }

    private static void Log(ILog? log, string message)
    {
        if (log != null) log.Warning(message);
        else Engine.Services.Log.Warning(message);
    }

    /// <summary>Parses the table's text; throws <see cref="FormatException"/> naming the JSON path of what is wrong.</summary>
    public static Standings Parse(string json, string file = "standings")
    {
        using var doc = JsonDocument.Parse(json);
        var s = new Standings();
        if (!doc.RootElement.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Array)
            throw new FormatException($"{file}: $.levels: expected an array of levels");
        int i = 0;
        foreach (var l in levels.EnumerateArray())
        {
            string at = $"{file}: $.levels[{i++}]";
            int level = Int(l, "level", at);
            if (!l.TryGetProperty("stars", out var stars) || stars.ValueKind != JsonValueKind.Array || stars.GetArrayLength() != 2)
                throw new FormatException($"{at}.stars: expected [two-star margin, three-star margin]");
            int two = stars[0].GetInt32(), three = stars[1].GetInt32();
            if (two < 1 || three <= two) throw new FormatException($"{at}.stars: expected 1 <= two-star margin < three-star margin, got [{two}, {three}]");
            if (!l.TryGetProperty("hundred", out var h) || h.ValueKind != JsonValueKind.Array)
                throw new FormatException($"{at}.hundred: expected an array of margins");
            var hundred = new int[h.GetArrayLength()];
            for (int k = 0; k < hundred.Length; k++) hundred[k] = h[k].GetInt32();
            Array.Sort(hundred);
            s.Set(level, new Entry(two, three, hundred));
        }
        return s;
    }

    private static int Int(JsonElement e, string name, string at)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
            throw new FormatException($"{at}.{name}: expected an integer");
        return n;
    }

    /// <summary>"level 3: 2 stars from 4, 3 from 9" lines, for logs and docs.</summary>
    public override string ToString()
        => string.Join("\n", _levels.OrderBy(p => p.Key).Select(p => string.Create(CultureInfo.InvariantCulture,
            $"level {p.Key}: 2 stars from {p.Value.TwoStars}, 3 from {p.Value.ThreeStars}")));
}
