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
    public const string AnyState = "*";

    public string from = AnyState;
    public string to = "";
    public string trigger = "";

    public AnimatorTransition() { }
    public AnimatorTransition(string from, string to, string trigger) { this.from = from; this.to = to; this.trigger = trigger; }

    /// <summary>Whether the transition leaves state <paramref name="state"/>.</summary>
    public bool LeavesFrom(string state) => string.IsNullOrEmpty(from) || from == AnyState || string.Equals(from, state, StringComparison.Ordinal);
}
