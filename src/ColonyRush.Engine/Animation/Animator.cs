using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Animation;

/// <summary>
/// Plays the states of its <see cref="controller"/> in the animation phase (last in the frame). It enters the default
/// state whenever it becomes enabled and active. <see cref="SetTrigger"/> latches a trigger; at the animator's next step
/// the latched triggers are tried in the order they were set, each against the state current at that moment: a trigger
/// with a matching transition (from that state or from any state) is consumed and switches state; one without stays
/// latched until a later step consumes it or <see cref="ResetTrigger"/> clears it. A state entered in a step shows its
/// clip's first frame in that step and advances from the next one. Each clip's bindings are resolved once per animator.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>The states, clips and trigger transitions this animator runs; from content, shared between animators.</summary>
    public AnimatorController? controller;
    /// <summary>Playback speed factor for all states.</summary>
    public float speed = 1f;
    /// <summary>
    /// Advance on the real (unscaled) frame time: menus and hints that keep moving while the game's time scale stops the
    /// game's time.
    /// </summary>
    public bool unscaledTime;

    private readonly List<string> _triggers = new(4);
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new(ReferenceEqualityComparer.Instance);
    private AnimatorController? _boundController;
    private AnimatorState? _current;
    private ClipBinding? _binding;
    private float _time;
    private bool _entered;
    private bool _keepBindings;
    internal int _slot = -1;

    /// <summary>Name of the state being played ("" before the first activation or without a controller).</summary>
    public string currentStateName => _current?.name ?? "";

    /// <summary>Seconds played in the current state (speed applied).</summary>
    public float stateTime => _time;

    /// <summary>Seconds in the state over the clip's length: 0 on entry, 1 at the end of one run; a looping clip keeps counting (2.5 = half-way through the third run).</summary>
    public float normalizedTime
    {
        get
        {
            float len = _current?.clip?.EffectiveLength ?? 0f;
            return len > 0f ? _time / len : 1f;
        }
    }

    /// <summary>True while the current state is the one named <paramref name="stateName"/> (ordinal comparison).</summary>
    public bool IsInState(string stateName) => _current != null && string.Equals(_current.name, stateName, StringComparison.Ordinal);

    /// <summary>Whether <paramref name="name"/> is latched and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Latches a trigger for the animator's next step (setting a latched trigger again changes nothing).</summary>
    public void SetTrigger(string name)
    {
        if (string.IsNullOrEmpty(name) || _triggers.Contains(name)) return;
        _triggers.Add(name);
    }

    /// <summary>Clears a latched trigger that has not been consumed yet.</summary>
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Switches to the state <paramref name="stateName"/> at its start, without a trigger; unknown names are ignored.</summary>
    public void Play(string stateName)
    {
        var s = controller?.FindState(stateName);
        if (s == null) return;
        _boundController = controller;
        Enter(s);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        world.GetSystem<AnimationSystem>().Add(this);
        // A pooled copy taken again animates the same objects as before: its resolved bindings still hold.
        if (!_keepBindings || !ReferenceEquals(_boundController, controller)) _bindings.Clear();
        _keepBindings = false;
        _boundController = controller;
        var d = controller?.DefaultState;
        if (d != null) Enter(d);
        else { _current = null; _binding = null; }
    }

    /// <inheritdoc />
    protected override void OnDisable() => world.FindSystem<AnimationSystem>()?.Remove(this);

    internal override void ResetForReuse()
    {
        _triggers.Clear();
        _current = null;
        _binding = null;
        _time = 0f;
        _entered = false;
        _keepBindings = true;
    }

    private void Enter(AnimatorState s)
    {
        _current = s;
        _time = 0f;
        _entered = true;
        _binding = null;
        var clip = s.clip;
        if (clip == null) return;
        if (!_bindings.TryGetValue(clip, out var b))
        {
            b = ClipBinding.Resolve(clip, transform, this);
            _bindings[clip] = b;
        }
        _binding = b;
    }

    internal void Step(float dt)
    {
        var c = controller;
        if (!ReferenceEquals(c, _boundController))
        {
            _boundController = c;
            _bindings.Clear();
            var d = c?.DefaultState;
            if (d != null) Enter(d); else { _current = null; _binding = null; }
        }
        if (c == null || _current == null) return;

        for (int i = 0; i < _triggers.Count;)
        {
            var target = c.FindTransitionTarget(_current.name, _triggers[i]);
            if (target == null) { i++; continue; }
            _triggers.RemoveAt(i);
            Enter(target);
        }

        if (!_entered)
        {
            _time += dt * speed * _current.speed;
            var clip = _current.clip;
            if (clip != null && !clip.loop && _time >= clip.EffectiveLength)
            {
                var next = c.FindExitTarget(_current.name);
                if (next != null)
                {
                    // The finished clip shows its last frame; the next state's first frame goes on top.
                    _binding?.Sample(clip.ClipTime(_time));
                    Enter(next);
                }
            }
        }
        _entered = false;
        if (_binding != null) _binding.Sample(_binding.clip.ClipTime(_time));
    }
}
