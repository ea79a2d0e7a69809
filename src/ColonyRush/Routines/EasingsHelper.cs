using ColonyRush.Engine.Tweening;

namespace ColonyRush.Routines;

/// <summary>
/// Easing functions of a progress value x (0 at the start, 1 at the end). On 0..1 the sine and bounce eases are the
/// engine's (<see cref="Easing"/>); outside it their formulas carry on unclamped, and the elastic ease keeps its own
/// formula everywhere (it ends a little above 1, where the engine's ends on 1).
/// </summary>
public static class EasingsHelper
{
    private const float Pi = 3.1415927f;
    private const float ElasticC = 2.0943952f;
    private const float BounceN = 7.5625f;

    /// <summary>x through the chosen ease; <see cref="EaseType.easeNone"/> and unknown values return x unchanged.</summary>
    public static float EaseValue(float x, EaseType ease) => ease switch
    {
        EaseType.easeInOutSine => easeInOutSine(x),
        EaseType.easeOutBounce => easeOutBounce(x),
        EaseType.easeOutElastic => easeOutElastic(x),
        _ => x,
    };

    /// <summary>−(cos(π·x) − 1) / 2.</summary>
    public static float easeInOutSine(float x)
        => x is >= 0f and <= 1f ? Easing.Evaluate(Ease.InOutSine, x) : -(MathF.Cos(Pi * x) - 1f) / 2f;

    /// <summary>Four parabolic bounces that settle on 1.</summary>
    public static float easeOutBounce(float x)
    {
        if (x is >= 0f and <= 1f) return Easing.Evaluate(Ease.OutBounce, x);
        if (x < 0.36363637f) return BounceN * x * x;
        if (x < 0.72727275f)
        {
            x -= 0.54545456f;
            return BounceN * x * x + 0.75f;
        }
        if (x < 0.9090909090909091)
        {
            x -= 0.8181818f;
            return BounceN * x * x + 0.9375f;
        }
        x -= 0.95454544f;
        return BounceN * x * x + 0.984375f;
    }

    /// <summary>1 + 2^(−10·x) · sin((10·x − 0.75) · 2π/3), for every x (about 1.000488 at 1).</summary>
    public static float easeOutElastic(float x) => 1f + MathF.Pow(2f, -10f * x) * MathF.Sin((10f * x - 0.75f) * ElasticC);
}
