using System.Globalization;
using System.Text;
using System.Text.Json;

namespace ColonyRush.Game.Autoplay;

/// <summary>The result of an autoplay run: one entry per match, in play order, and a few totals.</summary>
public sealed class AutoplayReport
{
    public string Player { get; set; } = "";
    public int Seed { get; set; }
    public List<AutoplayMatch> Matches { get; } = new();

    /// <summary>A problem that cut the run short (no level loaded, no game controller), or null.</summary>
    public string? Error { get; set; }

    public int PlayerWins => Matches.Count(m => m.Winner == "player");
    public int BotWins => Matches.Count(m => m.Winner == "bot");
    public int Timeouts => Matches.Count(m => m.Winner == "timeout");
    public int NotPlayable => Matches.Count(m => m.Winner == AutoplayMatch.NotPlayable);
    public double TotalGameSeconds => Matches.Sum(m => m.GameSeconds);
    public double TotalWallMilliseconds => Matches.Sum(m => m.WallMilliseconds);

    /// <summary>
    /// The report as indented JSON; with <paramref name="includeWallClock"/> false the measured figures (wall clock,
    /// heap) are left out, so equal runs give equal text.
    /// </summary>
    public string ToJson(bool includeWallClock = true)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("player", Player);
            w.WriteNumber("seed", Seed);
            if (Error != null) w.WriteString("error", Error);
            w.WriteNumber("matchesPlayed", Matches.Count);
            w.WriteNumber("playerWins", PlayerWins);
            w.WriteNumber("botWins", BotWins);
            w.WriteNumber("timeouts", Timeouts);
            if (NotPlayable > 0) w.WriteNumber("notPlayable", NotPlayable);
            w.WriteNumber("totalGameSeconds", Round(TotalGameSeconds));
            if (includeWallClock)
            {
                w.WriteNumber("totalWallMilliseconds", Round(TotalWallMilliseconds));
                double wall = TotalWallMilliseconds / 1000.0;
                if (wall > 0) w.WriteNumber("speedUpOverRealTime", Math.Round(TotalGameSeconds / wall, 1));
            }
            w.WriteStartArray("matches");
            foreach (var m in Matches)
            {
                w.WriteStartObject();
                w.WriteNumber("levelNumber", m.LevelNumber);
                w.WriteNumber("levelIndex", m.LevelIndex);
                w.WriteString("winner", m.Winner);
                w.WriteNumber("playerFood", m.PlayerFood);
                w.WriteNumber("botFood", m.BotFood);
                w.WriteNumber("foodTotal", m.FoodTotal);
                w.WriteNumber("playerAntsSent", m.PlayerAntsSent);
                w.WriteNumber("botAntsSent", m.BotAntsSent);
                w.WriteNumber("maxAntsAlive", m.MaxAntsAlive);
                w.WriteNumber("gameSeconds", Round(m.GameSeconds));
                w.WriteNumber("frames", m.Frames);
                if (includeWallClock) w.WriteNumber("wallMilliseconds", Round(m.WallMilliseconds));
                if (includeWallClock) w.WriteNumber("heapBytesAfterGc", m.HeapBytesAfterGc);
                if (m.Problem != null) w.WriteString("problem", m.Problem);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>Writes <see cref="ToJson"/> to <paramref name="path"/> through a temporary file, creating the folder if needed.</summary>
    public void Write(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = full + ".tmp";
        File.WriteAllText(tmp, ToJson());
        File.Move(tmp, full, overwrite: true);
    }

    /// <summary>A one-line summary per match, for a console.</summary>
    public string Summary()
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        foreach (var m in Matches)
            sb.AppendLine(string.Format(inv, "level {0,3} (index {1,2}): {2,-7} player {3,2} : {4,2} bot of {5,2}  sent {6,3}/{7,3}  peak {8,4} ants  {9,6:0.0} s  {10,8:0.0} ms",
                m.LevelNumber, m.LevelIndex, m.Winner, m.PlayerFood, m.BotFood, m.FoodTotal, m.PlayerAntsSent, m.BotAntsSent,
                m.MaxAntsAlive, m.GameSeconds, m.WallMilliseconds));
        sb.Append(string.Format(inv, "{0} matches: player {1}, bot {2}, timeouts {3}", Matches.Count, PlayerWins, BotWins, Timeouts));
        if (NotPlayable > 0) sb.Append(string.Format(inv, ", not playable {0}", NotPlayable));
        sb.AppendLine();
        if (Error != null) sb.AppendLine("error: " + Error);
        return sb.ToString();
    }

    private static double Round(double v) => Math.Round(v, 3);
}
