using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Timing;
using ColonyRush.Engine.UI;
using ColonyRush.Extensions;
using ColonyRush.Game.Save;
using ColonyRush.Localization;

namespace ColonyRush.UI;

/// <summary>
/// Puts the player's stored settings into effect, at start and whenever one changes: the sound mix (the save record's
/// sound setting: off mutes everything; the desktop settings' volumes), the text size, the frame cap, vertical sync and the display mode (the host follows the application
/// state), and the language (the stored one, else the system's; a language forced for the run holds until the player
/// picks one). Ducks the music while an end screen shows.
/// </summary>
public sealed class SettingsApplier : Behaviour
{
    /// <summary>Share of the music's volume kept while an end screen shows.</summary>
    public const float EndScreenDuck = 0.35f;

    /// <summary>The language forced for this run (--language), or null.</summary>
    public string? forcedLanguage;
    /// <summary>The language of the user's locale, shown while no language is stored.</summary>
    public string systemLanguage = Languages.English;
    /// <summary>The end screens, which duck the music.</summary>
    public List<SceneObject> endScreens = new();

    private SettingsData? _settings;
    private DesktopSettings? _desktop;
    // What is applied while the world has no desktop settings store.
    private static readonly DesktopSettings Defaults = new();
    private readonly List<StoredValue> _watched = new();

    /// <summary>True while the player asked for reduced motion: no shakes, no confetti bursts, gentler fades.</summary>
    public static bool ReducedMotion(World world) =>
        DesktopSettingsStore.DataIn(world)?.ReducedMotion.Value ?? false;

    /// <summary>The language shown: the one forced for the run, else the stored one, else the system's, else English.</summary>
    public static string LanguageFor(DesktopSettings? settings, string? forced, string system) =>
        Languages.Find(forced)?.Code ?? Languages.Find(settings?.Language.Value)?.Code ?? Languages.Find(system)?.Code ?? Languages.English;

    protected override void Start()
    {
        _settings = SaveLoadSystem.In(world)?.Data?.Settings;
        _desktop = DesktopSettingsStore.DataIn(world);
        if (_settings == null && _desktop == null) return;
        if (_settings != null) _watched.Add(_settings.SoundEnabled);
        if (_desktop != null)
        {
            var d = _desktop;
            _watched.AddRange(new StoredValue[] { d.MasterVolume, d.EffectsVolume, d.MusicVolume, d.Language, d.TextSize, d.DisplayMode, d.FrameCap, d.VSync });
            // Before Apply hears the same change.
            d.Language.Changed += OnLanguagePicked;
        }
        foreach (var v in _watched) v.Changed += Apply;
        Apply();
    }

    protected override void OnDestroy()
    {
        foreach (var v in _watched) v.Changed -= Apply;
        if (_desktop != null) _desktop.Language.Changed -= OnLanguagePicked;
    }

    // A language forced for the run holds until the player picks one; it is never stored.
    private void OnLanguagePicked() => forcedLanguage = null;

    /// <summary>Puts every stored setting into effect now.</summary>
    public void Apply()
    {
        if (_settings == null && _desktop == null) return;
        var s = _desktop ?? Defaults;
        var mix = world.Services.Find<AudioMix>();
        if (mix == null) world.Services.Set(mix = new AudioMix());
        mix.enabled = _settings?.SoundEnabled.Value ?? true;
        mix.master = s.MasterVolume.Value / 100f;
        mix.effects = s.EffectsVolume.Value / 100f;
        mix.music = s.MusicVolume.Value / 100f;

        var events = world.FindSystem<EventSystem>();
        if (events != null) events.textScale = s.TextSize.Value / 100f;

        var app = world.Application;
        app.targetFrameRate = s.FrameCap.Value;
        app.vSync = s.VSync.Value;
        app.windowMode = s.DisplayMode.Value switch
        {
            DisplayModes.Borderless => WindowMode.Borderless,
            DisplayModes.Fullscreen => WindowMode.Fullscreen,
            _ => WindowMode.Windowed,
        };

        Strings.In(world)?.SetLanguage(LanguageFor(_desktop, forcedLanguage, systemLanguage));
    }

    protected override void Update()
    {
        var mix = world.Services.Find<AudioMix>();
        if (mix == null) return;
        bool ended = false;
        for (int i = 0; i < endScreens.Count; i++) ended |= endScreens[i].IsAlive() && endScreens[i].activeInHierarchy;
        float target = ended ? EndScreenDuck : 1f;
        // Eases over about half a second of real time.
        float k = Math.Min(1f, world.Time.unscaledDeltaTime * 4f);
        mix.musicDuck += (target - mix.musicDuck) * k;
    }
}
