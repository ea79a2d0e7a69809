namespace ColonyRush.Engine.Animation;

/// <summary>A state of an <see cref="AnimatorController"/>: a name and the clip it plays (none: it holds still).</summary>
[Serializable]
public sealed class AnimatorState
{
    public string name = "";
    public AnimationClip? clip;
    /// <summary>Playback speed factor of the clip in this state.</summary>
    public float speed = 1f;

    public AnimatorState() { }
    public AnimatorState(string name, AnimationClip? clip) { this.name = name; this.clip = clip; }
}
