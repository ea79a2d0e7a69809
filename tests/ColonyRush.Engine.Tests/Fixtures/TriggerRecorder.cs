/*
 * Keeps a log of the trigger calls on its object; calls and others grow together, so the same
 * index in both describes one event, enter or exit.
 */
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Physics;

namespace ColonyRush.Engine.Tests.Fixtures;

/// <summary>Records trigger calls as "enter:Name" / "exit:Name" (Name: the other collider's object) and can react to them.</summary>
public sealed class TriggerRecorder : Behaviour
{
    public readonly List<string> calls = new();
    public readonly List<Collider> others = new();
    public Action<TriggerRecorder, Collider>? onEnter;

    public int Enters => calls.Count(c => c.StartsWith("enter:"));
    public int Exits => calls.Count(c => c.StartsWith("exit:"));

    protected internal override void OnTriggerEnter(Collider other)
    {
        calls.Add("enter:" + other.sceneObject.name);
        others.Add(other);
        // The entry is logged before the reaction runs, so onEnter already sees it in calls and
        // Enters.
        onEnter?.Invoke(this, other);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        calls.Add("exit:" + other.sceneObject.name);
        others.Add(other);
    }
}
