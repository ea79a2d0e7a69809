namespace ColonyRush.Game.Autoplay;

/// <summary>One match of a sweep: a level of the build list (1 is the first), the player model and the seed.</summary>
public readonly record struct SweepCase(int Level, AutoplayPlayer Player, int Seed)
{
    /// <summary>
    /// Every case of a sweep over <paramref name="levels"/> with each of <paramref name="players"/> and the seeds
    /// 1..<paramref name="seeds"/>, ordered by level, then player, then seed.
    /// </summary>
    public static List<SweepCase> All(IEnumerable<int> levels, IReadOnlyList<AutoplayPlayer> players, int seeds)
    {
        var cases = new List<SweepCase>();
        foreach (int level in levels)
            foreach (var player in players)
                for (int seed = 1; seed <= seeds; seed++)
                    cases.Add(new SweepCase(level, player, seed));
        return cases;
    }
}
