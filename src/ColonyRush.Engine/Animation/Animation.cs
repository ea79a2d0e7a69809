using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Animation;

/// <summary>
/// Legacy animation player: <see cref="Play()"/> plays its default <see cref="clip"/> from the start, advanced in the
/// animation phase (the first frame shows in the phase of the frame Play was called in). With
/// <see cref="playAutomatically"/> it plays whenever it becomes enabled and active. A one-shot clip holds its last frame
/// and stops; a looping one plays until <see cref="Stop"/> or deactivation.
/// </summary>
public sealed class Animation : Behaviour
{
    /// <summary>The clip <see cref="Play"/> plays; a clip from content, shared between the objects that name it.</summary>
    public AnimationClip? clip;
    /// <summary>Plays <see cref="clip"/> from its start whenever the component becomes enabled and active.</summary>
    public bool playAutomatically = true;

    private ClipBinding? _binding;
    private float _time;
    private bool _playing;
    private bool _fresh;
    internal int _slot = -1;

    /// <summary>True from <see cref="Play"/> until a non-looping clip has reached its end or the component stops.</summary>
    public bool isPlaying => _playing;

    /// <summary>Seconds played since the last <see cref="Play()"/>.</summary>
    public float time => _time;

    /// <summary>Plays <see cref="clip"/> from its start; does nothing without a clip or while disabled or inactive.</summary>
    public void Play()
    {
        if (clip == null || !isActiveAndEnabled) return;
        if (_binding == null || !ReferenceEquals(_binding.clip, clip)) _binding = ClipBinding.Resolve(clip, transform, this);
        _time = 0f;
        _fresh = true;
        _playing = true;
        world.GetSystem<AnimationSystem>().Add(this);
    }

    /// <summary>Stops playing; the animated properties keep their current values.</summary>
    public void Stop()
    {
        _playing = false;
        if (_slot >= 0) world.FindSystem<AnimationSystem>()?.Remove(this);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (playAutomatically) Play();
    }

    /// <inheritdoc />
    protected override void OnDisable() => Stop();

    /// <summary>Advances and samples; false once a one-shot clip has ended (the system then drops it).</summary>
    internal bool Step(float dt)
    {
        var b = _binding;
        if (!_playing || b == null) return false;
        if (!_fresh) _time += dt;
        _fresh = false;
        var c = b.clip;
        b.Sample(c.ClipTime(_time));
        if (!c.loop && _time >= c.EffectiveLength)
        {
            _playing = false;
            return false;
        }
        return true;
    }
}
