using System.Globalization;
using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Core;
using ColonyRush.Game.Colony;

namespace ColonyRush.Game.Gates;

/// <summary>Turns a passing ant into <see cref="multiplyFactor"/> ants of its colony; the copies walk forward.</summary>
public sealed class MultiplierGateBehaviour : GateBehaviour, ISetBehaviourValue
{
    public int multiplyFactor = 2;
    public ParticleEffect? particles;

    protected override void StartUp()
    {
        base.StartUp();
        var label = Gate?.TextLabel;
        if (label != null) label.text = string.Format(CultureInfo.InvariantCulture, "X{0}", multiplyFactor);
    }

    public override void Affect(Ant ant, Gate gate)
    {
        if (ant.CarryingFood || ant.GoingHome) return;
        if (particles.IsAlive()) particles!.Play();
        var colony = ant.AntsController;
        if (colony == null) return;
        for (int i = 1; i < multiplyFactor; i++)
        {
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
