using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.UI;

// LOCAL SHIM - not committed
public class RectTransform : Transform
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);
    public Vector2 offsetMin;
    public Vector2 offsetMax;
    public RectF rect => new(0, 0, sizeDelta.X, sizeDelta.Y);
}
public readonly record struct RectF(float x, float y, float width, float height);
