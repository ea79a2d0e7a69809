namespace ColonyRush.Game.Progress;

/// <summary>The best a player did on one level of the build list (counted by level index, not level number).</summary>
public sealed class LevelResult
{
    /// <summary>Most stars earned by a win (1 to 3); 0 while the level has not been won.</summary>
    public int Stars;
    /// <summary>Largest winning margin (player food minus bot food); meaningful once <see cref="Stars"/> is above 0.</summary>
    public int BestMargin;
    /// <summary>Matches of this level started from the level map as replays (the stored level number was elsewhere).</summary>
    public int Replays;
}
