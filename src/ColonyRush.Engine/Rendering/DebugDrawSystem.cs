using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Rendering;

/// <summary>
/// The debug lines requested in a world. Requests made during a frame are kept until the start of the next frame,
/// so the host draws them once, after the frame that asked for them.
/// </summary>
public sealed class DebugDrawSystem : WorldSystem
{
    private readonly List<DebugLine> _lines = new();

    /// <inheritdoc />
    public override FramePhase Phase => FramePhase.SceneOperations;

    /// <summary>The lines to draw after the current frame, in request order.</summary>
    public IReadOnlyList<DebugLine> Lines => _lines;

    /// <summary>Asks for a line for one frame.</summary>
    public void Line(Vector3 from, Vector3 to, Color color) => _lines.Add(new DebugLine(from, to, color));

    /// <inheritdoc />
    public override void Step(float dt) => _lines.Clear();
}
