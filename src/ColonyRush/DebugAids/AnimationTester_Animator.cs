using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Core;

namespace ColonyRush.DebugAids;

/// <summary>A hook for trying an animation controller from the scene: <see cref="Play"/> fires its "Play" trigger.</summary>
public sealed class AnimationTester_Animator : Behaviour
{
    public Animator? animator;

    /// <summary>Takes the animator of the same object when none is set.</summary>
    public void Init()
    {
        if (!animator.IsAlive()) animator = GetComponent<Animator>();
    }

    /// <summary>Fires the trigger "Play"; needs an animator from the scene or <see cref="Init"/>.</summary>
    public void Play() => animator?.SetTrigger("Play");
}
