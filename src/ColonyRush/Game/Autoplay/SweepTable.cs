using System.Globalization;
using System.Text;
using System.Text.Json;

namespace ColonyRush.Game.Autoplay;

/// <summary>Win rate, median food margin and longest match of one model on one level of a sweep.</summary>
public readonly record struct SweepCell(int Level, string Model, int Matches, int Wins, int Timeouts, int Errors, double MedianMargin, double MaxGameSeconds)
{
    /// <summary>Share of the matches the player won, 0..1.</summary>
    public double WinRate => Matches == 0 ? 0 : (double)Wins / Matches;
}

/// <summary>
/// The table of a sweep: one row per match, ordered by level, model (in <see cref="AutoplayPlayers.All"/> order) and
/// seed, with the per-level, per-model summary the charts and the difficulty curve read. Written as CSV (the rows) and
/// JSON (the rows, the summary and the curve's verdict).
/// </summary>
public sealed class SweepTable
{
    private readonly List<SweepRow> _rows = new();

    public SweepTable(IEnumerable<SweepRow> rows)
    {
        _rows.AddRange(rows);
        _rows.Sort(static (a, b) =>
        {
            int c = a.Level.CompareTo(b.Level);
            if (c != 0) return c;
            c = ModelOrder(a.Model).CompareTo(ModelOrder(b.Model));
            if (c != 0) return c;
            c = string.CompareOrdinal(a.Model, b.Model);
            return c != 0 ? c : a.Seed.CompareTo(b.Seed);
        });
    }

    public IReadOnlyList<SweepRow> Rows => _rows;

    /// <summary>The levels that have rows, ascending.</summary>
    public IReadOnlyList<int> Levels => _rows.Select(r => r.Level).Distinct().ToList();

    /// <summary>The models that have rows, in report order.</summary>
    public IReadOnlyList<string> Models => _rows.Select(r => r.Model).Distinct().OrderBy(ModelOrder).ToList();

    /// <summary>The summary of <paramref name="model"/> on <paramref name="level"/> (no matches: an empty cell).</summary>
    public SweepCell Cell(int level, string model)
    {
        var margins = new List<int>();
        int wins = 0, timeouts = 0, errors = 0;
        double longest = 0;
        foreach (var r in _rows)
        {
            if (r.Level != level || r.Model != model) continue;
            margins.Add(r.Margin);
            if (r.PlayerWon) wins++;
            if (r.Winner == "timeout") timeouts++;
            if (r.Winner is "error" or AutoplayMatch.NotPlayable) errors++;
            if (r.GameSeconds > longest) longest = r.GameSeconds;
        }
        margins.Sort();
        double median = margins.Count == 0 ? 0
            : margins.Count % 2 == 1 ? margins[margins.Count / 2]
            : (margins[margins.Count / 2 - 1] + margins[margins.Count / 2]) * 0.5;
        return new SweepCell(level, model, margins.Count, wins, timeouts, errors, median, longest);
    }

    /// <summary>Every non-empty cell, by level then model.</summary>
    public List<SweepCell> Cells()
    {
        var cells = new List<SweepCell>();
        foreach (int level in Levels)
            foreach (var model in Models)
            {
                var cell = Cell(level, model);
                if (cell.Matches > 0) cells.Add(cell);
            }
        return cells;
    }

    /// <summary>The rows as CSV with a header line, "\n" line ends.</summary>
    public string ToCsv()
    {
        var sb = new StringBuilder();
        sb.Append(SweepRow.CsvHeader).Append('\n');
        foreach (var r in _rows) sb.Append(r.ToCsv()).Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// The rows, the per-level summary and, given a curve, its verdict as indented JSON; a sweep that did not finish is
    /// marked <c>"complete": false</c> with <paramref name="cutShort"/> saying why.
    /// </summary>
    public string ToJson(SweepCurve? curve = null, string? cutShort = null)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("matches", _rows.Count);
            if (cutShort != null)
            {
                w.WriteBoolean("complete", false);
                w.WriteString("cutShort", cutShort);
            }
            w.WriteStartArray("levels");
            foreach (int l in Levels) w.WriteNumberValue(l);
            w.WriteEndArray();
            w.WriteStartArray("models");
            foreach (var m in Models) w.WriteStringValue(m);
            w.WriteEndArray();
            if (curve != null)
            {
                var failures = curve.Check(this);
                w.WriteStartObject("curve");
                w.WriteBoolean("holds", failures.Count == 0);
                w.WriteStartArray("failures");
                foreach (var f in failures) w.WriteStringValue(f);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteStartArray("summary");
            foreach (var c in Cells())
            {
                w.WriteStartObject();
                w.WriteNumber("level", c.Level);
                w.WriteString("model", c.Model);
                w.WriteNumber("matches", c.Matches);
                w.WriteNumber("wins", c.Wins);
                w.WriteNumber("winRate", Math.Round(c.WinRate, 4));
                w.WriteNumber("timeouts", c.Timeouts);
                w.WriteNumber("errors", c.Errors);
                w.WriteNumber("medianMargin", c.MedianMargin);
                w.WriteNumber("maxGameSeconds", Math.Round(c.MaxGameSeconds, 3));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("rows");
            foreach (var r in _rows)
            {
                w.WriteStartObject();
                w.WriteNumber("level", r.Level);
                w.WriteString("model", r.Model);
                w.WriteNumber("seed", r.Seed);
                w.WriteString("winner", r.Winner);
                w.WriteNumber("playerFood", r.PlayerFood);
                w.WriteNumber("botFood", r.BotFood);
                w.WriteNumber("foodTotal", r.FoodTotal);
                w.WriteNumber("margin", r.Margin);
                w.WriteNumber("gameSeconds", Math.Round(r.GameSeconds, 3));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>A fixed-width text table: one line per level, win rate and median margin per model.</summary>
    public string Summary()
    {
        var inv = CultureInfo.InvariantCulture;
        var models = Models;
        var sb = new StringBuilder();
        sb.Append("level");
        foreach (var m in models) sb.Append(string.Format(inv, "  {0,16}", m + " win/margin"));
        sb.Append('\n');
        foreach (int level in Levels)
        {
            sb.Append(string.Format(inv, "{0,5}", level));
            foreach (var m in models)
            {
                var c = Cell(level, m);
                sb.Append(string.Format(inv, "  {0,9:0%} {1,6:+0.0;-0.0;0}", c.WinRate, c.MedianMargin));
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    private static int ModelOrder(string model)
    {
        for (int i = 0; i < AutoplayPlayers.All.Count; i++)
            if (AutoplayPlayers.Name(AutoplayPlayers.All[i]) == model) return i;
        return AutoplayPlayers.All.Count;
    }
}
