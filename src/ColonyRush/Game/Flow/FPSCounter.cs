using System.Collections;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using Time = ColonyRush.Engine.Timing.Time;

namespace ColonyRush.Game.Flow;

/// <summary>Shows, about once a second, how many frames were drawn during the last second.</summary>
public sealed class FPSCounter : Behaviour
{
    public Text? counterText;

    protected override void Start() => StartRoutine(Count());

    private IEnumerator Count()
    {
        int frames = 0;
        // Summed in double: sixty float steps of 1/60 s fall just short of 1 in single precision.
        double time = 0.0;
        while (true)
        {
            yield return null;
            time += world.Time.deltaTime;
            frames++;
            if (!(time < 1f)) break;
        }
        if (counterText != null) counterText.text = frames.ToString();
        StartRoutine(Count());
    }
}
