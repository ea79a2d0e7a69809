using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Animation;

/// <summary>
/// A controller asset: named states with a clip each, the state an animator starts in (<see cref="defaultState"/>; the
/// first state when empty or unknown), and transitions on named triggers. Shared by every animator that uses it; the
/// builder methods are for code and tests, content fills the public lists.
/// </summary>
public sealed class AnimatorController : Asset
{
    /// <summary>The states an animator can be in, each with the clip it plays.</summary>
    public List<AnimatorState> states = new();
    /// <summary>Name of the state an animator enters when it starts.</summary>
    public string defaultState = "";
    /// <summary>Transitions on named triggers, from one state or from any state.</summary>
    public List<AnimatorTransition> transitions = new();

    /// <summary>An empty controller, for content files to fill.</summary>
    public AnimatorController() { }
    /// <summary>An empty controller named <paramref name="name"/>.</summary>
    public AnimatorController(string name) => this.name = name;

    /// <summary>Adds a state; the first one added becomes the default when none is named. Returns this controller.</summary>
    public AnimatorController AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        states.Add(new AnimatorState(name, clip) { speed = speed });
        return this;
    }

    /// <summary>Adds a transition from <paramref name="from"/> (or "*" for any state) to <paramref name="to"/> on <paramref name="trigger"/>.</summary>
    public AnimatorController AddTransition(string from, string to, string trigger)
    {
        transitions.Add(new AnimatorTransition(from, to, trigger));
        return this;
    }

    /// <summary>Adds a transition from any state to <paramref name="to"/> on <paramref name="trigger"/>.</summary>
    public AnimatorController AddAnyStateTransition(string to, string trigger) => AddTransition(AnimatorTransition.AnyState, to, trigger);

    /// <summary>The state named <paramref name="name"/>, or null.</summary>
    public AnimatorState? FindState(string? name)
    {
        if (name == null) return null;
        for (int i = 0; i < states.Count; i++)
            if (states[i] != null && string.Equals(states[i].name, name, StringComparison.Ordinal)) return states[i];
        return null;
    }

    /// <summary>The state an animator starts in: <see cref="defaultState"/>, else the first state, else null.</summary>
    public AnimatorState? DefaultState => FindState(defaultState) ?? (states.Count > 0 ? states[0] : null);

    /// <summary>The first transition (in list order) leaving <paramref name="state"/> on <paramref name="trigger"/> whose target exists.</summary>
    public AnimatorState? FindTransitionTarget(string state, string trigger)
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t == null || string.IsNullOrEmpty(t.trigger) || !string.Equals(t.trigger, trigger, StringComparison.Ordinal) || !t.LeavesFrom(state)) continue;
            var target = FindState(t.to);
            if (target != null) return target;
        }
        return null;
    }

    /// <summary>The first transition with an empty trigger that names <paramref name="state"/> as its from-state (taken when its one-shot clip ends).</summary>
    public AnimatorState? FindExitTarget(string state)
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t == null || !string.IsNullOrEmpty(t.trigger) || !string.Equals(t.from, state, StringComparison.Ordinal)) continue;
            var target = FindState(t.to);
            if (target != null) return target;
        }
        return null;
    }
}
