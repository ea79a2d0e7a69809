namespace ColonyRush.Game.Save;

/// <summary>Everything that outlives a run: one record tree, stored as one JSON document (see <see cref="SaveDocument"/>).</summary>
public class SaveLoadData
{
    public GameData Game = new();
    public SettingsData Settings = new();
    public TutorialData TutorialData = new();
}
