using ColonyRush.Engine.Core;

namespace ColonyRush.Game.Colony;

/// <summary>One piece of food. Reserved (<see cref="AwaitingAnt"/>) from the moment it is handed to an ant.</summary>
public sealed class FoodPiece : Behaviour
{
    /// <summary>An ant has been sent to this piece, or has taken it; only killing that ant clears it.</summary>
    public bool AwaitingAnt;
}
