namespace ColonyRush.Engine.Animation;

/// <summary>
/// A key of a curve: time, value and the slopes (value per second) arriving at and leaving the key. An infinite
/// out-tangent holds the key's value until the next key (a step).
/// </summary>
[Serializable]
public struct Keyframe
{
    /// <summary>Time of the key in seconds.</summary>
    public float time;
    /// <summary>Value at <see cref="time"/>.</summary>
    public float value;
    /// <summary>Slope arriving at the key.</summary>
    public float inTangent;
    /// <summary>Slope leaving the key.</summary>
    public float outTangent;

    /// <summary>A key at <paramref name="time"/> with <paramref name="value"/> and its tangents (flat by default).</summary>
    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
    }
}
