namespace ColonyRush.Game.Save;

/// <summary>Tutorial progress in the save record.</summary>
public class TutorialData
{
    /// <summary>Numbers of the tutorials already passed; appended to in place, then saved with <see cref="SLS.Save"/>.</summary>
    public StoredValue<List<int>> Passed = new();
}
