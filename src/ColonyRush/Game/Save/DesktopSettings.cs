namespace ColonyRush.Game.Save;

/// <summary>
/// The desktop's settings: volumes, language, text size, motion and display. Kept by <see cref="DesktopSettingsStore"/>
/// in a preference entry of their own beside the save document, so the save document keeps its text. Each value raises
/// <see cref="StoredValue.Changed"/> when set to something new; the store saves on it.
/// </summary>
public sealed class DesktopSettings
{
    /// <summary>Volume of everything, percent (0 to 100).</summary>
    public StoredValue<int> MasterVolume = new(100);
    /// <summary>Volume of the sound effects, percent.</summary>
    public StoredValue<int> EffectsVolume = new(100);
    /// <summary>Volume of the background music, percent.</summary>
    public StoredValue<int> MusicVolume = new(60);
    /// <summary>The language the player picked (a shipped language's code); empty: the system's.</summary>
    public StoredValue<string> Language = new("");
    /// <summary>Size of all texts, percent: one of <see cref="TextSizes"/>.</summary>
    public StoredValue<int> TextSize = new(100);
    /// <summary>No shakes, no confetti bursts, gentler fades.</summary>
    public StoredValue<bool> ReducedMotion = new(false);
    /// <summary>"windowed", "borderless" (fullscreen in a borderless window) or "fullscreen".</summary>
    public StoredValue<string> DisplayMode = new(DisplayModes.Windowed);
    /// <summary>Frames per second at most: one of <see cref="FrameCaps"/>, 0 for no cap.</summary>
    public StoredValue<int> FrameCap = new(60);
    /// <summary>Frames wait for the screen's refresh.</summary>
    public StoredValue<bool> VSync = new(true);

    /// <summary>The text sizes the settings offer, percent.</summary>
    public static readonly int[] TextSizes = { 100, 125, 150 };
    /// <summary>The frame caps the settings offer (0: none).</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 0 };

    /// <summary>Every value of the record, in the order of its text.</summary>
    public StoredValue[] Values => new StoredValue[]
    {
        MasterVolume, EffectsVolume, MusicVolume, Language, TextSize, ReducedMotion, DisplayMode, FrameCap, VSync,
    };
}

/// <summary>The stored names of the display modes.</summary>
public static class DisplayModes
{
    public const string Windowed = "windowed", Borderless = "borderless", Fullscreen = "fullscreen";
    public static readonly string[] All = { Windowed, Borderless, Fullscreen };
}
