namespace ColonyRush.Game.Save;

/// <summary>The player's settings in the save record.</summary>
public class SettingsData
{
    public StoredValue<bool> SoundEnabled = new(true);
    public StoredValue<bool> VibrationEnabled = new(true);
}
