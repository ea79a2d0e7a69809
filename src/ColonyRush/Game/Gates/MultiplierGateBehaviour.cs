using System.Globalization;
using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Game.Colony;

namespace ColonyRush.Game.Gates;

/// <summary>
/// Turns a passing ant into <see cref="multiplyFactor"/> ants of its colony; the copies walk forward. The factor is
/// bounded by <see cref="MaxMultiplyFactor"/>, and no copy is made while the colony is at its live-ant cap.
/// </summary>
public sealed class MultiplierGateBehaviour : GateBehaviour, ISetBehaviourValue
{
    /// <summary>
    /// The largest factor a gate applies: one pass then adds at most 99 ants, so even a chain of such gates reaches
    /// the colony's live-ant cap over several frames instead of creating thousands of ants in one.
    /// </summary>
    public const int MaxMultiplyFactor = 100;

    [Min(1), Max(MaxMultiplyFactor)] public int multiplyFactor = 2;
    public ParticleEffect? particles;

    protected override void StartUp()
    {
        base.StartUp();
        if (multiplyFactor > MaxMultiplyFactor)
        {
            Log.Warning($"Multiplier gate factor {multiplyFactor} is above the largest one, {MaxMultiplyFactor}; {MaxMultiplyFactor} is used.", this);
            multiplyFactor = MaxMultiplyFactor;
        }
        var label = Gate?.TextLabel;
        if (label != null) label.text = string.Format(CultureInfo.InvariantCulture, "X{0}", multiplyFactor);
    }

    public override void Affect(Ant ant, Gate gate)
    {
        if (ant.CarryingFood || ant.GoingHome) return;
        if (particles.IsAlive()) particles!.Play();
        var colony = ant.AntsController;
        if (colony == null) return;
        int factor = Math.Min(multiplyFactor, MaxMultiplyFactor);
        for (int i = 1; i < factor; i++)
        {
            if (!colony.HasRoomForAnt()) break;
            var copy = colony.SpawnNewAnt(ant.transform.position);
            gate.AddAntToGatesList(copy);
        }
    }

    public void SetBehaviourValue(int val)
    {
        multiplyFactor = val;
        StartUp();
    }
}
