using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Animation;

/// <summary>
/// A keyframed float curve. Between two keys it is the cubic Hermite spline of their values and tangents (the tangents
/// scaled by the time span between the keys); before the first key and after the last it holds their values. An empty
/// curve is 0 everywhere, a one-key curve that key's value. Keys are kept in ascending time order; code that fills
/// <see cref="keys"/> directly (content loading) calls <see cref="SortKeys"/> afterwards. Evaluation allocates nothing.
/// </summary>
[Serializable]
public sealed class AnimationCurve : ICloneableSetting
{
    /// <summary>The keyframes in time order; edit through <see cref="AddKey(Keyframe)"/> to keep the order.</summary>
    public List<Keyframe> keys = new();

    /// <summary>A curve without keys (it evaluates to 0).</summary>
    public AnimationCurve() { }

    /// <summary>A curve through <paramref name="keys"/>, sorted by time.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = new List<Keyframe>(keys);
        SortKeys();
    }

    /// <summary>Number of keys.</summary>
    public int length => keys.Count;

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var k = keys;
        int n = k.Count;
        if (n == 0) return 0f;
        var first = k[0];
        if (n == 1 || time <= first.time) return first.value;
        var last = k[n - 1];
        if (time >= last.time) return last.value;

        // Binary search for the segment [lo, lo + 1] holding time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid; else hi = mid;
        }
        return Hermite(k[lo], k[lo + 1], time);
    }

    private static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        float span = b.time - a.time;
        if (span <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float u = (time - a.time) / span;
        float u2 = u * u, u3 = u2 * u;
        float h00 = 2f * u3 - 3f * u2 + 1f;
        float h10 = u3 - 2f * u2 + u;
        float h01 = -2f * u3 + 3f * u2;
        float h11 = u3 - u2;
        return h00 * a.value + h10 * span * a.outTangent + h01 * b.value + h11 * span * b.inTangent;
    }

    /// <summary>Inserts a key in time order; returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        int i = 0;
        while (i < keys.Count && keys[i].time <= key.time) i++;
        keys.Insert(i, key);
        return i;
    }

    /// <summary>Adds a key at <paramref name="time"/> with flat tangents; returns its index in time order.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Puts the keys in ascending time order (stable for equal times).</summary>
    public void SortKeys()
    {
        for (int i = 1; i < keys.Count; i++)
        {
            var key = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j].time > key.time) { keys[j + 1] = keys[j]; j--; }
            keys[j + 1] = key;
        }
    }

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float endTime => keys.Count == 0 ? 0f : keys[^1].time;

    /// <summary>A straight line from (t0, v0) to (t1, v1): both tangents are its slope.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>An S-curve from (t0, v0) to (t1, v1) with flat tangents: v0 + (v1 - v0)(3u² - 2u³).</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1)
        => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>A flat curve of <paramref name="value"/> between t0 and t1.</summary>
    public static AnimationCurve Constant(float t0, float t1, float value)
        => new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>A copy with its own key list, so a cloned object's curve can change without touching the original's.</summary>
    public object CloneSetting() => new AnimationCurve(keys.ToArray());
}
