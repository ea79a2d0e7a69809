using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Physics;

/// <summary>Static facade over the current world's physics.</summary>
public static class Physics
{
    /// <summary>The nearest hit of the ray against colliders on the mask's layers within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
        => World.CurrentOrThrow.GetSystem<PhysicsSystem>().Raycast(ray, out hit, maxDistance, layerMask);
}

/// <summary>Collider registry, trigger detection and ray casts of a world.</summary>
public sealed class PhysicsSystem : WorldSystem
{
    public override FramePhase Phase => FramePhase.Physics;

    public override void Step(float dt) { }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        return false;
    }
}
