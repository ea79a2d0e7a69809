using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Animation;

/// <summary>A key of a curve: time, value and the slopes on each side.</summary>
public struct Keyframe
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
    }
}

/// <summary>A keyframed float curve with Hermite interpolation between keys, clamped outside its keys.</summary>
public sealed class AnimationCurve : ICloneableSetting
{
    public List<Keyframe> keys = new();

    public AnimationCurve() { }
    public AnimationCurve(params Keyframe[] keys) => this.keys = new List<Keyframe>(keys);

    /// <summary>
    /// The curve's value at <paramref name="time"/>: cubic Hermite between the neighbouring keys (keys sorted by time),
    /// the first or last key's value outside them, 0 without keys. Allocates nothing.
    /// </summary>
    public float Evaluate(float time)
    {
        // Minimal evaluation: plain cubic Hermite segments, no weighted or stepped tangents.
        int n = keys.Count;
        if (n == 0) return 0f;
        var first = keys[0];
        if (n == 1 || time <= first.time) return first.value;
        var last = keys[n - 1];
        if (time >= last.time) return last.value;
        int i = 1;
        while (i < n - 1 && keys[i].time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        float span = b.time - a.time;
        if (span <= 0f) return b.value;
        float s = (time - a.time) / span, s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f, h10 = s3 - 2f * s2 + s, h01 = -2f * s3 + 3f * s2, h11 = s3 - s2;
        return h00 * a.value + h10 * span * a.outTangent + h01 * b.value + h11 * span * b.inTangent;
    }

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => throw new NotImplementedException();
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) => throw new NotImplementedException();
    public static AnimationCurve Constant(float t0, float t1, float value) => throw new NotImplementedException();

    public object CloneSetting() => new AnimationCurve(keys.ToArray());
}
