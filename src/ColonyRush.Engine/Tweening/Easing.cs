namespace ColonyRush.Engine.Tweening;

/// <summary>The easing functions of <see cref="Ease"/>. Every ease maps 0 to 0 and 1 to 1; elastic and bounce stay near 1 at the end.</summary>
public static class Easing
{
    private const float Tau3 = 2f * MathF.PI / 3f;

    /// <summary>Eased progress for time progress <paramref name="t"/> in 0..1 (values outside are clamped).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * Tau3) + 1f;
            default: return t;
        }
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
