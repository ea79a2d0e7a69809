namespace ColonyRush.Engine.Animation;

/// <summary>A state of an <see cref="AnimatorController"/>: a name and the clip it plays (none: it holds still).</summary>
[Serializable]
public sealed class AnimatorState
{
    /// <summary>Name that transitions and <see cref="Animator.IsInState"/> use.</summary>
    public string name = "";
    /// <summary>The clip the state plays while it is current; none holds the animated values as they are.</summary>
    public AnimationClip? clip;
    /// <summary>Playback speed factor of the clip in this state.</summary>
    public float speed = 1f;

    /// <summary>An empty state, for content files to fill.</summary>
    public AnimatorState() { }
    /// <summary>A state named <paramref name="name"/> playing <paramref name="clip"/>.</summary>
    public AnimatorState(string name, AnimationClip? clip) { this.name = name; this.clip = clip; }
}
