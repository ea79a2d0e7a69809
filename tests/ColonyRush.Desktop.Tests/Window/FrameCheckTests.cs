/*
 * Checks how FrameCheck tells a blank frame from a drawn one, using RGBA buffers of four bytes per
 * pixel built by Frame.
 */
using ColonyRush.Desktop.Window;

namespace ColonyRush.Desktop.Tests.Window;

public sealed class FrameCheckTests
{
    private static byte[] Frame(int pixels, byte r, byte g, byte b)
    {
        var f = new byte[pixels * 4];
        for (int i = 0; i < pixels; i++) { f[i * 4] = r; f[i * 4 + 1] = g; f[i * 4 + 2] = b; f[i * 4 + 3] = 255; }
        return f;
    }

    [Fact]
    public void OneColour_IsBlank_AndOneDrawnPixelIsNot()
    {
        var f = Frame(540 * 960, 24, 26, 30);
        Assert.True(FrameCheck.IsBlank(f));
        // Changes the blue byte of the very last pixel from 30 to 200, so a scan that stops early
        // would miss it.
        f[(540 * 960 - 1) * 4 + 2] = 200;
        Assert.False(FrameCheck.IsBlank(f));
        Assert.True(FrameCheck.DrawnShare(f) > 0f);
    }

    [Fact]
    public void DitherWithinTheTolerance_StillCountsAsBlank_AndAlphaIsIgnored()
    {
        var f = Frame(100, 50, 50, 50);
        // Pixel 10 is off by 2 in red, which the tolerance must absorb, and pixel 20 differs only
        // in alpha.
        f[10 * 4] = 52;
        f[20 * 4 + 3] = 0;
        Assert.True(FrameCheck.IsBlank(f));
        Assert.True(FrameCheck.IsBlank(Array.Empty<byte>()));
    }
}
