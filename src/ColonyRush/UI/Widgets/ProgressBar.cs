using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;

namespace Brisko.UI;

/// <summary>A fill bar with a percentage label.</summary>
public sealed class ProgressBar : Behaviour
{
    public Image? bar;
    public Text? text;
    public string format = "{0} %";

    public void InitInternal() => SetProgress(0f);
    public void Reset() => SetProgress(0f);

    /// <summary>Fills the bar to <paramref name="p"/> (0 to 1); the label shows p × 100.</summary>
    public void SetProgress(float p)
    {
        if (bar != null) bar.fillAmount = p;
        if (text != null) text.text = string.Format(format, p * 100f);
    }

    /// <summary>Fills the bar to current / count; the label gets both numbers as its two arguments.</summary>
    public void SetProgress(int current, int count)
    {
        if (bar != null) bar.fillAmount = (float)current / count;
        if (text != null) text.text = string.Format(format, current, count);
    }
}
