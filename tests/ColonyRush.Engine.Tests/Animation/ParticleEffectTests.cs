/*
 * Checks ParticleEffect bursts: how many particles start and where, how they move and fade, when
 * they expire, and that the world's seed decides their directions. Burst runs one whole life cycle
 * and returns the start velocities, which the first test compares between seeds. The second test
 * covers gravity and deactivation.
 */
using System.Numerics;
using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Testing;

namespace ColonyRush.Engine.Tests.Animation;

public sealed class ParticleEffectTests
{
    private static Vector3[] Burst(int seed, out int aliveAfterLifetime, out int liveEffects)
    {
        using var w = new TestWorld(seed);
        var o = w.Create("gate", new Vector3(1, 2, 3));
        var fx = o.AddComponent<ParticleEffect>();
        fx.count = 20; fx.lifetime = 0.5f; fx.speed = 3f; fx.gravity = -10f;
        fx.startColor = Color.white; fx.endColor = Color.clear;
        w.Step();
        Assert.Equal(0, fx.particleCount);

        fx.Play();
        Assert.Equal(20, fx.particleCount);
        // The array keeps the start velocities after the particles have aged and expired, so they
        // can be returned at the end.
        var start = fx.liveParticles.ToArray();
        Assert.All(start, p =>
        {
            Assert.Equal(new Vector3(1, 2, 3), p.position);
            Assert.Equal(3f, p.velocity.Length(), 3);
        });

        w.StepSeconds(0.25f);
        Assert.Equal(20, fx.particleCount);
        for (int i = 0; i < 20; i++)
        {
            var p = fx.particles[i];
            Assert.Equal(0.5f, p.color.a, 1); // half-way through its life
            // At speed 3 a particle covers 0.75 in 0.25 s, and gravity pulls it down by about
            // 0.31. Even one fired straight up ends some 0.44 away, so 0.3 holds for every
            // direction.
            Assert.True(Vector3.Distance(p.position, new Vector3(1, 2, 3)) > 0.3f);
        }
        Assert.Single(w.World.GetSystem<AnimationSystem>().liveEffects);

        // Brings the total to the lifetime of 0.5 s. The caller expects no particles by then, and
        // the effect gone from the system's live list.
        w.StepSeconds(0.25f);
        aliveAfterLifetime = fx.particleCount;
        liveEffects = w.World.GetSystem<AnimationSystem>().liveEffects.Count;
        return start.Select(p => p.velocity).ToArray();
    }

    [Fact]
    public void Burst_EmitsItsCountFromThePosition_AgesAndExpires_AndRepeatsWithTheSeed()
    {
        var a = Burst(7, out int alive, out int live);
        Assert.Equal(0, alive);
        Assert.Equal(0, live);
        // Equal velocities need the same seed and a fresh world, which Burst creates on each call.
        Assert.Equal(a, Burst(7, out _, out _));
        Assert.NotEqual(a, Burst(8, out _, out _));
    }

    [Fact]
    public void Gravity_BendsTheParticles_AndDeactivationClearsThem()
    {
        using var w = new TestWorld();
        var o = w.Create("fx");
        var fx = o.AddComponent<ParticleEffect>();
        fx.count = 5; fx.lifetime = 2f; fx.gravity = -6f;
        fx.Play();
        var v0 = fx.particles[0].velocity;
        w.StepSeconds(0.5f);
        // Gravity of -6 over 0.5 s changes the vertical speed by -3. The lifetime of 2 s keeps the
        // particle alive for the whole check.
        Assert.Equal(v0.Y - 3f, fx.particles[0].velocity.Y, 2);
        o.SetActive(false);
        Assert.Equal(0, fx.particleCount);
        fx.Play(); // inactive: nothing
        Assert.Equal(0, fx.particleCount);
    }
}
