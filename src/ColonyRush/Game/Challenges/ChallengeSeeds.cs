using System.Globalization;

namespace ColonyRush.Game.Challenges;

/// <summary>Which generated level each place of an endless run and each calendar date plays.</summary>
public static class ChallengeSeeds
{
    /// <summary>Levels of an endless run at each tier before the next one (the last tier then stays).</summary>
    public const int LevelsPerTier = 4;

    public const int DailyTier = 3;

    /// <summary>The tier of the level at <paramref name="index"/> (0: the first) of an endless run: rising with the run's length.</summary>
    public static int EndlessTier(int index, int tiers = 5) => Math.Clamp(1 + Math.Max(0, index) / LevelsPerTier, 1, tiers);

    /// <summary>The seed of the level at <paramref name="index"/> of the endless run <paramref name="runSeed"/>.</summary>
    public static int EndlessSeed(int runSeed, int index) => Mix(unchecked(runSeed * 31 + index));

    /// <summary>
    /// The seed of the daily level of <paramref name="date"/>: the same for every player on that date (it depends on the
    /// date alone), another one the next day.
    /// </summary>
    public static int DailySeed(DateOnly date) => Mix(int.Parse(date.ToString("yyyyMMdd", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));

    // A fixed integer mix (not the runtime's string hash, which changes between runs), kept to positive seeds below ten million.
    private static int Mix(int v)
    {
        uint h = unchecked((uint)v * 0x9E3779B1u);
        h ^= h >> 15;
        h = unchecked(h * 0x85EBCA77u);
        h ^= h >> 13;
        return (int)(h % 10_000_000u);
    }
}
