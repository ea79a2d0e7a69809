namespace ColonyRush.Game.Save;

/// <summary>Game progress in the save record.</summary>
public class GameData
{
    /// <summary>
    /// The highest level number: advancing stops here, a larger stored or requested number is brought down to it, and
    /// the number shown to the player (one more) still fits an int.
    /// </summary>
    public const int MaxLevel = int.MaxValue - 1;

    /// <summary>The level number, counted from 0 and never reduced by the number of levels.</summary>
    public StoredValue<int> Level = new();
    public StoredValue<int> Coins = new();
    public StoredValue<bool> TutorialShown = new();
}
