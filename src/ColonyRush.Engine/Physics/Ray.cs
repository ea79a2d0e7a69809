using System.Numerics;

namespace ColonyRush.Engine.Physics;

/// <summary>A ray: an origin and a unit direction.</summary>
public readonly struct Ray
{
    /// <summary>A ray from <paramref name="origin"/> along <paramref name="direction"/> (normalised here).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = Vector3.Normalize(direction);
    }

    /// <summary>Where the ray starts, in world space.</summary>
    public Vector3 origin { get; }
    /// <summary>Unit direction of the ray.</summary>
    public Vector3 direction { get; }
    /// <summary>The point <paramref name="distance"/> along the ray.</summary>
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}
