/*
 * Checks how an Image clamps its fill amount and which points count as filled, for radial and for
 * linear fills. The radial cases call RadialFill directly with a fraction, an origin cast to int,
 * a direction flag and an offset from the centre. The linear ones go through Image.IsFilledAt,
 * with points given as fractions of the rect. A test that creates an Image opens a TestWorld
 * first.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Testing;
using ColonyRush.Engine.UI;

namespace ColonyRush.Engine.Tests.UI;

public sealed class FillTests
{
    /// <summary>
    /// NaN compares false with both bounds, so a clamp built on plain comparisons would let it
    /// through; the last case requires 0 instead.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmount_IsClampedToZeroOne(float set, float expected)
    {
        using var w = new TestWorld();
        var image = new SceneObject("Fill", rectTransform: true).AddComponent<Image>();
        image.fillAmount = set;
        Assert.Equal(expected, image.fillAmount);
    }

    [Theory]
    // origin, clockwise -> the one quadrant (degrees counter-clockwise from +x) a quarter fill covers
    [InlineData(Origin360.Top, true, 0)]
    [InlineData(Origin360.Top, false, 90)]
    [InlineData(Origin360.Bottom, true, 180)]
    [InlineData(Origin360.Right, false, 0)]
    [InlineData(Origin360.Left, true, 90)]
    [InlineData(Origin360.Bottom, false, 270)]
    public void QuarterRadialFill_CoversExactlyOneQuadrant(Origin360 origin, bool clockwise, int quadrantStart)
    {
        int inside = 0;
        for (int i = 0; i < 360; i++)
        {
            // Half-degree samples never fall on a quadrant border, so exactly 90 lie in each
            // quadrant.
            float a = i + 0.5f;
            var dir = new Vector2(MathF.Cos(a * Mathf.Deg2Rad), MathF.Sin(a * Mathf.Deg2Rad)) * 7f;
            bool filled = RadialFill.Contains(0.25f, (int)origin, clockwise, dir);
            bool inQuadrant = a > quadrantStart && a < quadrantStart + 90;
            Assert.True(filled == inQuadrant, $"angle {a}: filled {filled}");
            if (filled) inside++;
        }
        Assert.Equal(90, inside);
        // At 0 not even the centre is filled; at 1 the direction (-1, -1) is inside for each
        // origin.
        Assert.False(RadialFill.Contains(0f, (int)origin, clockwise, Vector2.Zero));
        Assert.True(RadialFill.Contains(1f, (int)origin, clockwise, new Vector2(-1, -1)));
    }

    [Fact]
    public void Arc_And_LinearFills_MatchTheFillAmount()
    {
        // Top is 90 degrees, and a clockwise half turn is a negative sweep: -0.5 * 360 = -180.
        RadialFill.GetArc(0.5f, (int)Origin360.Top, clockwise: true, out var start, out var sweep);
        Assert.Equal(90f, start);
        Assert.Equal(-180f, sweep);

        using var w = new TestWorld();
        var image = new SceneObject("Bar", rectTransform: true).AddComponent<Image>();
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Horizontal;
        image.fillAmount = 0.3f;
        Assert.True(image.IsFilledAt(new Vector2(0.2f, 0.5f)));
        Assert.False(image.IsFilledAt(new Vector2(0.4f, 0.5f)));
        // Filled from the right, the bar now covers 0.7 to 1, so 0.2 drops out and 0.8 is in.
        image.fillOrigin = (int)OriginHorizontal.Right;
        Assert.False(image.IsFilledAt(new Vector2(0.2f, 0.5f)));
        Assert.True(image.IsFilledAt(new Vector2(0.8f, 0.5f)));
        image.type = ImageType.Simple;
        Assert.True(image.IsFilledAt(new Vector2(0.2f, 0.5f)));
    }
}
