using ColonyRush.Engine.Core;
using ColonyRush.Game.Colony;

namespace ColonyRush.Game.Gates;

/// <summary>The base of gate effects; it sits on the same scene object as its <see cref="Gates.Gate"/>.</summary>
public abstract class GateBehaviour : Behaviour
{
    /// <summary>The gate on the same scene object, found when the effect first becomes active.</summary>
    protected Gate? Gate { get; private set; }

    protected override void Start() => StartUp();

    /// <summary>The effect's start-up: finds its gate; effects with a number write their label here.</summary>
    protected virtual void StartUp()
    {
        Gate = GetComponent<Gate>();
    }

    /// <summary>Applies the effect to <paramref name="ant"/>, which has just passed <paramref name="gate"/>.</summary>
    public abstract void Affect(Ant ant, Gate gate);
}
