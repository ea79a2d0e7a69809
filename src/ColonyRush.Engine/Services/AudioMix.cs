namespace ColonyRush.Engine.Services;

/// <summary>
/// The volumes the game asks of a host's sound: all of it, the effects and the background music, each 0 to 1, and a
/// duck (0 to 1) laid over the music for a while (an end screen). The game writes it; the host's player reads it
/// before every effect and every frame of music.
/// </summary>
public sealed class AudioMix
{
    private float _master = 1f, _effects = 1f, _music = 0.6f, _duck = 1f;

    /// <summary>Nothing at all is heard while false (the stored sound setting).</summary>
    public bool enabled { get; set; } = true;
    /// <summary>Volume of everything, 0 to 1.</summary>
    public float master { get => _master; set => _master = Clamp(value); }
    /// <summary>Volume of the sound effects, 0 to 1.</summary>
    public float effects { get => _effects; set => _effects = Clamp(value); }
    /// <summary>Volume of the background music, 0 to 1.</summary>
    public float music { get => _music; set => _music = Clamp(value); }
    /// <summary>Share of the music's volume kept while ducked (1: not ducked).</summary>
    public float musicDuck { get => _duck; set => _duck = Clamp(value); }

    /// <summary>The effects' volume as heard: 0 while sound is off.</summary>
    public float EffectsHeard => enabled ? _master * _effects : 0f;
    /// <summary>The music's volume as heard: 0 while sound is off.</summary>
    public float MusicHeard => enabled ? _master * _music * _duck : 0f;

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
