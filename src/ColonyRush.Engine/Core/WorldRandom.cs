namespace ColonyRush.Engine.Core;

/// <summary>The world's random numbers: seeded, so that tests and autoplay runs repeat exactly.</summary>
public sealed class WorldRandom
{
    private System.Random _rng;

    /// <summary>Random numbers from <paramref name="seed"/>; the same seed gives the same sequence.</summary>
    public WorldRandom(int seed) => _rng = new System.Random(seed);

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public void Reseed(int seed) => _rng = new System.Random(seed);

    /// <summary>Uniform in [0, 1].</summary>
    public float value => (float)_rng.NextDouble();

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * (float)_rng.NextDouble();

    /// <summary>Uniform int in [min, max); returns min when max &lt;= min.</summary>
    public int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);
}

/// <summary>Static facade over the current world's random numbers.</summary>
public static class Rand
{
    private static WorldRandom R => World.CurrentOrThrow.Random;
    /// <summary>A uniform float in 0..1 from the current world's random numbers.</summary>
    public static float value => R.value;
    /// <summary>A uniform float in <paramref name="min"/>..<paramref name="max"/> from the current world's random numbers.</summary>
    public static float Range(float min, float max) => R.Range(min, max);
    /// <summary>A uniform integer from <paramref name="min"/> (included) to <paramref name="max"/> (excluded) from the current world's random numbers.</summary>
    public static int Range(int min, int max) => R.Range(min, max);
}
