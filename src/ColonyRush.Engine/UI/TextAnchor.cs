namespace ColonyRush.Engine.UI;

/// <summary>Where a text sits inside its rectangle.</summary>
public enum TextAnchor
{
    /// <summary>Text at the top left of its rectangle.</summary>
    UpperLeft,
    /// <summary>Text at the top centre of its rectangle.</summary>
    UpperCenter,
    /// <summary>Text at the top right of its rectangle.</summary>
    UpperRight,
    /// <summary>Text at the middle left of its rectangle.</summary>
    MiddleLeft,
    /// <summary>Text at the middle centre of its rectangle.</summary>
    MiddleCenter,
    /// <summary>Text at the middle right of its rectangle.</summary>
    MiddleRight,
    /// <summary>Text at the bottom left of its rectangle.</summary>
    LowerLeft,
    /// <summary>Text at the bottom centre of its rectangle.</summary>
    LowerCenter,
    /// <summary>Text at the bottom right of its rectangle.</summary>
    LowerRight,
}
