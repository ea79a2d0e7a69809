using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;

namespace ColonyRush.UI.Motion;

/// <summary>
/// The bar the player sees of a progress fill: it eases towards the size and place of <see cref="source"/> (the fill
/// the score sets at once) instead of jumping, and pulses its height when the source grows (a point scored).
/// </summary>
public sealed class EasedBar : Behaviour
{
    public RectTransform? source;
    /// <summary>Seconds to cover about two thirds of the way to a new size.</summary>
    public float easeTime = 0.12f;
    public float pulseScale = 1.35f;
    public float pulseTime = 0.3f;

    private bool _placed;
    private float _pulse = -1f;
    private float _lastWidth;

    /// <summary>True while a pulse is running.</summary>
    public bool Pulsing => _pulse >= 0f;

    protected override void LateUpdate()
    {
        if (source == null || transform is not RectTransform rt) return;
        var targetSize = source.sizeDelta;
        var targetPos = source.anchoredPosition;
        float dt = world.Time.unscaledDeltaTime;
        if (!_placed)
        {
            _placed = true;
            _lastWidth = targetSize.X;
            rt.sizeDelta = targetSize;
            rt.anchoredPosition = targetPos;
            return;
        }
        if (targetSize.X > _lastWidth + 0.01f) _pulse = 0f;
        _lastWidth = targetSize.X;
        float k = 1f - MathF.Exp(-dt / MathF.Max(0.001f, easeTime));
        rt.sizeDelta = Vector2.Lerp(rt.sizeDelta, targetSize, k);
        rt.anchoredPosition = Vector2.Lerp(rt.anchoredPosition, targetPos, k);
        if (_pulse < 0f) return;
        _pulse += dt;
        float p = Math.Clamp(_pulse / Math.Max(0.01f, pulseTime), 0f, 1f);
        rt.localScale = new Vector3(1f, 1f + (pulseScale - 1f) * MathF.Sin(MathF.PI * p), 1f);
        if (p >= 1f)
        {
            rt.localScale = Vector3.One;
            _pulse = -1f;
        }
    }
}
