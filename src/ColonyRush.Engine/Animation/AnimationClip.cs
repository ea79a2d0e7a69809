using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Animation;

/// <summary>
/// A clip asset: curves over time for properties of the animated object and its descendants (see <see cref="ClipCurve"/>).
/// <see cref="length"/> of 0 or less means "up to the last key of any curve". A looping clip wraps around; a one-shot
/// clip holds its last frame.
/// </summary>
public sealed class AnimationClip : Asset
{
    /// <summary>Duration in seconds; a clip with curves beyond it is sampled at its end once it has played this long.</summary>
    public float length;
    /// <summary>Starts over from 0 when it reaches <see cref="length"/> instead of holding its last values.</summary>
    public bool loop;
    /// <summary>The animated properties, each a curve on one property of one object below the animated root.</summary>
    public List<ClipCurve> curves = new();

    /// <summary>An empty clip, for content files to fill.</summary>
    public AnimationClip() { }

    /// <summary>A clip named <paramref name="name"/> with its length and looping.</summary>
    public AnimationClip(string name, float length = 0f, bool loop = false)
    {
        this.name = name; this.length = length; this.loop = loop;
    }

    /// <summary>Adds a curve for <paramref name="property"/> of the object at <paramref name="path"/>; returns this clip for chaining.</summary>
    public AnimationClip AddCurve(string path, string property, AnimationCurve curve)
    {
        curves.Add(new ClipCurve(path, property, curve));
        return this;
    }

    /// <summary>The playing length in seconds: <see cref="length"/>, or the last key time of all curves when not set.</summary>
    public float EffectiveLength
    {
        get
        {
            if (length > 0f) return length;
            float end = 0f;
            for (int i = 0; i < curves.Count; i++)
                if (curves[i].curve != null) end = MathF.Max(end, curves[i].curve.endTime);
            return end;
        }
    }

    /// <summary>Where in the clip <paramref name="time"/> seconds of playing land: wrapped for a looping clip, else clamped.</summary>
    public float ClipTime(float time)
    {
        float len = EffectiveLength;
        if (len <= 0f) return 0f;
        if (loop) return Mathf.Repeat(time, len);
        return time < 0f ? 0f : time > len ? len : time;
    }
}
