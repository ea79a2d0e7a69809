/*
 * Shorthand extension methods that either switch a scene object on or off or compute a new value
 * from a colour or vector. The value helpers leave their argument untouched, so a caller must use
 * the result: v.WithY(0) alone changes nothing.
 */
using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Extensions;

/// <summary>Small helpers on engine and language types: activation, component replacement, rounding.</summary>
public static partial class Extensions
{
    /// <summary>
    /// The call with an argument binds to the object's own SetActive(bool), not back to this
    /// parameterless extension, so there is no recursion.
    /// </summary>
    public static void SetActive(this SceneObject obj) => obj.SetActive(true);
    public static void SetInactive(this SceneObject obj) => obj.SetActive(false);

    /// <summary>Activates the scene object of <paramref name="component"/>.</summary>
    public static void SetActive(this Component component) => component.sceneObject.SetActive(true);

    /// <summary>Deactivates the scene object of <paramref name="component"/>.</summary>
    public static void SetInactive(this Component component) => component.sceneObject.SetActive(false);

    /// <summary>The same r, g, b with alpha <paramref name="alpha"/>.</summary>
    public static Color WithAlpha(this Color color, float alpha) => new(color.r, color.g, color.b, alpha);

    public static Vector3 WithX(this Vector3 v, float x) => new(x, v.Y, v.Z);
    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);
    public static Vector3 WithZ(this Vector3 v, float z) => new(v.X, v.Y, z);

    /// <summary>
    /// Works per component: (-1, 2) becomes (1, 2).
    /// </summary>
    public static Vector2 Abs(this Vector2 v) => Vector2.Abs(v);
    public static Vector3 Abs(this Vector3 v) => Vector3.Abs(v);

    /// <summary>
    /// Floor goes down and ceiling up for negative components too: -1.2 floors to -2 and ceils to
    /// -1, unlike an int cast, which cuts towards zero.
    /// </summary>
    public static Vector2Int FloorToInt(this Vector2 v) => new(Mathf.FloorToInt(v.X), Mathf.FloorToInt(v.Y));
    public static Vector2Int CeilToInt(this Vector2 v) => new(Mathf.CeilToInt(v.X), Mathf.CeilToInt(v.Y));
    public static Vector2Int RoundToInt(this Vector2 v) => new(Mathf.RoundToInt(v.X), Mathf.RoundToInt(v.Y));
    public static Vector3Int FloorToInt(this Vector3 v) => new(Mathf.FloorToInt(v.X), Mathf.FloorToInt(v.Y), Mathf.FloorToInt(v.Z));
    public static Vector3Int CeilToInt(this Vector3 v) => new(Mathf.CeilToInt(v.X), Mathf.CeilToInt(v.Y), Mathf.CeilToInt(v.Z));
    public static Vector3Int RoundToInt(this Vector3 v) => new(Mathf.RoundToInt(v.X), Mathf.RoundToInt(v.Y), Mathf.RoundToInt(v.Z));
}
