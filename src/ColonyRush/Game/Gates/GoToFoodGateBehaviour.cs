using ColonyRush.Game.Colony;

namespace ColonyRush.Game.Gates;

/// <summary>Sends a walking ant to the nearest free food piece.</summary>
public sealed class GoToFoodGateBehaviour : GateBehaviour
{
    public override void Affect(Ant ant, Gate gate)
    {
        if (ant.CarryingFood || ant.GoingHome || ant.GoingToFoodPiece) return;
        ant.GoToNearestFoodPiece();
    }
}
