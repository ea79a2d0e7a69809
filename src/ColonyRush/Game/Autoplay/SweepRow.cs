using System.Globalization;

namespace ColonyRush.Game.Autoplay;

/// <summary>
/// The result of one sweep match, as a row of the sweep's table: level (1 is the first), model, seed, winner
/// ("player", "bot", "timeout", or "error" when the match could not be played), food of each colony and of the level,
/// the margin (player food minus bot food) and the match's length in game seconds.
/// </summary>
public sealed record SweepRow(int Level, string Model, int Seed, string Winner, int PlayerFood, int BotFood, int FoodTotal, double GameSeconds)
{
    /// <summary>The columns of <see cref="ToCsv"/>, in order.</summary>
    public const string CsvHeader = "level,model,seed,winner,playerFood,botFood,foodTotal,margin,gameSeconds";

    /// <summary>Player food minus bot food.</summary>
    public int Margin => PlayerFood - BotFood;

    public bool PlayerWon => Winner == "player";

    /// <summary>One CSV line (no line break), invariant culture, game seconds to the millisecond.</summary>
    public string ToCsv() => string.Join(',',
        Level.ToString(CultureInfo.InvariantCulture), Model, Seed.ToString(CultureInfo.InvariantCulture), Winner,
        PlayerFood.ToString(CultureInfo.InvariantCulture), BotFood.ToString(CultureInfo.InvariantCulture),
        FoodTotal.ToString(CultureInfo.InvariantCulture), Margin.ToString(CultureInfo.InvariantCulture),
        Math.Round(GameSeconds, 3).ToString("0.###", CultureInfo.InvariantCulture));

    /// <summary>Reads a line written by <see cref="ToCsv"/>; false for anything else (the header included).</summary>
    public static bool TryParseCsv(string? line, out SweepRow row)
    {
        row = null!;
        if (string.IsNullOrWhiteSpace(line)) return false;
        var f = line.Trim().Split(',');
        if (f.Length != 9) return false;
        var inv = CultureInfo.InvariantCulture;
        if (!int.TryParse(f[0], NumberStyles.Integer, inv, out int level)
            || !int.TryParse(f[2], NumberStyles.Integer, inv, out int seed)
            || !int.TryParse(f[4], NumberStyles.Integer, inv, out int playerFood)
            || !int.TryParse(f[5], NumberStyles.Integer, inv, out int botFood)
            || !int.TryParse(f[6], NumberStyles.Integer, inv, out int foodTotal)
            || !double.TryParse(f[8], NumberStyles.Float, inv, out double seconds))
            return false;
        row = new SweepRow(level, f[1], seed, f[3], playerFood, botFood, foodTotal, seconds);
        return true;
    }
}
