using System.Globalization;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;

namespace ColonyRush.UI.Motion;

/// <summary>
/// Counts a result up: when its text is given a new number (with anything after it, "67%"), the text runs from 0 up
/// to that number over <see cref="duration"/> seconds and ends exactly on what was written. The number is rewritten
/// only when the shown value changes.
/// </summary>
public sealed class CountUp : Behaviour
{
    public Text? text;
    public float duration = 0.8f;

    private string? _seen;
    private string _suffix = "";
    private int _target;
    private int _shown;
    private float _t = -1f;
    private string _final = "";

    /// <summary>True while the number is still running up.</summary>
    public bool Counting => _t >= 0f;

    protected override void LateUpdate()
    {
        if (text == null) return;
        var current = text.text;
        if (!ReferenceEquals(current, _seen) && current != _seen) Begin(current);
        if (_t < 0f) return;
        _t += world.Time.unscaledDeltaTime;
        float k = Math.Clamp(_t / Math.Max(0.01f, duration), 0f, 1f);
        float e = 1f - (1f - k) * (1f - k);
        int value = (int)MathF.Round(_target * e);
        if (k >= 1f)
        {
            _t = -1f;
            value = _target;
        }
        if (value == _shown) return;
        _shown = value;
        _seen = value == _target && _t < 0f ? _final : string.Create(CultureInfo.InvariantCulture, $"{value}{_suffix}");
        text.text = _seen;
    }

    private void Begin(string written)
    {
        _seen = written;
        int digits = 0;
        while (digits < written.Length && char.IsAsciiDigit(written[digits])) digits++;
        if (digits == 0 || !int.TryParse(written.AsSpan(0, digits), NumberStyles.None, CultureInfo.InvariantCulture, out _target) || _target == 0)
        {
            _t = -1f;
            return;
        }
        _final = written;
        _suffix = written[digits..];
        _shown = 0;
        _t = 0f;
        _seen = "0" + _suffix;
        text!.text = _seen;
    }
}
