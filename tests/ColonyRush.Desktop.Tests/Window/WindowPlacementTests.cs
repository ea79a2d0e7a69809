/*
 * Checks where the desktop window is placed at start and how that place is kept between runs. The
 * first tests call WindowPlacement.Choose with a saved state or null, a list of monitors, a
 * desktop scale and sometimes an asked-for size, then test the resulting rectangle. The last test
 * sends a WindowState through WindowStateFile in a temporary folder, including a missing and a
 * broken file.
 */
using ColonyRush.Desktop.Window;
using ColonyRush.Engine.Services;

namespace ColonyRush.Desktop.Tests.Window;

public sealed class WindowPlacementTests
{
    private static readonly MonitorArea Laptop = new(0, 0, 1366, 768);
    private static readonly MonitorArea FullHd = new(0, 0, 1920, 1080);

    [Theory]
    [InlineData(1366, 768, 1f, 600, 680)]
    [InlineData(1920, 1080, 1f, 940, 960)]
    [InlineData(3840, 2160, 2f, 1850, 1920)]
    [InlineData(2560, 1440, 1.5f, 1250, 1440)]
    public void AFirstWindow_IsPortrait_AtTheDesktopsScale_AndFitsTheMonitorWithItsTitleBarOnScreen(int mw, int mh, float scale, int minH, int maxH)
    {
        // The ranges depend on scale as well as pixels: 3840x2160 at scale 2 may be 1850 to 1920
        // high, about twice what 1920x1080 gives at scale 1.
        var m = new MonitorArea(0, 0, mw, mh);
        var s = WindowPlacement.Choose(null, new[] { m }, scale);
        Assert.InRange(s.Height, minH, maxH);
        Assert.Equal(9f / 16f, s.Width / (float)s.Height, 2);
        // Y is the top of the window's content and the title bar sits above it, so Y less TitleBar
        // must still be on the monitor.
        Assert.True(s.Y - WindowPlacement.TitleBar >= m.Y, $"title bar above the screen at y {s.Y}");
        Assert.True(s.Y + s.Height <= m.Y + m.Height && s.X >= 0 && s.X + s.Width <= mw, $"{s} leaves the monitor");
    }

    [Fact]
    public void ARememberedPlace_OnAMonitor_IsTakenAsItWas()
    {
        // The second monitor covers x 1366 to 3285, so x 1700 with width 500 lies wholly on it.
        var saved = new WindowState(1700, 80, 500, 640, 1);
        var monitors = new[] { Laptop, new MonitorArea(1366, 0, 1920, 1080) };
        Assert.Equal(saved, WindowPlacement.Choose(saved, monitors, 1f));
        var onFirst = new WindowState(100, 60, 400, 600, 0);
        // Left by the player at the very top of the screen: kept there.
        var atTheTop = new WindowState(100, 0, 400, 700, 0);
        Assert.Equal(atTheTop, WindowPlacement.Choose(atTheTop, monitors, 1f));
        Assert.Equal(onFirst, WindowPlacement.Choose(onFirst, monitors, 2f));
    }

    /// <summary>
    /// The saved window is 500x900 and the laptop 1366x768. At x -900 it ends at -400, off the left
    /// edge; at y 740 just 28 pixels of it remain; at y -10 its top is cut off. The row with
    /// monitor 1 names a monitor that is not in the list, so the first one is used.
    /// </summary>
    [Theory]
    [InlineData(5000, 100, 0)]
    [InlineData(200, -400, 0)]
    [InlineData(200, -10, 0)]
    [InlineData(200, 740, 0)]
    [InlineData(1500, 100, 1)]
    [InlineData(-900, 300, 0)]
    public void APlaceNoLongerOnAnyMonitor_FallsBackToCentred_OnItsMonitorIfThereElseTheFirst(int x, int y, int monitor)
    {
        var saved = new WindowState(x, y, 500, 900, monitor);
        var s = WindowPlacement.Choose(saved, new[] { Laptop }, 1f);
        Assert.Equal(0, s.Monitor);
        Assert.True(s.Height <= 768 * WindowPlacement.UsableHeight && s.Width <= 500, $"{s} does not fit the laptop");
        // One pixel of slack allows for the integer halving of the width.
        Assert.InRange(s.X + s.Width / 2, Laptop.Width / 2 - 1, Laptop.Width / 2 + 1);
        Assert.True(s.Y - WindowPlacement.TitleBar >= 0);
    }

    [Fact]
    public void AskedForSize_IsCentredAndFitted()
    {
        // The asked-for size wins over the saved 400x700, but 1920 does not fit a height of 1080,
        // so it is shrunk with its 9:16 shape (0.5625) kept.
        var s = WindowPlacement.Choose(new WindowState(10, 40, 400, 700, 0), new[] { FullHd }, 1f, (1080, 1920));
        Assert.True(s.Height <= 1080 * WindowPlacement.UsableHeight && Math.Abs(s.Width / (float)s.Height - 0.5625f) < 0.01f, s.ToString());
        Assert.InRange(s.X + s.Width / 2, 959, 961);
    }

    [Fact]
    public void TheWindowsPlace_RoundTripsThroughItsFile_AndABrokenFileGivesAFirstPlace()
    {
        var folder = Directory.CreateTempSubdirectory("window").FullName;
        try
        {
            var log = new CapturingLog();
            Assert.Null(WindowStateFile.Read(folder, m => log.Warning(m)));
            var state = new WindowState(-1200, 35, 610, 1084, 1);
            Assert.True(WindowStateFile.Write(folder, state, m => log.Warning(m)));
            Assert.Equal(state, WindowStateFile.Read(folder, m => log.Warning(m)));
            // Covers the first read too: a file that does not exist yet gives null without a
            // warning.
            Assert.Empty(log.Lines);
            File.WriteAllText(Path.Combine(folder, WindowStateFile.FileName), "{\"X\":");
            Assert.Null(WindowStateFile.Read(folder, m => log.Warning(m)));
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("window.json"));
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
