using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Physics;

/// <summary>Base of collision volumes. Centre is in the object's local space.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    public Vector3 center;
}
