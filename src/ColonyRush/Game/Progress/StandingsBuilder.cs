using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using ColonyRush.Game.Autoplay;

namespace ColonyRush.Game.Progress;

/// <summary>
/// Builds the standings table (<see cref="Standings"/>) from the rows of a balance sweep:
/// - stars: among the casual model's wins of a level, the margin from which about a third of them earn three stars
///   and about two thirds at least two (the reference model's wins when the casual model never won it);
/// - the hundred: <see cref="Mix"/> players per model, each model's margins (wins and losses) taken at evenly spaced
///   quantiles, so the ranking of a level stands for a crowd of newcomers, ordinary and expert players.
/// Each level names the files it was measured on and a hash of their text, so a table can be told apart from the
/// content it no longer matches.
/// </summary>
public static class StandingsBuilder
{
    /// <summary>How many of the hundred players each model stands for.</summary>
    public static readonly IReadOnlyList<(string Model, int Players)> Mix = new[] { ("novice", 30), ("casual", 50), ("reference", 20) };

    /// <summary>The standings JSON of <paramref name="rows"/>; <paramref name="levelFiles"/> maps a level (1-based) to its content files' text.</summary>
    public static string Build(IReadOnlyList<SweepRow> rows, Func<int, IReadOnlyList<(string Path, string Text)>>? levelFiles, string command)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("madeBy", command);
            w.WriteStartObject("mix");
            foreach (var (model, players) in Mix) w.WriteNumber(model, players);
            w.WriteEndObject();
            w.WriteStartArray("levels");
            foreach (int level in rows.Select(r => r.Level).Distinct().Order())
            {
                var of = rows.Where(r => r.Level == level).ToList();
                var (two, three) = StarMargins(of);
                w.WriteStartObject();
                w.WriteNumber("level", level);
                if (levelFiles != null)
                {
                    var files = levelFiles(level);
                    w.WriteStartArray("files");
                    foreach (var f in files) w.WriteStringValue(f.Path);
                    w.WriteEndArray();
                    w.WriteString("contentHash", Hash(files));
                }
                w.WriteStartArray("stars");
                w.WriteNumberValue(two);
                w.WriteNumberValue(three);
                w.WriteEndArray();
                w.WriteStartArray("hundred");
                foreach (int m in Hundred(of)) w.WriteNumberValue(m);
                w.WriteEndArray();
                w.WriteStartObject("margins");
                foreach (var model in of.Select(r => r.Model).Distinct())
                {
                    w.WriteStartArray(model);
                    foreach (int m in of.Where(r => r.Model == model).OrderBy(r => r.Seed).Select(r => r.Margin)) w.WriteNumberValue(m);
                    w.WriteEndArray();
                }
                w.WriteEndObject();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>
    /// The two- and three-star margins of one level's rows: both are margins some win reached (so they fall on the
    /// level's parity: with an odd food total every margin is odd), 2 ≤ two &lt; three, chosen so that the share of
    /// the casual model's wins at or above them is nearest to a third and two thirds.
    /// </summary>
    public static (int Two, int Three) StarMargins(IReadOnlyList<SweepRow> levelRows)
    {
        var wins = Wins(levelRows, "casual");
        if (wins.Count == 0) wins = Wins(levelRows, "reference");
        var candidates = levelRows.Where(r => r.PlayerWon && r.Margin >= 2).Select(r => r.Margin).Distinct().Order().ToList();
        if (wins.Count == 0 || candidates.Count < 2)
        {
            int food = levelRows.Count > 0 ? levelRows.Max(r => r.FoodTotal) : 1;
            int t = Math.Max(2, (food + 3) / 4);
            return (t, Math.Max(t + 1, (food + 1) / 2));
        }
        // Three stars never from the smallest candidate: two stars need room below them.
        int three = Nearest(candidates.Skip(1).ToList(), wins, 1.0 / 3.0);
        int two = Nearest(candidates.Where(v => v < three).ToList(), wins, 2.0 / 3.0);
        return (two, three);
    }

    private static List<int> Wins(IReadOnlyList<SweepRow> rows, string model)
        => rows.Where(r => r.Model == model && r.PlayerWon && r.Margin > 0).Select(r => r.Margin).Order().ToList();

    // The candidate v for which the share of wins with a margin of v or more is nearest to the target (the larger v
    // on a tie).
    private static int Nearest(List<int> candidates, List<int> wins, double share)
    {
        int best = candidates[0];
        double bestGap = double.MaxValue;
        foreach (int v in candidates)
        {
            double gap = Math.Abs(wins.Count(m => m >= v) / (double)wins.Count - share);
            if (gap < bestGap - 1e-9 || (Math.Abs(gap - bestGap) < 1e-9 && v > best))
            {
                best = v;
                bestGap = gap;
            }
        }
        return best;
    }

    /// <summary>The margins of the hundred players of one level, ascending.</summary>
    public static List<int> Hundred(IReadOnlyList<SweepRow> levelRows)
    {
        var list = new List<int>(Standings.Players);
        foreach (var (model, players) in Mix)
        {
            var m = levelRows.Where(r => r.Model == model).Select(r => r.Margin).Order().ToList();
            if (m.Count == 0) continue;
            for (int j = 0; j < players; j++) list.Add(m[Math.Min(m.Count - 1, (int)((j + 0.5) * m.Count / players))]);
        }
        list.Sort();
        return list;
    }

    private static string Hash(IReadOnlyList<(string Path, string Text)> files)
    {
        var sb = new StringBuilder();
        foreach (var f in files) sb.Append(f.Path).Append('\n').Append(f.Text.ReplaceLineEndings("\n")).Append('\n');
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())))[..16];
    }

    /// <summary>The content files a level of the build list is made of (scene, template, bot script), as far as they exist.</summary>
    public static IReadOnlyList<(string Path, string Text)> LevelFiles(string contentRoot, string scenePath)
    {
        string name = Path.GetFileName(scenePath);
        var result = new List<(string, string)>();
        foreach (var p in new[] { scenePath, "prefabs/" + scenePath, "bot/" + name })
        {
            var full = Path.Combine(contentRoot, p + ".json");
            if (File.Exists(full)) result.Add((p, File.ReadAllText(full)));
        }
        return result;
    }

    internal static string Invariant(int n) => n.ToString(CultureInfo.InvariantCulture);
}
