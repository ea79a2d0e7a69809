using ColonyRush.Engine.Services;

namespace ColonyRush.Desktop.Session;

/// <summary>The sound player of a run without an audio device: asks are accepted and nothing is heard.</summary>
public sealed class SilentSound : ISoundPlayer
{
    public void Play(string effect) { }
}
