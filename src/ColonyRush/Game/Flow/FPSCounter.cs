using System.Collections;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using Time = ColonyRush.Engine.Timing.Time;

namespace ColonyRush.Game.Flow;

/// <summary>Shows, about once a second, how many frames were drawn during the last second.</summary>
public sealed class FPSCounter : Behaviour
{
    public Text? counterText;

    private int _shown = -1;

    protected override void Start() => StartRoutine(Count());

    private IEnumerator Count()
    {
        int frames = 0;
        float time = 0f;
        while (true)
        {
            yield return null;
            time += Time.deltaTime;
            frames++;
            if (!(time < 1f)) break;
        }
        // Formatting allocates, so the label is only rewritten when the count changes.
        if (counterText != null && frames != _shown)
        {
            _shown = frames;
            counterText.text = frames.ToString();
        }
        StartRoutine(Count());
    }
}
