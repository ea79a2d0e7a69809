/*
 * Checks how a canvas turns the screen size into a scale factor, a size in units and, when an
 * aspect is set, a centred frame. Each test builds its own UiFixture, because the screen size is
 * part of what is tested.
 */
using System.Numerics;
using ColonyRush.Engine.UI;

using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.UI;

public sealed class CanvasTests
{
    /// <summary>
    /// The factor is the square root of (w / 1080) * (h / 1920). For 1080 by 960 that is √(1 * 0.5)
    /// ≈ 0.7071, and for 1920 by 1080 it is √(1.778 * 0.5625) = 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    [InlineData(2160, 3840, 2f)]
    [InlineData(1080, 960, 0.70710678f)]   // half the reference height only: the geometric mean of 1 and 0.5
    [InlineData(1920, 1080, 1f)]          // landscape: the width's gain and the height's loss cancel out
    public void ScaleFactor_MatchesWidthAndHeightEquallyInLogSpace(int w, int h, float expected)
    {
        using var ui = new UiFixture(w, h);
        Assert.Equal(expected, ui.Canvas.scaleFactor, 4);
        // The canvas covers the screen exactly: its size in units is the screen over the factor.
        var rt = ui.Canvas.rectTransform;
        Assert.Equal(w / expected, rt.rect.width, 2);
        Assert.Equal(h / expected, rt.rect.height, 2);
        var full = UiFixture.FullScreen("Full", rt).GetScreenRect();
        Assert.Equal(new Vector2(0, 0), full.min);
        Assert.Equal(w, full.width, 2);
        Assert.Equal(h, full.height, 2);
    }

    [Fact]
    public void ScreenResize_IsFollowed_AndCornerAnchoredElementsStayInTheirCorner()
    {
        using var ui = new UiFixture();
        var badge = UiFixture.Element("Badge", ui.Canvas.transform, new Vector2(-10, -10), new Vector2(100, 100));
        // With anchors and pivot all in the top right corner, the offset of -10 is the gap to that
        // corner: 1080 - 10 = 1070 and 1920 - 10 = 1910.
        badge.anchorMin = badge.anchorMax = badge.pivot = Vector2.One;
        Assert.Equal(new Vector2(1070, 1910), badge.GetScreenRect().max);

        ui.W.World.Screen.width = 540;
        ui.W.World.Screen.height = 960;
        ui.W.Step();
        Assert.Equal(0.5f, ui.Canvas.scaleFactor, 5);
        var r = badge.GetScreenRect();
        // At half scale the gap of 10 units is 5 pixels, so the right edge is at 540 - 5 = 535,
        // and the width of 100 units becomes 50 pixels.
        Assert.Equal(535, r.xMax, 3);
        Assert.Equal(955, r.yMax, 3);
        Assert.Equal(50, r.width, 3);
    }

    /// <summary>
    /// The frame is the largest one of the shape 1080 to 1920 that fits. On 1920 by 1080 the height
    /// limits it: 1080 * 0.5625 = 607.5 wide, with (1920 - 607.5) / 2 = 656.25 left on each side.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 656.25f, 0f, 607.5f, 1080f)]   // landscape: pillars left and right
    [InlineData(1080, 2400, 0f, 240f, 1080f, 1920f)]       // a tall phone: bars above and below
    [InlineData(540, 960, 0f, 0f, 540f, 960f)]             // the portrait shape itself: the whole screen
    public void FittedCanvas_CoversTheCentredFrameOfItsShape_ScaledFromIt_AndTakesPressesOnlyThere(
        int w, int h, float x, float y, float fw, float fh)
    {
        using var ui = new UiFixture(w, h);
        ui.Canvas.fitAspect = 1080f / 1920f;
        var receiver = UiFixture.FullScreen("Receiver", ui.Canvas.transform);
        UiFixture.With<Image>(receiver);
        ui.W.Step();

        var frame = ui.Canvas.pixelRect;
        Assert.Equal(new[] { x, y, fw, fh }, new[] { frame.x, frame.y, frame.width, frame.height }, new ToleranceComparer(0.01f));
        // The frame has the reference shape, so its width and height ratios are equal and either
        // one gives the factor.
        Assert.Equal(fw / 1080f, ui.Canvas.scaleFactor, 3);
        var r = receiver.GetScreenRect();
        Assert.Equal(new[] { x, y, fw, fh }, new[] { r.x, r.y, r.width, r.height }, new ToleranceComparer(0.01f));
        Assert.Equal(receiver.sceneObject, ui.Events.GetPressTarget(new Vector2(w / 2f, h / 2f)));
        // A point in the middle of the left pillar; the cases without pillars have no such point.
        if (x > 0f) Assert.Null(ui.Events.GetPressTarget(new Vector2(x / 2f, h / 2f)));
        Assert.True(ui.Events.TryGetFittedFrame(out var fitted));
        Assert.Equal(frame, fitted);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash code, so
        /// one constant serves for all.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
