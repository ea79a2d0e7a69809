namespace ColonyRush.Engine.Animation;

/// <summary>
/// A key of a curve: time, value and the slopes (value per second) arriving at and leaving the key. An infinite
/// out-tangent holds the key's value until the next key (a step).
/// </summary>
[Serializable]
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
