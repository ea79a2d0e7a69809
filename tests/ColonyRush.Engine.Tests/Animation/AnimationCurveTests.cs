/*
 * Checks AnimationCurve.Evaluate against values worked out by hand: the ready-made curves, the
 * range outside the keys, curves with no key or one, stepped tangents and keys given out of order.
 */
using ColonyRush.Engine.Animation;

namespace ColonyRush.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    [InlineData(1f)]
    public void LinearAndEaseInOut_FollowTheirFormulas_OverANonUnitSpan(float u)
    {
        // Keys 2 s apart: the tangents must be scaled by the span for these to hold.
        var linear = AnimationCurve.Linear(2f, 10f, 4f, 20f);
        var easeInOut = AnimationCurve.EaseInOut(2f, 10f, 4f, 20f);
        // Maps u from 0..1 to the key times 2..4. For u = 0.25, t is 2.5, the linear curve gives
        // 12.5 and the eased one 10 + 10 * 0.15625 = 11.5625.
        float t = 2f + 2f * u;
        Assert.Equal(10f + 10f * u, linear.Evaluate(t), 4);
        Assert.Equal(10f + 10f * (3 * u * u - 2 * u * u * u), easeInOut.Evaluate(t), 4);
    }

    [Theory]
    [InlineData(-5f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(3f, 7f)]
    [InlineData(100f, 7f)]
    public void Curves_HoldTheirEndValuesOutsideTheirKeys(float t, float expected)
    {
        // The last key has a slope of 9, so a curve that ran on past its end would miss the 7
        // expected at t = 100.
        var c = new AnimationCurve(new Keyframe(0f, 1f, 0f, 5f), new Keyframe(1.5f, -2f, 3f, 3f), new Keyframe(3f, 7f, 9f, 9f));
        Assert.Equal(expected, c.Evaluate(t), 4);
    }

    [Fact]
    public void EmptyOneKeyConstantAndSteppedCurves()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(2f, 4f, 1f, 1f)).Evaluate(-3f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(2f, 4f, 1f, 1f)).Evaluate(9f));
        Assert.Equal(0.3f, AnimationCurve.Constant(0f, 1f, 0.3f).Evaluate(0.6f), 5);
        // An infinite outgoing tangent holds the key's value right up to the next key: still 1 at
        // 0.99, then 5 at 1 with nothing between.
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
    }

    [Fact]
    public void KeysAddedOutOfOrder_AreEvaluatedInTimeOrder()
    {
        var c = new AnimationCurve(new Keyframe(1f, 10f, 10f, 10f), new Keyframe(0f, 0f, 10f, 10f));
        Assert.Equal(5f, c.Evaluate(0.5f), 4);
        c.AddKey(new Keyframe(2f, 20f, 10f, 10f));
        Assert.Equal(15f, c.Evaluate(1.5f), 4);
    }
}
