using System.Numerics;
using System.Collections;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Save;
using ColonyRush.Extensions;
using Time = ColonyRush.Engine.Timing.Time;

namespace ColonyRush.UI;

/// <summary>
/// The settings panel: a settings button opens and closes (0.2 s fade of the panel's graphics) a panel with a sound
/// toggle and a vibration toggle over an underlay. Each toggle flips its stored setting and swaps its icon; the
/// vibration toggle also sets the haptics switch.
/// </summary>
public sealed class SettingsUI : Behaviour
{
    /// <summary>Duration of opening or closing, seconds.</summary>
    public const float OpenCloseTime = 0.2f;

    public Sprite? soundOn;
    public Sprite? soundOff;
    public Sprite? vibrationOn;
    public Sprite? vibrationOff;
    public Button? soundButton;
    public Button? vibrationButton;
    public Image? underlayImage;
    public Image? settings;
    public Image? sound;
    public Image? vibration;
    public bool settingsOpened;
    /// <summary>How far below the settings button the toggles start as the panel opens (they slide down into place), UI units.</summary>
    public float slideDistance = 260f;

    private float _time;
    private float _t;
    private readonly Graphic?[] _graphics = new Graphic?[5];

    /// <summary>Further graphics of the panel (its other buttons) that fade in and out with it.</summary>
    public List<Graphic> extraGraphics = new();

    private Vector2 _togglesRest;
    private bool _togglesRestKnown;

    protected override void Start() => Init();

    /// <summary>Shows both icons for the stored settings.</summary>
    public void Init()
    {
        var s = SaveLoadSystem.DataIn(world).Settings;
        if (sound != null) sound.sprite = s.SoundEnabled.Value ? soundOn : soundOff;
        if (vibration != null) vibration.sprite = s.VibrationEnabled.Value ? vibrationOn : vibrationOff;
    }

    /// <summary>The settings button: toggles the panel open or closed.</summary>
    public void OnClickOnSettings()
    {
        settingsOpened = !settingsOpened;
        StopAllRoutines();
        OpenClose(settingsOpened);
    }

    /// <summary>The sound toggle: flips the stored sound setting (saved) and its icon.</summary>
    public void OnSoundClick()
    {
        var setting = SaveLoadSystem.DataIn(world).Settings.SoundEnabled;
        bool v = setting.Value;
        setting.Value = !v;
        if (sound != null) sound.sprite = v ? soundOff : soundOn;
    }

    /// <summary>The vibration toggle: flips the stored vibration setting (saved), its icon and the haptics switch.</summary>
    public void OnVibrationClick()
    {
        var setting = SaveLoadSystem.DataIn(world).Settings.VibrationEnabled;
        bool v = setting.Value;
        setting.Value = !v;
        if (vibration != null) vibration.sprite = v ? vibrationOff : vibrationOn;
        var haptics = world.Services.Find<IHaptics>();
        if (haptics != null) haptics.Enabled = !v;
    }

    public void ShowSettingsButton() => settings?.sceneObject.SetActive(true);

    public void HideSettingsButton()
    {
        settings?.sceneObject.SetActive(false);
        settingsOpened = false;
        StopAllRoutines();
        OpenClose(false);
    }

    private void OpenClose(bool open)
    {
        if (!sceneObject.activeInHierarchy) return;
        StartRoutine(OpenCloseEnum(open));
    }

    private IEnumerator OpenCloseEnum(bool open)
    {
        _time = OpenCloseTime;
        _t = 0f;
        if (open) vibrationButton?.sceneObject.SetActive(true);
        while (_t < _time)
        {
            // Real frame time: the panel pauses the match (game time stands still) and must still open and close.
            _t += world.Time.unscaledDeltaTime;
            SetAlpha(open ? _t / _time : 1f - _t / _time);
            yield return null;
        }
        SetAlpha(open ? 1f : 0f);
        if (!open) vibrationButton?.sceneObject.SetActive(false);
    }

    private void SetAlpha(float a)
    {
        SlideToggles(a);
        _graphics[0] = sound;
        _graphics[1] = vibration;
        _graphics[2] = ButtonImage(soundButton);
        _graphics[3] = ButtonImage(vibrationButton);
        _graphics[4] = underlayImage;
        for (int i = 0; i < _graphics.Length; i++)
        {
            var g = _graphics[i];
            if (g != null) g.color = g.color.WithAlpha(a);
        }
        for (int i = 0; i < extraGraphics.Count; i++)
            if (extraGraphics[i] != null) extraGraphics[i].color = extraGraphics[i].color.WithAlpha(a);
    }

    // The toggles ride out of the settings button as the panel opens and back into it as it closes.
    private void SlideToggles(float a)
    {
        if (vibrationButton == null || vibrationButton.transform is not RectTransform rt) return;
        if (!_togglesRestKnown)
        {
            _togglesRest = rt.anchoredPosition;
            _togglesRestKnown = true;
        }
        float k = 1f - a;
        float e = k * k * k;
        rt.anchoredPosition = _togglesRest + new Vector2(0f, slideDistance * e);
    }

    private static Graphic? ButtonImage(Button? b)
        => b == null ? null : b.targetGraphic ?? b.GetComponent<Image>();
}
