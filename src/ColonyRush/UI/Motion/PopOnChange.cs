using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;

namespace ColonyRush.UI.Motion;

/// <summary>
/// Pops a number: each time the watched text changes, its object swells to <see cref="peakScale"/> and settles back
/// to its own size over <see cref="duration"/> seconds, so a change is seen without reading it.
/// </summary>
public sealed class PopOnChange : Behaviour
{
    public Text? text;
    public float peakScale = 1.35f;
    public float duration = 0.3f;

    private string? _seen;
    private bool _started;
    private float _t = -1f;

    /// <summary>True while the pop is running.</summary>
    public bool Popping => _t >= 0f;

    protected override void LateUpdate()
    {
        if (text == null) return;
        var current = text.text;
        if (!ReferenceEquals(current, _seen) && current != _seen)
        {
            // The first value shown is not a change.
            if (_started) _t = 0f;
            _started = true;
            _seen = current;
        }
        if (_t < 0f) return;
        _t += world.Time.unscaledDeltaTime;
        float k = Math.Clamp(_t / Math.Max(0.01f, duration), 0f, 1f);
        float s = 1f + (peakScale - 1f) * MathF.Sin(MathF.PI * k) * (1f - 0.5f * k);
        transform.localScale = Vector3.One * s;
        if (k < 1f) return;
        transform.localScale = Vector3.One;
        _t = -1f;
    }
}
