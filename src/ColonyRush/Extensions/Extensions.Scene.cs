using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.UI;

namespace ColonyRush.Extensions;

/// <summary>Scene-tree, UI rectangle and debug-drawing helpers.</summary>
public static partial class Extensions
{
    /// <summary>Puts <paramref name="transform"/> under <paramref name="parent"/> at local (0, 0, 0) with no local rotation; its local scale is kept.</summary>
    public static void SetToParent(this Transform transform, Transform parent)
    {
        transform.SetParent(parent, false);
        transform.localPosition = Vector3.Zero;
        transform.localRotation = Quaternion.Identity;
    }

    /// <summary>The UI rectangle of <paramref name="component"/>'s scene object; null when it has a plain transform.</summary>
    public static RectTransform? GetRectTransform(this Component component) => component.transform as RectTransform;

    /// <summary>Destroys the scene object of every direct child.</summary>
    public static void DestroyAllChild(this Transform transform)
    {
        var kids = new Transform[transform.childCount];
        for (int i = 0; i < kids.Length; i++) kids[i] = transform.GetChild(i);
        foreach (var k in kids) Objects.Destroy(k.sceneObject);
    }

    /// <summary>The number of ancestors up to the scene root.</summary>
    public static int GetParentsCount(this Transform transform)
    {
        int n = 0;
        for (var p = transform.parent; p != null; p = p.parent) n++;
        return n;
    }

    /// <summary>
    /// Asks for a debug line of about <paramref name="width"/> pixels: ceiling(width) parallel one-pixel lines spread
    /// across the line's screen direction (one line for width ≤ 1, none for width ≤ 0). Wider lines need a current
    /// camera; without one the error "Camera.current is null" is logged and nothing is drawn.
    /// </summary>
    public static void DrawLine(this Vector3 from, Vector3 to, float width)
    {
        int n = (int)MathF.Ceiling(width);
        if (n <= 0) return;
        if (n == 1)
        {
            DebugDraw.Line(from, to);
            return;
        }
        var cam = Camera.current;
        if (cam == null)
        {
            Log.Error("Camera.current is null");
            return;
        }
        var a = cam.WorldToScreenPoint(from);
        var b = cam.WorldToScreenPoint(to);
        var d = Vector3.Normalize(b - a);
        var p = Vector3.Cross(d, Vector3.UnitZ) * 0.99f;
        for (int i = 0; i < n; i++)
        {
            var offset = p * width * ((float)i / (n - 1) - 0.5f);
            DebugDraw.Line(cam.ScreenToWorldPoint(a + offset), cam.ScreenToWorldPoint(b + offset));
        }
    }
}
