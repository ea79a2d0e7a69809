namespace ColonyRush.Game.Save;

/// <summary>Game progress in the save record.</summary>
public class GameData
{
    /// <summary>The level number, counted from 0 and never reduced by the number of levels.</summary>
    public StoredValue<int> Level = new();
    public StoredValue<int> Coins = new();
    public StoredValue<bool> TutorialShown = new();
}
