using System.Globalization;
using System.Text;
using System.Text.Json;

namespace ColonyRush.Game.Autoplay;

/// <summary>
/// The result of an autoplay run: one entry per match, in play order, and a few totals. A long run can stream its
/// matches to a record file as they end (<see cref="StreamTo"/>) instead of keeping them: the report then holds only
/// the totals, and reads the records back when it is written.
/// </summary>
public sealed class AutoplayReport
{
    public string Player { get; set; } = "";
    public int Seed { get; set; }

    /// <summary>
    /// The matches kept in memory: all of them, or, while streaming, the latest one only (its figures may still be
    /// completed; it reaches the record file when the next match is added or <see cref="FlushRecords"/> is called).
    /// </summary>
    public List<AutoplayMatch> Matches { get; } = new();

    /// <summary>A problem that cut the run short (no level loaded, no game controller), or null.</summary>
    public string? Error { get; set; }

    private AutoplayRecordFile? _records;

    /// <summary>The file the matches are streamed to, or null when they are kept in memory.</summary>
    public string? RecordPath => _records?.Path;

    /// <summary>Matches played: those streamed and those kept.</summary>
    public int MatchesPlayed => (_records?.Count ?? 0) + Matches.Count;

    public int PlayerWins => Count("player");
    public int BotWins => Count("bot");
    public int Timeouts => Count("timeout");
    public int NotPlayable => Count(AutoplayMatch.NotPlayable);
    public double TotalGameSeconds => (_records?.GameSeconds ?? 0) + Matches.Sum(m => m.GameSeconds);
    public double TotalWallMilliseconds => (_records?.WallMilliseconds ?? 0) + Matches.Sum(m => m.WallMilliseconds);

    private int Count(string winner) => (_records?.Wins(winner) ?? 0) + Matches.Count(m => m.Winner == winner);

    /// <summary>
    /// From now on each match given to <see cref="Add"/> is appended to <paramref name="path"/> (one JSON line each,
    /// written at once) instead of being kept; the file is replaced if it exists.
    /// </summary>
    public void StreamTo(string path) => _records = AutoplayRecordFile.Create(path);

    /// <summary>
    /// Records a finished match in <see cref="Matches"/>; while streaming, the match before it goes to the record
    /// file, so memory holds one match whatever the length of the run.
    /// </summary>
    public void Add(AutoplayMatch match)
    {
        FlushRecords();
        Matches.Add(match);
    }

    /// <summary>While streaming, appends the matches still kept in memory to the record file.</summary>
    public void FlushRecords()
    {
        if (_records == null) return;
        foreach (var m in Matches) _records.Append(m);
        Matches.Clear();
    }

    /// <summary>Every match in play order: the streamed ones read back one at a time, then the kept ones.</summary>
    public IEnumerable<AutoplayMatch> AllMatches()
    {
        if (_records != null)
            foreach (var m in _records.ReadAll()) yield return m;
        foreach (var m in Matches) yield return m;
    }

    /// <summary>Deletes the record file of a streamed report once the report itself has been written.</summary>
    public void DeleteRecords() => _records?.Delete();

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
            w.WriteNumber("matchesPlayed", MatchesPlayed);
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
            foreach (var m in AllMatches())
            {
                m.WriteJson(w, exact: false, includeWallClock);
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
        var tmp = ColonyRush.Engine.Services.TempFile.Beside(full);
        File.WriteAllText(tmp, ToJson());
        File.Move(tmp, full, overwrite: true);
    }

    /// <summary>A one-line summary per match, for a console.</summary>
    public string Summary()
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        foreach (var m in AllMatches())
            sb.AppendLine(string.Format(inv, "level {0,3} (index {1,2}): {2,-7} player {3,2} : {4,2} bot of {5,2}  sent {6,3}/{7,3}  peak {8,4} ants  {9,6:0.0} s  {10,8:0.0} ms",
                m.LevelNumber, m.LevelIndex, m.Winner, m.PlayerFood, m.BotFood, m.FoodTotal, m.PlayerAntsSent, m.BotAntsSent,
                m.MaxAntsAlive, m.GameSeconds, m.WallMilliseconds));
        sb.Append(string.Format(inv, "{0} matches: player {1}, bot {2}, timeouts {3}", MatchesPlayed, PlayerWins, BotWins, Timeouts));
        if (NotPlayable > 0) sb.Append(string.Format(inv, ", not playable {0}", NotPlayable));
        sb.AppendLine();
        if (Error != null) sb.AppendLine("error: " + Error);
        return sb.ToString();
    }

    private static double Round(double v) => Math.Round(v, 3);
}
