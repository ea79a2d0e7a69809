using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;

namespace ColonyRush.UI.Motion;

/// <summary>
/// Makes a two-state icon move like a switch: when the watched image changes its picture (on to off or back), the
/// icon slides in from the side it switched away from and unfolds, over <see cref="duration"/> seconds.
/// </summary>
public sealed class ToggleSlide : Behaviour
{
    public Image? image;
    public float duration = 0.22f;
    public float distance = 46f;

    private Sprite? _seen;
    private bool _started;
    private Vector2 _rest;
    private float _t = -1f;
    private float _side = 1f;

    /// <summary>True while the icon is still sliding.</summary>
    public bool Sliding => _t >= 0f;

    protected override void LateUpdate()
    {
        if (image == null || image.transform is not RectTransform rt) return;
        var sprite = image.sprite;
        if (!ReferenceEquals(sprite, _seen))
        {
            if (_started && _t < 0f) _rest = rt.anchoredPosition;
            if (_started)
            {
                _t = 0f;
                _side = -_side;
            }
            else _rest = rt.anchoredPosition;
            _started = true;
            _seen = sprite;
        }
        if (_t < 0f) return;
        _t += world.Time.unscaledDeltaTime;
        float k = Math.Clamp(_t / Math.Max(0.01f, duration), 0f, 1f);
        float e = 1f - (1f - k) * (1f - k) * (1f - k);
        rt.anchoredPosition = _rest + new Vector2(_side * distance * (1f - e), 0f);
        rt.localScale = new Vector3(0.4f + 0.6f * e, 1f, 1f);
        if (k < 1f) return;
        rt.anchoredPosition = _rest;
        rt.localScale = Vector3.One;
        _t = -1f;
    }
}
