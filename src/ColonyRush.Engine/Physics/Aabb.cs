using System.Numerics;

namespace ColonyRush.Engine.Physics;

/// <summary>World axis-aligned bounds, kept apart from the shapes so that the broad phase reads a compact array.</summary>
internal struct Aabb
{
    public Vector3 min, max;

    public readonly bool Overlaps(in Aabb o)
        => min.X <= o.max.X && max.X >= o.min.X
        && min.Y <= o.max.Y && max.Y >= o.min.Y
        && min.Z <= o.max.Z && max.Z >= o.min.Z;
}
