using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Animation;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world space.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 position;
    /// <summary>World velocity in units per second (gravity changes it).</summary>
    public Vector3 velocity;
    /// <summary>Seconds since emission.</summary>
    public float age;
    /// <summary>Seconds the particle lives; it is gone once its age reaches this.</summary>
    public float lifetime;
    /// <summary>Edge length of the particle's square in world units.</summary>
    public float size;
    /// <summary>Current colour, blended from the effect's start colour to its end colour over the particle's life.</summary>
    public Color color;

    /// <summary>Age over lifetime, 0..1.</summary>
    public readonly float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}
