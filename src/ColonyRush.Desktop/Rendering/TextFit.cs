using System.Numerics;

namespace ColonyRush.Desktop.Rendering;

/// <summary>How much a text must shrink to fit its rectangle, in width and in height (1 when it fits as it is).</summary>
internal static class TextFit
{
    public static float Scale(Vector2 extent, Vector2 rectangle)
    {
        float k = 1f;
        if (extent.X > rectangle.X && rectangle.X > 0f) k = MathF.Min(k, rectangle.X / extent.X);
        if (extent.Y > rectangle.Y && rectangle.Y > 0f) k = MathF.Min(k, rectangle.Y / extent.Y);
        return k;
    }
}
