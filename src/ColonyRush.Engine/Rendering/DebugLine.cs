using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Rendering;

/// <summary>A requested debug line in world space.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);
