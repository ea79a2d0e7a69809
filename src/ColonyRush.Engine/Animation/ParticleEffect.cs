using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Animation;

/// <summary>
/// A burst of particles simulated by the engine (animation phase) and drawn by the host. <see cref="Play()"/> emits
/// <see cref="count"/> particles at once from the object's world position, in directions drawn from the world's seeded
/// random numbers, at <see cref="speed"/>; they fall with <see cref="gravity"/> (units/s², along y), blend from
/// <see cref="startColor"/> to <see cref="endColor"/> and vanish after <see cref="lifetime"/>. Particles live in world
/// space (they do not follow the object). Disabling or deactivating the effect clears them. Simulation allocates nothing;
/// Play allocates only when the buffer must grow.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    /// <summary>Particles one <see cref="Play"/> emits.</summary>
    public int count = 12;
    /// <summary>Seconds each particle lives.</summary>
    public float lifetime = 0.6f;
    /// <summary>Emission speed in units per second, in random directions.</summary>
    public float speed = 2f;
    /// <summary>Particle size in world units.</summary>
    public float size = 0.1f;
    /// <summary>Colour at emission.</summary>
    public Color startColor = Color.white;
    /// <summary>Colour at the end of a particle's life (transparent white by default, so particles fade out).</summary>
    public Color endColor = new(1, 1, 1, 0);
    /// <summary>Vertical acceleration in units per second squared (negative falls).</summary>
    public float gravity = -4f;
    /// <summary>Plays a burst whenever the effect becomes enabled and active.</summary>
    public bool playOnEnable;
    /// <summary>
    /// Drawn over the screen-space UI instead of inside the field (a celebration over an end screen); false: in the
    /// field, hidden by what stands in front and dimmed by overlays like any other object.
    /// </summary>
    public bool overUi;
    /// <summary>
    /// 0: directions come from the world's random numbers, shared with the game. Otherwise the effect draws them from a
    /// sequence of its own started from this seed, so an effect that is only for show leaves the world's sequence (and
    /// every seeded run) as it was.
    /// </summary>
    public int seed;

    private System.Random? _ownRandom;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    internal int _slot = -1;

    /// <summary>The particle buffer; entries [0, <see cref="particleCount"/>) are alive.</summary>
    public Particle[] particles => _particles;

    /// <summary>Particles alive now.</summary>
    public int particleCount => _count;

    /// <summary>The live particles, valid until the next frame steps the effect; reading allocates nothing.</summary>
    public ReadOnlySpan<Particle> liveParticles => new(_particles, 0, _count);

    /// <summary>True while any particle of the last bursts is alive.</summary>
    public bool isPlaying => _count > 0;

    private float Next(WorldRandom shared) => _ownRandom != null ? (float)_ownRandom.NextDouble() : shared.value;

    /// <summary>Emits one burst now (added to any particles still alive); does nothing while disabled or inactive.</summary>
    public void Play()
    {
        if (!isActiveAndEnabled) return;
        int n = Math.Max(0, count);
        if (n == 0) return;
        if (_count + n > _particles.Length)
        {
            var grown = new Particle[Math.Max(_count + n, _particles.Length * 2)];
            Array.Copy(_particles, grown, _count);
            _particles = grown;
        }
        var origin = transform.position;
        var rnd = world.Random;
        if (seed != 0) _ownRandom ??= new System.Random(seed);
        for (int i = 0; i < n; i++)
        {
            // Uniform direction on the unit sphere.
            float z = Next(rnd) * 2f - 1f;
            float phi = Next(rnd) * MathF.Tau;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            var dir = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
            _particles[_count++] = new Particle
            {
                position = origin,
                velocity = dir * speed,
                lifetime = lifetime,
                size = size,
                color = startColor,
            };
        }
        world.GetSystem<AnimationSystem>().Add(this);
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        _count = 0;
        if (_slot >= 0) world.FindSystem<AnimationSystem>()?.Remove(this);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    /// <inheritdoc />
    protected override void OnDisable() => Clear();

    internal override void ResetForReuse() => Clear();

    /// <summary>Ages, moves and recolours the particles; false when none is left.</summary>
    internal bool Simulate(float dt)
    {
        var g = new Vector3(0f, gravity * dt, 0f);
        var p = _particles;
        for (int i = 0; i < _count;)
        {
            ref var x = ref p[i];
            x.age += dt;
            if (x.age >= x.lifetime)
            {
                p[i] = p[--_count];
                continue;
            }
            x.velocity += g;
            x.position += x.velocity * dt;
            x.color = Color.LerpUnclamped(startColor, endColor, x.age / x.lifetime);
            i++;
        }
        return _count > 0;
    }
}
