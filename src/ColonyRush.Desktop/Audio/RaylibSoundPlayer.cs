using ColonyRush.Engine.Services;
using Raylib_cs;

namespace ColonyRush.Desktop.Audio;

/// <summary>
/// Plays the synthesised effects through the audio device while <see cref="SoundEnabled"/> says sound is on. Without
/// an audio device it stays silent after one information line. Unknown names are reported once each.
/// </summary>
internal sealed class RaylibSoundPlayer : ISoundPlayer, IDisposable
{
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknownReported = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private bool _deviceOpen;

    public RaylibSoundPlayer(ILog log) => _log = log;

    /// <summary>Asked before every effect; the session wires it to the stored sound setting.</summary>
    public Func<bool> SoundEnabled { get; set; } = static () => true;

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
    }

    public void Play(string effect)
    {
        if (!_deviceOpen || !SoundEnabled()) return;
        if (_sounds.TryGetValue(effect, out var s))
        {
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
        Raylib.CloseAudioDevice();
        _deviceOpen = false;
    }
}
