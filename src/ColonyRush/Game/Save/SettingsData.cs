namespace ColonyRush.Game.Save;

/// <summary>
/// The player's settings in the save record: <see cref="SoundEnabled"/> (off mutes everything) and
/// <see cref="VibrationEnabled"/> (the light tap: a phone's vibration, a gamepad's rumble). The desktop's own settings
/// (volumes, language, text size, display) live in an entry of their own, <see cref="DesktopSettings"/>.
/// </summary>
public class SettingsData
{
    public StoredValue<bool> SoundEnabled = new(true);
    public StoredValue<bool> VibrationEnabled = new(true);
}
