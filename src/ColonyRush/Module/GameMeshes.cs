using ColonyRush.Engine.Rendering;

namespace ColonyRush.Module;

/// <summary>The game's own shapes beside the engine's primitives; the host draws a model for each.</summary>
public static class GameMeshes
{
    /// <summary>An ant.</summary>
    public const MeshKind Ant = (MeshKind)MeshKinds.FirstCustom;
    /// <summary>A food piece.</summary>
    public const MeshKind Food = (MeshKind)(MeshKinds.FirstCustom + 1);
    /// <summary>A colony's home hole.</summary>
    public const MeshKind Hole = (MeshKind)(MeshKinds.FirstCustom + 2);
    /// <summary>A gate's frame.</summary>
    public const MeshKind Gate = (MeshKind)(MeshKinds.FirstCustom + 3);

    /// <summary>Every shape with the name content files use for it.</summary>
    public static readonly (MeshKind Kind, string Name)[] All =
    {
        (Ant, "Ant"), (Food, "Food"), (Hole, "Hole"), (Gate, "Gate"),
    };
}
