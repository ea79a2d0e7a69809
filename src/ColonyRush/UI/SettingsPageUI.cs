using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Save;
using ColonyRush.Localization;

namespace ColonyRush.UI;

/// <summary>
/// The settings page of the pause menu: master, effects and music volumes, sound, gamepad rumble, language, text size,
/// reduced motion, display mode, window size, frame cap and vertical sync, each stored the moment it changes (sound
/// and rumble in the save record, the others in the desktop settings, <see cref="DesktopSettingsStore"/>) and put into
/// effect at once (<see cref="SettingsApplier"/>) and at the next start. Back (or Esc / B) returns to the pause menu.
/// </summary>
public sealed class SettingsPageUI : Behaviour
{
    /// <summary>The window sizes offered (portrait, physical pixels at the desktop's scale 1).</summary>
    public static readonly (int Width, int Height)[] WindowSizes = { (432, 768), (540, 960), (720, 1280), (900, 1600), (1080, 1920) };

    public MenuSlider? masterVolume, effectsVolume, musicVolume;
    public MenuChoice? sound, rumble, language, textSize, reducedMotion, displayMode, windowSize, frameCap, vSync;
    public Button? backButton;

    /// <summary>The page is open.</summary>
    public bool IsOpen => sceneObject.activeSelf;

    /// <summary>Opens the page with every control showing the stored settings.</summary>
    public void Open()
    {
        sceneObject.SetActive(true);
        Refresh();
    }

    /// <summary>Back to whatever opened the page.</summary>
    public void Close() => sceneObject.SetActive(false);

    protected override void Awake()
    {
        Bind(masterVolume, v => Desktop!.MasterVolume.Value = v);
        Bind(effectsVolume, v => Desktop!.EffectsVolume.Value = v);
        Bind(musicVolume, v => Desktop!.MusicVolume.Value = v);
        Bind(sound, i => Settings!.SoundEnabled.Value = i == 1, inSaveRecord: true);
        Bind(rumble, i => Settings!.VibrationEnabled.Value = i == 1, inSaveRecord: true);
        Bind(language, i => Desktop!.Language.Value = Languages.All[i].Code);
        Bind(textSize, i => Desktop!.TextSize.Value = DesktopSettings.TextSizes[i]);
        Bind(reducedMotion, i => Desktop!.ReducedMotion.Value = i == 1);
        Bind(displayMode, i => Desktop!.DisplayMode.Value = DisplayModes.All[i]);
        Bind(windowSize, i => world.Application.RequestWindowSize(WindowSizes[i].Width, WindowSizes[i].Height));
        Bind(frameCap, i => Desktop!.FrameCap.Value = DesktopSettings.FrameCaps[i]);
        Bind(vSync, i => Desktop!.VSync.Value = i == 1);
        if (language != null)
        {
            language.options.Clear();
            foreach (var l in Languages.All) language.options.Add(l.NativeName);
            language.optionsAreKeys = false;
        }
        _displayMode = Desktop?.DisplayMode;
        // F11 and Alt+Enter change it from outside the page.
        if (_displayMode != null) _displayMode.Changed += ShowDisplayMode;
        Refresh();
    }

    private StoredValue<string>? _displayMode;

    private void ShowDisplayMode()
    {
        if (_displayMode != null) displayMode?.SetIndex(Math.Max(0, Array.IndexOf(DisplayModes.All, _displayMode.Value)));
    }

    protected override void OnDestroy()
    {
        if (_displayMode != null) _displayMode.Changed -= ShowDisplayMode;
    }

    private SettingsData? Settings => SaveLoadSystem.In(world)?.Data?.Settings;
    private DesktopSettings? Desktop => DesktopSettingsStore.DataIn(world);

    private void Bind(MenuSlider? slider, Action<int> store)
    {
        if (slider != null) slider.OnChanged = v => { if (Desktop != null) store(v); };
    }

    private void Bind(MenuChoice? choice, Action<int> store, bool inSaveRecord = false)
    {
        if (choice != null) choice.OnChanged = i => { if (inSaveRecord ? Settings != null : Desktop != null) store(i); };
    }

    /// <summary>Shows the stored settings in the controls.</summary>
    public void Refresh()
    {
        var s = Settings;
        if (s != null)
        {
            sound?.SetIndex(s.SoundEnabled.Value ? 1 : 0);
            rumble?.SetIndex(s.VibrationEnabled.Value ? 1 : 0);
        }
        var d = Desktop;
        if (d == null) return;
        masterVolume?.SetValue(d.MasterVolume.Value);
        effectsVolume?.SetValue(d.EffectsVolume.Value);
        musicVolume?.SetValue(d.MusicVolume.Value);
        int lang = -1;
        var shown = Strings.In(world)?.Language ?? Languages.English;
        for (int i = 0; i < Languages.All.Count; i++) if (Languages.All[i].Code == shown) lang = i;
        language?.SetIndex(Math.Max(0, lang));
        textSize?.SetIndex(Math.Max(0, Array.IndexOf(DesktopSettings.TextSizes, d.TextSize.Value)));
        reducedMotion?.SetIndex(d.ReducedMotion.Value ? 1 : 0);
        displayMode?.SetIndex(Math.Max(0, Array.IndexOf(DisplayModes.All, d.DisplayMode.Value)));
        windowSize?.SetIndex(NearestWindowSize(world.Screen.width, world.Screen.height));
        frameCap?.SetIndex(Math.Max(0, Array.IndexOf(DesktopSettings.FrameCaps, d.FrameCap.Value)));
        vSync?.SetIndex(d.VSync.Value ? 1 : 0);
    }

    /// <summary>The offered window size nearest to <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static int NearestWindowSize(int width, int height)
    {
        int best = 0;
        long bestDistance = long.MaxValue;
        for (int i = 0; i < WindowSizes.Length; i++)
        {
            long dw = WindowSizes[i].Width - width, dh = WindowSizes[i].Height - height;
            long d = dw * dw + dh * dh;
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        return best;
    }
}
