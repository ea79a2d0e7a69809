using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;

namespace ColonyRush.DebugAids;

/// <summary>A debug marker: a solid magenta sphere of <see cref="radius"/> at the object's world position, drawn with the host's gizmos.</summary>
public sealed class GizmoSphere : Behaviour, IDrawGizmos
{
    public float radius = 0.2f;

    protected override void OnEnable() => world.GetSystem<Gizmos>().Register(this);

    protected override void OnDisable() => world.FindSystem<Gizmos>()?.Unregister(this);

    public void DrawGizmos(Gizmos gizmos) => gizmos.DrawSphere(transform.position, radius, Color.magenta, solid: true);
}
