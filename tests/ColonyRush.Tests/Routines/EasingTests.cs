/*
 * Tests the easing functions that reshape a progress value. EaseValue is checked as the dispatcher
 * from an ease type to its formula, and the sine and bounce functions are also called directly
 * with values outside zero to one.
 */
using ColonyRush.Routines;

namespace ColonyRush.Tests.Routines;

public class EasingTests
{
    /// <summary>
    /// Undefined enum values count as no ease, and 1.7 comes back unclamped.
    /// </summary>
    [Theory]
    [InlineData(EaseType.easeNone, 0.3f)]
    [InlineData((EaseType)7, 0.3f)]
    [InlineData((EaseType)(-1), 1.7f)]
    public void EaseValue_WithNoOrAnUnknownEase_ReturnsXUnchanged(EaseType ease, float x)
        => Assert.Equal(x, EasingsHelper.EaseValue(x, ease));

    /// <summary>
    /// Bounce at 0.2 is 7.5625 * 0.04 = 0.3025, and 0.5 and 0.8 fall in later segments. Elastic
    /// does not land on 1: at x = 1 about 2^-10 * 0.5 = 0.000488 remains.
    /// </summary>
    [Theory]
    [InlineData(EaseType.easeInOutSine, 0f, 0f)]
    [InlineData(EaseType.easeInOutSine, 0.5f, 0.5f)]
    [InlineData(EaseType.easeInOutSine, 1f, 1f)]
    [InlineData(EaseType.easeOutBounce, 0f, 0f)]
    [InlineData(EaseType.easeOutBounce, 1f, 1f)]
    [InlineData(EaseType.easeOutBounce, 0.2f, 0.3025f)]
    [InlineData(EaseType.easeOutBounce, 0.5f, 0.765625f)]
    [InlineData(EaseType.easeOutBounce, 0.8f, 0.94f)]
    [InlineData(EaseType.easeOutElastic, 0f, 0f)]
    [InlineData(EaseType.easeOutElastic, 1f, 1.000488f)]
    public void EaseValue_AppliesTheChosenEase(EaseType ease, float x, float expected)
        => Assert.Equal(expected, EasingsHelper.EaseValue(x, ease), 4);

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(1.25f)]
    [InlineData(2f)]
    public void SineAndBounce_OutsideZeroToOne_CarryTheirFormulasOnUnclamped(float x)
    {
        Assert.Equal(-(MathF.Cos(3.1415927f * x) - 1f) / 2f, EasingsHelper.easeInOutSine(x), 6);
        float b = x - 0.95454544f;
        // Below zero the first segment applies and above one the last: x = 2 gives about 9.25.
        float bounce = x < 0f ? 7.5625f * x * x : 7.5625f * b * b + 0.984375f;
        Assert.Equal(bounce, EasingsHelper.easeOutBounce(x), 6);
    }
}
