using System.Text;
using System.Text.Json;

namespace ColonyRush.Game.Autoplay;

/// <summary>
/// The matches of a streamed autoplay report: one JSON object per line, appended and flushed as each match ends, so a
/// long run keeps only running totals in memory and a killed run leaves the matches it played on disk.
/// </summary>
public sealed class AutoplayRecordFile : IDisposable
{
    private readonly Dictionary<string, int> _wins = new(StringComparer.Ordinal);
    private readonly MemoryStream _line = new();

    private AutoplayRecordFile(string path) => Path = path;

    /// <summary>Releases the line buffer; the file itself is closed after every append.</summary>
    public void Dispose() => _line.Dispose();

    /// <summary>Absolute path of the record file.</summary>
    public string Path { get; }

    public int Count { get; private set; }
    public double GameSeconds { get; private set; }
    public double WallMilliseconds { get; private set; }

    /// <summary>Matches appended with <paramref name="winner"/>.</summary>
    public int Wins(string winner) => _wins.TryGetValue(winner, out var n) ? n : 0;

    /// <summary>An empty record file at <paramref name="path"/> (its folder created, an old file replaced).</summary>
    public static AutoplayRecordFile Create(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        var dir = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(full, Array.Empty<byte>());
        return new AutoplayRecordFile(full);
    }

    /// <summary>Appends one match as a line; every figure at full precision, so reading it back gives the same match.</summary>
    public void Append(AutoplayMatch m)
    {
        _line.SetLength(0);
        using (var w = new Utf8JsonWriter(_line))
        {
            m.WriteJson(w, exact: true, includeWallClock: true);
        }
        _line.WriteByte((byte)'\n');
        using (var f = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read))
            f.Write(_line.GetBuffer(), 0, (int)_line.Length);
        Count++;
        GameSeconds += m.GameSeconds;
        WallMilliseconds += m.WallMilliseconds;
        _wins[m.Winner] = Wins(m.Winner) + 1;
    }

    /// <summary>The appended matches in order, read one line at a time.</summary>
    public IEnumerable<AutoplayMatch> ReadAll()
    {
        using var reader = new StreamReader(Path, Encoding.UTF8);
        string? line;
        while ((line = reader.ReadLine()) != null)
        {
            if (line.Length == 0) continue;
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            yield return new AutoplayMatch
            {
                LevelNumber = e.GetProperty("levelNumber").GetInt32(),
                LevelIndex = e.GetProperty("levelIndex").GetInt32(),
                Winner = e.GetProperty("winner").GetString() ?? "",
                PlayerFood = e.GetProperty("playerFood").GetInt32(),
                BotFood = e.GetProperty("botFood").GetInt32(),
                FoodTotal = e.GetProperty("foodTotal").GetInt32(),
                PlayerAntsSent = e.GetProperty("playerAntsSent").GetInt32(),
                BotAntsSent = e.GetProperty("botAntsSent").GetInt32(),
                MaxAntsAlive = e.GetProperty("maxAntsAlive").GetInt32(),
                GameSeconds = e.GetProperty("gameSeconds").GetDouble(),
                Frames = e.GetProperty("frames").GetInt32(),
                WallMilliseconds = e.GetProperty("wallMilliseconds").GetDouble(),
                HeapBytesAfterGc = e.GetProperty("heapBytesAfterGc").GetInt64(),
                Problem = e.TryGetProperty("problem", out var p) ? p.GetString() : null,
                LevelFile = e.TryGetProperty("levelFile", out var f) ? f.GetString() : null,
            };
        }
    }

    /// <summary>Deletes the file (after the report that reads it has been written).</summary>
    public void Delete()
    {
        try { File.Delete(Path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
