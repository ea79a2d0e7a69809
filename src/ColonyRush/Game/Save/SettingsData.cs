namespace ColonyRush.Game.Save;

/// <summary>
/// The player's settings in the save record. <see cref="SoundEnabled"/> (off mutes everything) and
/// <see cref="VibrationEnabled"/> (the light tap: a phone's vibration, a gamepad's rumble) come first, as they always
/// were; the desktop's settings follow, each optional in a stored document (an older one reads with their defaults).
/// </summary>
public class SettingsData
{
    public StoredValue<bool> SoundEnabled = new(true);
    public StoredValue<bool> VibrationEnabled = new(true);

    /// <summary>Volume of everything, percent (0 to 100).</summary>
    public StoredValue<int> MasterVolume = new(100);
    /// <summary>Volume of the sound effects, percent.</summary>
    public StoredValue<int> EffectsVolume = new(100);
    /// <summary>Volume of the background music, percent.</summary>
    public StoredValue<int> MusicVolume = new(60);
    /// <summary>The language the player picked (a shipped language's code); empty: the system's.</summary>
    public StoredValue<string> Language = new("");
    /// <summary>Size of all texts, percent: 100, 125 or 150.</summary>
    public StoredValue<int> TextSize = new(100);
    /// <summary>No shakes, no confetti bursts, gentler fades.</summary>
    public StoredValue<bool> ReducedMotion = new(false);
    /// <summary>"windowed", "borderless" (fullscreen in a borderless window) or "fullscreen".</summary>
    public StoredValue<string> DisplayMode = new(DisplayModes.Windowed);
    /// <summary>Frames per second at most: 30, 60, 120, or 0 for no cap.</summary>
    public StoredValue<int> FrameCap = new(60);
    /// <summary>Frames wait for the screen's refresh.</summary>
    public StoredValue<bool> VSync = new(true);
}

/// <summary>The stored names of the display modes.</summary>
public static class DisplayModes
{
    public const string Windowed = "windowed", Borderless = "borderless", Fullscreen = "fullscreen";
    public static readonly string[] All = { Windowed, Borderless, Fullscreen };
}
