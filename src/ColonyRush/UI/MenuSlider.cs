using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Extensions;
using ColonyRush.Localization;
using ColonyRush.UI.Focus;

namespace ColonyRush.UI;

/// <summary>
/// A percentage slider of the settings page: a bar filled to its value, the value written beside it ("60%"). Left and
/// Right on the focused slider change it by <see cref="step"/>; a press or a drag on the bar sets it where the pointer is.
/// </summary>
public sealed class MenuSlider : Behaviour, IFocusTarget, IPointerDownHandler, IDragHandler
{
    /// <summary>The bar: a horizontal fill from the left, its fill amount the value.</summary>
    public Image? fill;
    /// <summary>The rectangle the pointer sets the value in (the bar's back).</summary>
    public RectTransform? track;
    public Text? valueText;
    public int step = 10;

    private int _value;

    /// <summary>Raised with the new value after the player changed it (not when it is set by <see cref="SetValue"/>).</summary>
    public Action<int>? OnChanged { get; set; }

    /// <summary>The value, 0 to 100.</summary>
    public int Value => _value;

    public bool CanFocus => isActiveAndEnabled;

    /// <summary>Shows <paramref name="value"/> without raising <see cref="OnChanged"/>.</summary>
    public void SetValue(int value)
    {
        _value = Math.Clamp(value, 0, 100);
        if (fill != null) fill.fillAmount = _value / 100f;
        if (valueText != null) valueText.text = Strings.In(world)?.Format("common.percent", _value) ?? _value + "%";
    }

    public void Press() { }

    public bool Adjust(int direction)
    {
        Change(_value + Math.Sign(direction) * step);
        return true;
    }

    public void OnPointerDown(PointerEventData eventData) => SetFromPointer(eventData.position.X);

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData.position.X);

    private void SetFromPointer(float x)
    {
        var rt = track ?? transform as RectTransform;
        if (rt == null) return;
        var r = rt.GetScreenRect();
        if (r.width <= 0f) return;
        float t = Math.Clamp((x - r.xMin) / r.width, 0f, 1f);
        Change((int)MathF.Round(t * 100f / step) * step);
    }

    private void Change(int value)
    {
        int before = _value;
        SetValue(value);
        if (_value != before) OnChanged?.Invoke(_value);
    }
}
