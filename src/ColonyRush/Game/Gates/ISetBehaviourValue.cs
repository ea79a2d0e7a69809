namespace ColonyRush.Game.Gates;

/// <summary>A gate effect that takes a number (a factor, a kill count), handed over by a hidden gate.</summary>
public interface ISetBehaviourValue
{
    void SetBehaviourValue(int val);
}
