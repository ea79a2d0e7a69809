namespace ColonyRush.Engine.Rendering;

/// <summary>
/// The shape a <see cref="MeshRenderer"/> asks the host to draw. The engine names the primitives; a game adds its own
/// shapes as values from <see cref="MeshKinds.FirstCustom"/> on and registers their names (<see cref="MeshKinds.Register"/>)
/// so content files can name them. The host maps every value it draws to a model.
/// </summary>
public enum MeshKind
{
    /// <summary>A unit cube.</summary>
    Box = 0,
    /// <summary>A unit sphere.</summary>
    Sphere = 1,
    /// <summary>An upright unit cylinder.</summary>
    Cylinder = 2,
    /// <summary>A flat unit square on the ground plane.</summary>
    Plane = 3,
    /// <summary>A capsule lying along z.</summary>
    Capsule = 4,
    /// <summary>A flat ring on the ground plane.</summary>
    Ring = 5,
}
