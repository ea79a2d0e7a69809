using ColonyRush.Engine.Services;
using ColonyRush.Game.Colony;

namespace ColonyRush.Game.Gates;

/// <summary>A gate effect that does nothing but say so.</summary>
public sealed class DummyGateBehaviour : GateBehaviour
{
    public override void Affect(Ant ant, Gate gate)
    {
        Log.Warning("Dummy gate does nothing.", this);
    }
}
