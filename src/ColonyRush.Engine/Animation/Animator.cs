using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Animation;

/// <summary>A controller asset: states with clips and transitions on named triggers.</summary>
public sealed class AnimatorController : Asset
{
}

/// <summary>A clip asset: curves over time for child transforms, graphic colours and group alpha.</summary>
public sealed class AnimationClip : Asset
{
}

/// <summary>Plays the states of its controller; <see cref="SetTrigger"/> fires a named transition.</summary>
public sealed class Animator : Behaviour
{
    public AnimatorController? controller;

    public void SetTrigger(string name) { }
    public void ResetTrigger(string name) { }
}

/// <summary>Legacy animation player: <see cref="Play()"/> plays its default clip.</summary>
public sealed class Animation : Behaviour
{
    public AnimationClip? clip;
    public bool playAutomatically = true;

    public void Play() { }
}

/// <summary>A burst of particles simulated by the engine and drawn by the host.</summary>
public sealed class ParticleEffect : Behaviour
{
    public int count = 12;
    public float lifetime = 0.6f;
    public float speed = 2f;
    public float size = 0.1f;
    public Color startColor = Color.white;
    public Color endColor = new(1, 1, 1, 0);
    public float gravity = -4f;

    public void Play() { }
}
