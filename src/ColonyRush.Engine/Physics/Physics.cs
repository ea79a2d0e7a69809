using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Physics;

/// <summary>Static facade over the current world's <see cref="PhysicsSystem"/>.</summary>
public static class Physics
{
    /// <summary>
    /// The nearest hit of the ray against colliders on the mask's layers within <paramref name="maxDistance"/>; trigger
    /// colliders are hit too. Colliders the ray starts inside are not hit. Allocates nothing.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
        => World.CurrentOrThrow.GetSystem<PhysicsSystem>().Raycast(ray, out hit, maxDistance, layerMask, QueryTriggers.Collide);

    /// <summary>As <see cref="Raycast(Ray, out RaycastHit, float, int)"/>, choosing whether trigger colliders are hit.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggers triggers)
        => World.CurrentOrThrow.GetSystem<PhysicsSystem>().Raycast(ray, out hit, maxDistance, layerMask, triggers);
}
