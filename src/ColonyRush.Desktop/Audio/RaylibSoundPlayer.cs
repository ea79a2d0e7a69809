using ColonyRush.Engine.Services;
using Raylib_cs;

namespace ColonyRush.Desktop.Audio;

/// <summary>
/// Plays the synthesised effects and the looping background music through the audio device at the volumes of the game's
/// <see cref="AudioMix"/> (nothing while sound is off; without a mix, effects follow <see cref="SoundEnabled"/>). Without
/// an audio device it stays silent after one information line. Unknown names are reported once each.
/// </summary>
internal sealed class RaylibSoundPlayer : ISoundPlayer, IDisposable
{
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknownReported = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private bool _deviceOpen;
    private Sound _music;
    private bool _hasMusic;
    private float _musicVolume = -1f;

    public RaylibSoundPlayer(ILog log) => _log = log;

    /// <summary>Asked before every effect; the session wires it to the stored sound setting.</summary>
    public Func<bool> SoundEnabled { get; set; } = static () => true;

    /// <summary>The game's volumes; read before every effect and every frame of music.</summary>
    public Func<AudioMix?> Mix { get; set; } = static () => null;

    public bool DeviceReady => _deviceOpen;

    /// <summary>Opens the audio device and synthesises every effect; no device means silence, not an error.</summary>
    public void Open()
    {
        if (!AudioProbe.MayHaveDevice())
        {
            _log.Info("No audio device is available; the game runs silent.");
            return;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            _log.Info("No audio device is available; the game runs silent.");
            return;
        }
        _deviceOpen = true;
        foreach (var name in SoundNames.All)
        {
            var samples = SoundSynth.Synthesise(name)!;
            var wave = Raylib.LoadWaveFromMemory(".wav", SoundSynth.ToWav(samples));
            _sounds[name] = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
        }
        var music = Raylib.LoadWaveFromMemory(".wav", SoundSynth.ToWav(MusicSynth.Loop()));
        _music = Raylib.LoadSoundFromWave(music);
        Raylib.UnloadWave(music);
        _hasMusic = true;
    }

    /// <summary>Once a frame: keeps the music looping at the mix's music volume (silent while sound is off).</summary>
    public void Update()
    {
        if (!_deviceOpen || !_hasMusic) return;
        var mix = Mix();
        float volume = mix?.MusicHeard ?? 0f;
        if (volume != _musicVolume)
        {
            _musicVolume = volume;
            Raylib.SetSoundVolume(_music, volume);
        }
        if (volume > 0f && !Raylib.IsSoundPlaying(_music)) Raylib.PlaySound(_music);
    }

    public void Play(string effect)
    {
        if (!_deviceOpen) return;
        var mix = Mix();
        float volume = mix != null ? mix.EffectsHeard : SoundEnabled() ? 1f : 0f;
        if (volume <= 0f) return;
        if (_sounds.TryGetValue(effect, out var s))
        {
            Raylib.SetSoundVolume(s, volume);
            Raylib.PlaySound(s);
            return;
        }
        if (_unknownReported.Add(effect)) _log.Warning($"Sound effect \"{effect}\" does not exist; known effects: {string.Join(", ", SoundNames.All)}.");
    }

    public void Dispose()
    {
        if (!_deviceOpen) return;
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        if (_hasMusic) Raylib.UnloadSound(_music);
        _hasMusic = false;
        Raylib.CloseAudioDevice();
        _deviceOpen = false;
    }
}
