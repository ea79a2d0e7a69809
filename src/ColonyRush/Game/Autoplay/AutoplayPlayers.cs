namespace ColonyRush.Game.Autoplay;

/// <summary>The names of the autoplay players, as the command line and the reports write them.</summary>
public static class AutoplayPlayers
{
    /// <summary>Every player, in the order reports list them.</summary>
    public static IReadOnlyList<AutoplayPlayer> All { get; } = new[]
    {
        AutoplayPlayer.Novice, AutoplayPlayer.Casual, AutoplayPlayer.Expert, AutoplayPlayer.Reference, AutoplayPlayer.Idle,
    };

    /// <summary>The lower-case name of <paramref name="player"/> ("reference", "novice", ...).</summary>
    public static string Name(AutoplayPlayer player) => player switch
    {
        AutoplayPlayer.Reference => "reference",
        AutoplayPlayer.Idle => "idle",
        AutoplayPlayer.Novice => "novice",
        AutoplayPlayer.Casual => "casual",
        AutoplayPlayer.Expert => "expert",
        _ => player.ToString().ToLowerInvariant(),
    };

    /// <summary>The player named <paramref name="name"/> (any case); false for an unknown name.</summary>
    public static bool TryParse(string? name, out AutoplayPlayer player)
    {
        foreach (var p in All)
        {
            if (string.Equals(Name(p), name?.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                player = p;
                return true;
            }
        }
        player = AutoplayPlayer.Reference;
        return false;
    }
}
