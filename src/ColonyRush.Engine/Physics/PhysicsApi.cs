using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Physics;

/// <summary>A ray: an origin and a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = Vector3.Normalize(direction);
    }

    public Vector3 origin { get; }
    public Vector3 direction { get; }
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}

/// <summary>The nearest hit of a ray cast.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
    public Transform transform => collider.transform;
}

/// <summary>A set of the 32 physics layers as bits.</summary>
public struct LayerMask
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    public readonly bool Contains(int layer) => (value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; unknown names are ignored.</summary>
    public static LayerMask GetMask(params string[] names)
    {
        int v = 0;
        foreach (var n in names)
        {
            int l = Layers.NameToLayer(n);
            if (l >= 0) v |= 1 << l;
        }
        return new LayerMask(v);
    }

    public static int NameToLayer(string name) => Layers.NameToLayer(name);
    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    public const int Everything = -1;
}

/// <summary>The names of the 32 physics layers.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int TouchPanel = 8;
    public const int Ants = 9;
    public const int Gates = 10;
    public const int Food = 11;
    public const int Home = 12;
    public const int Ground = 13;

    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var n = new string[32];
        for (int i = 0; i < 32; i++) n[i] = "";
        n[Default] = "Default"; n[TransparentFX] = "TransparentFX"; n[IgnoreRaycast] = "Ignore Raycast";
        n[Water] = "Water"; n[UI] = "UI"; n[TouchPanel] = "TouchPanel"; n[Ants] = "Ants"; n[Gates] = "Gates";
        n[Food] = "Food"; n[Home] = "Home"; n[Ground] = "Ground";
        return n;
    }

    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";
}

/// <summary>Whether a query sees trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>Triggers are hit like solid colliders.</summary>
    Collide,
    /// <summary>Triggers are skipped.</summary>
    Ignore,
}
