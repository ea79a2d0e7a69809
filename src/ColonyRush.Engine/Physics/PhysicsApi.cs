using System.Numerics;
using ColonyRush.Engine.Core;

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

    public Vector3 origin { get; }
    public Vector3 direction { get; }
    /// <summary>The point <paramref name="distance"/> along the ray.</summary>
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}

/// <summary>The nearest hit of a ray cast.</summary>
public struct RaycastHit
{
    /// <summary>World point where the ray meets the collider's surface.</summary>
    public Vector3 point;
    /// <summary>Outward unit normal of the surface at the point.</summary>
    public Vector3 normal;
    /// <summary>Distance from the ray's origin to the point.</summary>
    public float distance;
    /// <summary>The collider hit.</summary>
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

    /// <summary>True when the layer (0..31) is in the set; false for layers out of range.</summary>
    public readonly bool Contains(int layer) => layer is >= 0 and < 32 && (value & (1 << layer)) != 0;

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

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string name) => Layers.NameToLayer(name);
    /// <summary>The name of the layer, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    /// <summary>All 32 layers.</summary>
    public const int Everything = -1;
    /// <summary>No layer.</summary>
    public const int Nothing = 0;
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
    public const int BotTouchPanel = 14;

    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var n = new string[32];
        for (int i = 0; i < 32; i++) n[i] = "";
        n[Default] = "Default"; n[TransparentFX] = "TransparentFX"; n[IgnoreRaycast] = "Ignore Raycast";
        n[Water] = "Water"; n[UI] = "UI"; n[TouchPanel] = "TouchPanel"; n[Ants] = "Ants"; n[Gates] = "Gates";
        n[Food] = "Food"; n[Home] = "Home"; n[Ground] = "Ground";
        n[BotTouchPanel] = "BotTouchPanel";
        return n;
    }

    /// <summary>The layer of that name, or -1 (also for an empty name).</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < 32; i++) if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of the layer, or "" for an unnamed or out-of-range layer.</summary>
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
