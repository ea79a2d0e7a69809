using ColonyRush.Engine.Core;
using LegacyAnimation = ColonyRush.Engine.Animation.Animation;

namespace ColonyRush.DebugAids;

/// <summary>A hook for trying a legacy animation from the scene: <see cref="Play"/> plays its default clip.</summary>
public sealed class AnimationTester_Legacy : Behaviour
{
    public LegacyAnimation? anim;

    /// <summary>Takes the legacy animation player of the same object when none is set.</summary>
    public void Init()
    {
        if (!anim.IsAlive()) anim = GetComponent<LegacyAnimation>();
    }

    /// <summary>Plays the default clip; needs a player from the scene or <see cref="Init"/>.</summary>
    public void Play() => anim?.Play();
}
