using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Game.Colony;

namespace ColonyRush.Game.Gates;

/// <summary>
/// A hidden gate: the first ant of either colony reveals it, and the whole gate is replaced by a copy of
/// <see cref="gatePrefab"/> that takes <see cref="behaviourValue"/> when its effect takes a number.
/// </summary>
public sealed class UnknownGateBehaviour : GateBehaviour
{
    public SceneObject? gatePrefab;
    [Min(0)] public int behaviourValue;

    private bool _active = true;

    /// <summary>False once the gate has been revealed.</summary>
    public bool IsHidden => _active;

    public override void Affect(Ant ant, Gate gate)
    {
        if (!_active) return;
        _active = false;
        var t = transform;
        if (gatePrefab.IsAlive())
        {
            var copy = Objects.Instantiate(gatePrefab!, t.position, t.rotation, t.parent);
            copy.GetComponent<ISetBehaviourValue>()?.SetBehaviourValue(behaviourValue);
        }
        else
        {
            Log.Error("Hidden gate has no gate template to reveal.", this);
        }
        Objects.Destroy(sceneObject);
    }
}
