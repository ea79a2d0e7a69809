using System.Numerics;

namespace ColonyRush.Routines;

public static partial class CoroutineTemplate
{
    /// <summary>The components of a 3D vector an animation writes; any other value writes none.</summary>
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
        XY = 3,
        XZ = 4,
        YZ = 5,
        ALL = 6,
    }

    /// <summary>Replaces the components of <paramref name="current"/> that <paramref name="axis"/> names; false when it names none.</summary>
    internal static bool ApplyAxes(Axis axis, ref Vector3 current, Vector3 value)
    {
        switch (axis)
        {
            case Axis.X: current.X = value.X; return true;
            case Axis.Y: current.Y = value.Y; return true;
            case Axis.Z: current.Z = value.Z; return true;
            case Axis.XY: current.X = value.X; current.Y = value.Y; return true;
            case Axis.XZ: current.X = value.X; current.Z = value.Z; return true;
            case Axis.YZ: current.Y = value.Y; current.Z = value.Z; return true;
            case Axis.ALL: current = value; return true;
            default: return false;
        }
    }
}
