using System.Numerics;
using ColonyRush.Engine.UI;

namespace ColonyRush.Extensions;

/// <summary>Edges of UI rectangles by their offsets from the anchors.</summary>
public static partial class Extensions
{
    /// <summary>Lower-left offset x = <paramref name="left"/>; the rest stays.</summary>
    public static RectTransform SetLeft(this RectTransform rt, float left)
    {
        rt.offsetMin = new Vector2(left, rt.offsetMin.Y);
        return rt;
    }

    /// <summary>Upper-right offset x = −<paramref name="right"/>; the rest stays.</summary>
    public static RectTransform SetRight(this RectTransform rt, float right)
    {
        rt.offsetMax = new Vector2(-right, rt.offsetMax.Y);
        return rt;
    }

    /// <summary>Upper-right offset y = −<paramref name="top"/>; the rest stays.</summary>
    public static RectTransform SetTop(this RectTransform rt, float top)
    {
        rt.offsetMax = new Vector2(rt.offsetMax.X, -top);
        return rt;
    }

    /// <summary>Lower-left offset y = <paramref name="bottom"/>; the rest stays.</summary>
    public static RectTransform SetBottom(this RectTransform rt, float bottom)
    {
        rt.offsetMin = new Vector2(rt.offsetMin.X, bottom);
        return rt;
    }
}
