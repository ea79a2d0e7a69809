using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Timing;
using ColonyRush.Engine.UI;
using ColonyRush.Extensions;
using ColonyRush.Game.Save;
using ColonyRush.Localization;

namespace ColonyRush.UI;

/// <summary>
/// Puts the player's stored settings into effect, at start and whenever one changes: the sound mix (sound off mutes
/// everything), the text size, the frame cap, vertical sync and the display mode (the host follows the application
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
    private readonly List<StoredValue> _watched = new();

    /// <summary>True while the player asked for reduced motion: no shakes, no confetti bursts, gentler fades.</summary>
    public static bool ReducedMotion(World world) =>
        SaveLoadSystem.In(world)?.Data?.Settings.ReducedMotion.Value ?? false;

    /// <summary>The language shown: the one forced for the run, else the stored one, else the system's, else English.</summary>
    public static string LanguageFor(SettingsData settings, string? forced, string system) =>
        Languages.Find(forced)?.Code ?? Languages.Find(settings.Language.Value)?.Code ?? Languages.Find(system)?.Code ?? Languages.English;

    protected override void Start()
    {
        _settings = SaveLoadSystem.In(world)?.Data?.Settings;
        if (_settings == null) return;
        var s = _settings;
        _watched.AddRange(new StoredValue[]
        {
            s.SoundEnabled, s.MasterVolume, s.EffectsVolume, s.MusicVolume, s.Language, s.TextSize, s.DisplayMode, s.FrameCap, s.VSync,
        });
        // Before Apply hears the same change.
        s.Language.Changed += OnLanguagePicked;
        foreach (var v in _watched) v.Changed += Apply;
        Apply();
    }

    protected override void OnDestroy()
    {
        foreach (var v in _watched) v.Changed -= Apply;
        if (_settings != null) _settings.Language.Changed -= OnLanguagePicked;
    }

    // A language forced for the run holds until the player picks one; it is never stored.
    private void OnLanguagePicked() => forcedLanguage = null;

    /// <summary>Puts every stored setting into effect now.</summary>
    public void Apply()
    {
        var s = _settings;
        if (s == null) return;
        var mix = world.Services.Find<AudioMix>();
        if (mix == null) world.Services.Set(mix = new AudioMix());
        mix.enabled = s.SoundEnabled.Value;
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

        Strings.In(world)?.SetLanguage(LanguageFor(s, forcedLanguage, systemLanguage));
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
