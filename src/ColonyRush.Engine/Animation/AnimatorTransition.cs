namespace ColonyRush.Engine.Animation;

/// <summary>
/// A transition of an <see cref="AnimatorController"/>: from state <see cref="from"/> (<see cref="AnyState"/> "*" or
/// empty: from any state, the target state included, which restarts it) to state <see cref="to"/> when
/// <see cref="trigger"/> is set. A transition with an empty trigger and a named from-state is taken when that state's
/// one-shot clip has played to its end.
/// </summary>
[Serializable]
public sealed class AnimatorTransition
{
    /// <summary>The <see cref="from"/> value that lets a transition leave any state.</summary>
    public const string AnyState = "*";

    /// <summary>State the transition leaves, or <see cref="AnyState"/>.</summary>
    public string from = AnyState;
    /// <summary>State the transition enters.</summary>
    public string to = "";
    /// <summary>Trigger name that fires the transition (<see cref="Animator.SetTrigger"/>).</summary>
    public string trigger = "";

    /// <summary>An empty transition, for content files to fill.</summary>
    public AnimatorTransition() { }
    /// <summary>A transition from <paramref name="from"/> to <paramref name="to"/> on <paramref name="trigger"/>.</summary>
    public AnimatorTransition(string from, string to, string trigger) { this.from = from; this.to = to; this.trigger = trigger; }

    /// <summary>Whether the transition leaves state <paramref name="state"/>.</summary>
    public bool LeavesFrom(string state) => string.IsNullOrEmpty(from) || from == AnyState || string.Equals(from, state, StringComparison.Ordinal);
}
