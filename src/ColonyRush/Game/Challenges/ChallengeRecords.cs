using System.Globalization;
using System.Text.Json;
using ColonyRush.Engine.Services;

namespace ColonyRush.Game.Challenges;

/// <summary>The best endless run: the most levels won in one run, and how many runs were played.</summary>
public readonly record struct EndlessRecord(int Best, int Runs);

/// <summary>The daily challenge of one calendar date: tries, whether it was won, whether its coins were given.</summary>
public readonly record struct DailyRecord(string Date, int Tries, bool Won, bool CoinsGiven);

/// <summary>
/// The endless and daily results, each in an entry of its own in the preference store ("Endless", "Daily"), beside the
/// save document, which they leave as it is. An entry that cannot be read counts as none (a fresh record), so a damaged
/// entry costs its record and nothing else.
/// </summary>
public static class ChallengeRecords
{
    public const string EndlessKey = "Endless";
    public const string DailyKey = "Daily";

    public static EndlessRecord Endless(IPreferenceStore store)
    {
        try
        {
            using var doc = JsonDocument.Parse(store.GetString(EndlessKey, "{}"));
            var r = doc.RootElement;
            return new EndlessRecord(Int(r, "best"), Int(r, "runs"));
        }
        catch (JsonException)
        {
            return default;
        }
    }

    /// <summary>The daily record of <paramref name="date"/>; a fresh one when the stored record is of another day.</summary>
    public static DailyRecord Daily(IPreferenceStore store, DateOnly date)
    {
        string day = Day(date);
        try
        {
            using var doc = JsonDocument.Parse(store.GetString(DailyKey, "{}"));
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object || !r.TryGetProperty("date", out var d) || d.ValueKind != JsonValueKind.String || d.GetString() != day)
                return new DailyRecord(day, 0, false, false);
            return new DailyRecord(day, Int(r, "tries"), Bool(r, "won"), Bool(r, "coinsGiven"));
        }
        catch (JsonException)
        {
            return new DailyRecord(day, 0, false, false);
        }
    }

    public static void Save(IPreferenceStore store, EndlessRecord record)
    {
        store.SetString(EndlessKey, string.Create(CultureInfo.InvariantCulture, $"{{\"best\":{record.Best},\"runs\":{record.Runs}}}"));
        store.Save();
    }

    public static void Save(IPreferenceStore store, DailyRecord record)
    {
        store.SetString(DailyKey, string.Create(CultureInfo.InvariantCulture,
            $"{{\"date\":\"{record.Date}\",\"tries\":{record.Tries},\"won\":{(record.Won ? "true" : "false")},\"coinsGiven\":{(record.CoinsGiven ? "true" : "false")}}}"));
        store.Save();
    }

    public static string Day(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static int Int(JsonElement r, string name)
        => r.ValueKind == JsonValueKind.Object && r.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) && i >= 0 ? i : 0;

    private static bool Bool(JsonElement r, string name)
        => r.ValueKind == JsonValueKind.Object && r.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.True;
}
