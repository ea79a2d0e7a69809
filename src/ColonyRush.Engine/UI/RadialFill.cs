using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.UI;

/// <summary>
/// The geometry of a 360° radial fill. Angles are degrees counter-clockwise from +x with y up (screen space), so a
/// clockwise fill sweeps towards smaller angles. The origin directions are bottom 270°, right 0°, top 90°, left 180°.
/// </summary>
public static class RadialFill
{
    /// <summary>Angle of the start direction named by an <see cref="Origin360"/> value (taken modulo 4).</summary>
    public static float OriginAngle(int fillOrigin) => (Origin360)(fillOrigin & 3) switch
    {
        Origin360.Bottom => 270f,
        Origin360.Right => 0f,
        Origin360.Top => 90f,
        _ => 180f,
    };

    /// <summary>The filled arc: its start angle and its signed sweep (negative when clockwise), fill amount clamped to 0..1.</summary>
    public static void GetArc(float fillAmount, int fillOrigin, bool clockwise, out float startDegrees, out float sweepDegrees)
    {
        startDegrees = OriginAngle(fillOrigin);
        float sweep = (float.IsNaN(fillAmount) ? 0f : Mathf.Clamp01(fillAmount)) * 360f;
        sweepDegrees = clockwise ? -sweep : sweep;
    }

    /// <summary>True when the direction at <paramref name="angleDegrees"/> lies inside the filled arc (its start edge included).</summary>
    public static bool ContainsAngle(float fillAmount, int fillOrigin, bool clockwise, float angleDegrees)
    {
        if (float.IsNaN(fillAmount) || fillAmount <= 0f) return false;
        if (fillAmount >= 1f) return true;
        float origin = OriginAngle(fillOrigin);
        float swept = clockwise ? origin - angleDegrees : angleDegrees - origin;
        swept %= 360f;
        if (swept < 0f) swept += 360f;
        return swept <= fillAmount * 360f;
    }

    /// <summary>True when a point, given as its offset from the fill's centre, lies inside the filled arc (the centre is inside any non-empty fill).</summary>
    public static bool Contains(float fillAmount, int fillOrigin, bool clockwise, Vector2 offsetFromCentre)
    {
        if (offsetFromCentre == Vector2.Zero) return !float.IsNaN(fillAmount) && fillAmount > 0f;
        float angle = MathF.Atan2(offsetFromCentre.Y, offsetFromCentre.X) * Mathf.Rad2Deg;
        return ContainsAngle(fillAmount, fillOrigin, clockwise, angle);
    }
}
