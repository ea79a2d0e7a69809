/*
 * Checks that haptic taps are counted when requested, but performed only while the service is
 * enabled, with the Rumble callback being optional.
 */
using ColonyRush.Engine.Services;

namespace ColonyRush.Engine.Tests.Services;

public class HapticsServiceTests
{
    [Fact]
    public void LightTap_RumblesAndCounts_OnlyWhileSwitchedOn()
    {
        var haptics = new HapticsService();
        int rumbles = 0;
        Assert.True(haptics.Enabled);

        haptics.LightTap(); // no rumble hooked up yet: still performed
        haptics.Rumble = () => rumbles++;
        haptics.LightTap();
        haptics.Enabled = false;
        haptics.LightTap();
        haptics.LightTap();
        haptics.Enabled = true;
        haptics.LightTap();

        // Of five requests two came while disabled, leaving three performed; the first of those
        // had no callback yet, so only two rumbled.
        Assert.Equal(2, rumbles);
        Assert.Equal(3, haptics.TapsPerformed);
        Assert.Equal(5, haptics.TapsRequested);
    }
}
