/*
 * Checks that the settings panel keeps three things in step: the stored setting, the icon on its
 * button and the effect, such as haptics or the number of saves. Tests drive the panel through
 * button events or its click methods, then step the world wherever saving or the opening animation
 * needs time.
 */
using ColonyRush.Game.Save;
using ColonyRush.Tests.Screens;
using ColonyRush.UI;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.UI;

public class SettingsPanelTests
{
    [Fact]
    public void TogglingSoundTwice_RestoresSettingAndIcon_AndSavesTwice()
    {
        using var s = ScreensWorld.Create();
        var panel = s.Menu.settingsUI!;
        // Lets writes left over from start-up happen first, so that the count taken next grows
        // only through the two clicks.
        s.W.StepSeconds(1.1f);
        int before = s.Prefs.WritesOf(SaveLoadSystem.DataKey);
        panel.soundButton!.onClick.Invoke();
        Assert.False(SLS.Data.Settings.SoundEnabled.Value);
        Assert.Same(panel.soundOff, panel.sound!.sprite);
        panel.soundButton.onClick.Invoke();
        Assert.True(SLS.Data.Settings.SoundEnabled.Value);
        Assert.Same(panel.soundOn, panel.sound.sprite);
        s.W.StepSeconds(1.1f);
        Assert.Equal(before + 2, s.Prefs.WritesOf(SaveLoadSystem.DataKey));
    }

    [Fact]
    public void VibrationToggle_SwitchesHapticsAtOnce_AndTheNextLevelLoadKeepsItOff()
    {
        using var s = ScreensWorld.Create();
        var panel = s.Menu.settingsUI!;
        Assert.True(s.Haptics.Enabled);
        panel.OnVibrationClick();
        Assert.False(s.Haptics.Enabled);
        Assert.False(SLS.Data.Settings.VibrationEnabled.Value);
        Assert.Same(panel.vibrationOff, panel.vibration!.sprite);
        // Loading a level must take the haptics state from the stored setting and not switch it
        // back on.
        ColonyRush.Game.Flow.GameC.Instance!.RestartLevel();
        Assert.False(s.Haptics.Enabled);
    }

    [Fact]
    public void StoredSoundOff_ShowsTheOffIconBeforeAnyClick()
    {
        // The world is held back so that the setting is already off when the panel first picks its
        // icon.
        using var s = ScreensWorld.Create(start: false);
        SLS.Data.Settings.SoundEnabled.Value = false;
        s.Start();
        var panel = s.Menu.settingsUI!;
        Assert.Same(panel.soundOff, panel.sound!.sprite);
    }

    [Fact]
    public void SettingsButton_OpensInAFifthOfASecond_AndASecondClickTurnsBackFromTheTop()
    {
        using var s = ScreensWorld.Create();
        var panel = s.Menu.settingsUI!;
        Assert.False(panel.vibrationButton!.sceneObject.activeSelf);
        panel.OnClickOnSettings();
        Assert.True(panel.vibrationButton.sceneObject.activeSelf);
        // Six frames at 60 per second are 0.1 s, half of the opening time, so the underlay must be
        // partly opaque.
        s.W.Step(6);
        float opening = panel.underlayImage!.color.a;
        Assert.InRange(opening, 0.3f, 0.9f);
        panel.OnClickOnSettings();
        // The click came halfway through opening, yet closing begins from full opacity and not
        // from the value reached so far.
        Assert.True(panel.underlayImage.color.a > 0.9f, "closing starts near full opacity");
        s.W.StepSeconds(0.25f);
        Assert.Equal(0f, panel.underlayImage.color.a);
        Assert.False(panel.vibrationButton.sceneObject.activeSelf);

        panel.HideSettingsButton();
        panel.ShowSettingsButton();
        panel.OnClickOnSettings();
        s.W.StepSeconds(0.25f);
        Assert.True(panel.settingsOpened);
        Assert.Equal(1f, panel.sound!.color.a);
    }
}
