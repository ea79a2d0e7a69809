/*
 * Turns a pass reported by Gate into a kill and keeps the gate's label equal to the kills left. A
 * count handed over through SetBehaviourValue runs the same start-up, which finds the gate before
 * writing its label.
 */
using System.Globalization;
using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Core;
using ColonyRush.Game.Colony;

namespace ColonyRush.Game.Gates;

/// <summary>Kills passing ants while kills are left; ants walking to or carrying food are spared.</summary>
public sealed class KillerGateBehaviour : GateBehaviour, ISetBehaviourValue
{
    [Min(0)] public int antsToKill = 5;
    public ParticleEffect? particles;

    protected override void StartUp()
    {
        base.StartUp();
        WriteLabel(Gate);
    }

    public override void Affect(Ant ant, Gate gate)
    {
        // A spared ant costs no kill, yet Gate has already recorded it, so it is not tested again
        // in this life.
        if (ant.CarryingFood || ant.GoingToFoodPiece) return;
        if (antsToKill < 1) return;
        if (particles.IsAlive()) particles!.Play();
        ant.Kill();
        antsToKill--;
        WriteLabel(gate);
    }

    public void SetBehaviourValue(int val)
    {
        antsToKill = val;
        StartUp();
    }

    private void WriteLabel(Gate? gate)
    {
        var label = gate?.TextLabel;
        if (label != null) label.text = antsToKill.ToString(CultureInfo.InvariantCulture);
    }
}
