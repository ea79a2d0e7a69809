using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;

namespace ColonyRush.UI.Motion;

/// <summary>
/// Brings a screen's content in each time it is shown: it rises from <see cref="slideFrom"/> units below its place and
/// grows from <see cref="startScale"/> with a slight overshoot, over <see cref="duration"/> seconds of unscaled UI time.
/// With reduced motion it only fades in with its screen: no rise, no growth.
/// </summary>
public sealed class ScreenEntrance : Behaviour
{
    public RectTransform? content;
    public float duration = 0.45f;
    public float startScale = 0.82f;
    public float slideFrom = 90f;

    private Vector2 _rest;
    private bool _restKnown;
    private float _t = -1f;

    /// <summary>0 as the screen appears, 1 once its content stands in place.</summary>
    public float Progress => _t < 0f ? 1f : Math.Clamp(_t / duration, 0f, 1f);

    protected override void OnEnable()
    {
        if (content == null) return;
        if (!_restKnown)
        {
            _rest = content.anchoredPosition;
            _restKnown = true;
        }
        _t = 0f;
        if (SettingsApplier.ReducedMotion(world))
        {
            _t = -1f;
            Apply(1f);
            return;
        }
        Apply(0f);
    }

    protected override void OnDisable()
    {
        if (content == null || !_restKnown) return;
        _t = -1f;
        Apply(1f);
    }

    protected override void Update()
    {
        if (_t < 0f || content == null) return;
        _t += world.Time.unscaledDeltaTime;
        float k = Math.Clamp(_t / Math.Max(0.01f, duration), 0f, 1f);
        Apply(k);
        if (k >= 1f) _t = -1f;
    }

    private void Apply(float k)
    {
        // Ease out with a small overshoot, so the panel lands rather than stops.
        const float back = 1.6f;
        float u = k - 1f;
        float e = 1f + u * u * ((back + 1f) * u + back);
        content!.localScale = Vector3.One * (startScale + (1f - startScale) * e);
        content.anchoredPosition = _rest + new Vector2(0f, -slideFrom * (1f - MathF.Min(1f, e)));
    }
}
