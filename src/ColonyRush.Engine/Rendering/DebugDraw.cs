using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Rendering;

/// <summary>Static facade over the current world's debug lines (see <see cref="DebugDrawSystem"/>).</summary>
public static class DebugDraw
{
    /// <summary>Asks for a white line from <paramref name="from"/> to <paramref name="to"/> for one frame.</summary>
    public static void Line(Vector3 from, Vector3 to) => Line(from, to, Color.white);

    /// <summary>Asks for a line for one frame.</summary>
    public static void Line(Vector3 from, Vector3 to, Color color)
        => World.CurrentOrThrow.GetSystem<DebugDrawSystem>().Line(from, to, color);

    /// <summary>The lines the current world asked for since its last frame started.</summary>
    public static IReadOnlyList<DebugLine> Lines
#pragma warning disable RS0030 // a facade: it forwards to the world being ticked
        => World.Current?.FindSystem<DebugDrawSystem>()?.Lines ?? Array.Empty<DebugLine>();
#pragma warning restore RS0030
}
