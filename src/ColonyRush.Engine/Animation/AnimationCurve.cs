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

    public float Evaluate(float time) => throw new NotImplementedException();

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => throw new NotImplementedException();
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) => throw new NotImplementedException();
    public static AnimationCurve Constant(float t0, float t1, float value) => throw new NotImplementedException();

    public object CloneSetting() => new AnimationCurve(keys.ToArray());
}
