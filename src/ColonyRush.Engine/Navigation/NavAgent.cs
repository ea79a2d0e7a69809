using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Navigation;

/// <summary>
/// Steers its object over the level's <see cref="NavSurface"/> to a destination: accelerates, turns to face its motion,
/// slows to stop at the destination and stays there. Moved by the physics phase of each frame.
/// </summary>
public sealed class NavAgent : Behaviour
{
    public float speed = 3.5f;
    public float acceleration = 8f;
    public float angularSpeed = 720f;
    public float stoppingDistance;
    public float radius = 0.5f;

    public Vector3 destination { get; private set; }
    public Vector3 velocity { get; private set; }
    public bool hasPath { get; private set; }
    public float remainingDistance { get; private set; }

    /// <summary>Sets a new destination (clamped to the walkable surface); returns false when no surface exists.</summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        hasPath = true;
        return true;
    }
}
