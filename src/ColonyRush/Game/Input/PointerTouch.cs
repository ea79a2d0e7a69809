using System.Numerics;
using ColonyRush.Engine.Physics;

namespace ColonyRush.Game.Input;

/// <summary>
/// A press on the pointer receiver as the pointer hub hands it on: where it was on the screen and the ray from the main
/// camera through that point, so a listener needs neither the world's input nor a camera of its own.
/// </summary>
public readonly struct PointerTouch
{
    public PointerTouch(Vector2 position, Ray ray, bool hasRay)
    {
        Position = position;
        Ray = ray;
        HasRay = hasRay;
    }

    /// <summary>The press position in screen pixels (origin bottom-left, y up).</summary>
    public Vector2 Position { get; }

    /// <summary>The ray from the main camera through <see cref="Position"/>; meaningful only when <see cref="HasRay"/>.</summary>
    public Ray Ray { get; }

    /// <summary>False when the hub has no live camera to cast from.</summary>
    public bool HasRay { get; }
}
