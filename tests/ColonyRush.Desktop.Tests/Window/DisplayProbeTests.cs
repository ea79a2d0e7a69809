/*
 * Checks that DisplayProbe.WhyNoWindow explains an unset or unanswering X display and points the
 * user to --headless.
 */
using ColonyRush.Desktop.Window;

namespace ColonyRush.Desktop.Tests.Window;

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(null, "no X display is set")]
    [InlineData("", "no X display is set")]
    [InlineData(":4711", "the X display \":4711\" does not answer")]
    public void NoReachableDisplay_IsToldBeforeTheWindowLibraryStarts(string? display, string reason)
    {
        // Elsewhere than on Linux the cases pass without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var why = DisplayProbe.WhyNoWindow(display);
        Assert.NotNull(why);
        Assert.Contains(reason, why);
        Assert.Contains("--headless", why);
    }
}
