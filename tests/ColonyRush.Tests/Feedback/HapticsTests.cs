/*
 * Checks when collected food causes a haptic tap, by counting TapsPerformed on the world's
 * haptics. Taps need the stored vibration setting on and a level still running, and the settings
 * panel can switch them during play. The second class repeats the setting check with levels that
 * come from scenes of their own.
 */
using ColonyRush.Game.Flow;
using ColonyRush.Game.Save;
using ColonyRush.Tests.Screens;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Feedback;

public class HapticsTests
{
    [Fact]
    public void EveryPlayerFoodPoint_TapsOnce_WhileVibrationIsOn_AndNeverAfterTheLevelEnded()
    {
        using var s = ScreensWorld.Create();
        var h = s.Haptics;
        s.Player.AntTookFoodPiece();
        s.Player.AntTookFoodPiece();
        s.Player.AntTookFoodPiece();
        // The bot's piece adds nothing, so four pieces give three taps.
        s.Bot.AntTookFoodPiece();
        Assert.Equal(3, h.TapsPerformed);

        s.Level.GameEnd(true);
        Assert.False(h.Enabled);
        s.Player.AntTookFoodPiece();
        Assert.Equal(3, h.TapsPerformed);

        // The same haptics object, disabled by the level end, must be enabled again after a
        // restart.
        GameC.Instance!.RestartLevel();
        Assert.True(h.Enabled);
    }

    [Fact]
    public void VibrationStoredOff_NoTapUntilThePanelSwitchesItOn()
    {
        using var s = ScreensWorld.Create(vibration: false);
        var h = s.Haptics;
        s.Player.AntTookFoodPiece();
        Assert.Equal(0, h.TapsPerformed);
        s.Menu.settingsUI!.OnVibrationClick();
        Assert.True(SLS.Data.Settings.VibrationEnabled.Value);
        s.Player.AntTookFoodPiece();
        Assert.Equal(1, h.TapsPerformed);
        // A second click turns vibration off again, so the count stays at 1.
        s.Menu.settingsUI.OnVibrationClick();
        s.Player.AntTookFoodPiece();
        Assert.Equal(1, h.TapsPerformed);
    }
}

public class LevelSceneFeedbackTests
{
    [Fact]
    public void WithTheSceneSource_TheLevelsFeedbackFollowsTheStoredSettingAtTheLevelLoad()
    {
        using var s = ScreensWorld.Create(vibration: false, levelScenes: 2);
        Assert.Equal(1, s.W.World.SceneManager.GetSceneAt(1).buildIndex);
        Assert.False(s.Haptics.Enabled);
        s.Player.AntTookFoodPiece();
        Assert.Equal(0, s.Haptics.TapsPerformed);
        // The click must reach the haptics of the level already loaded, without a reload.
        s.Menu.settingsUI!.OnVibrationClick();
        s.Player.AntTookFoodPiece();
        Assert.Equal(1, s.Haptics.TapsPerformed);
    }
}
