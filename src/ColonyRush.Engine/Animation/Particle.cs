using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Animation;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    /// <summary>Seconds since emission.</summary>
    public float age;
    public float lifetime;
    public float size;
    /// <summary>Current colour, blended from the effect's start colour to its end colour over the particle's life.</summary>
    public Color color;

    /// <summary>Age over lifetime, 0..1.</summary>
    public readonly float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}
