namespace ColonyRush.Engine.UI;

/// <summary>An axis of a UI rectangle.</summary>
public enum RectAxis
{
    /// <summary>Along x (width).</summary>
    Horizontal = 0,
    /// <summary>Along y (height).</summary>
    Vertical = 1,
}
