using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Core;

using ColonyRush.Desktop.Bench;

namespace ColonyRush.Desktop.Demo;

/// <summary>Test-field aid: plays the particle effect on its object every <see cref="interval"/> seconds.</summary>
internal sealed class DemoBurst : Behaviour
{
    public float interval = 0.8f;
    private float _clock;

    protected override void Update()
    {
        _clock += world.Time.deltaTime;
        if (_clock < interval) return;
        _clock = 0f;
        GetComponent<ParticleEffect>()?.Play();
    }
}
