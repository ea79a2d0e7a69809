namespace ColonyRush.Engine.UI;

/// <summary>Start direction of a radial fill, seen from the centre (values of <see cref="Image.fillOrigin"/>).</summary>
public enum Origin360
{
    /// <summary>A radial fill starts at the bottom.</summary>
    Bottom = 0,
    /// <summary>A radial fill starts at the right.</summary>
    Right = 1,
    /// <summary>A radial fill starts at the top.</summary>
    Top = 2,
    /// <summary>A radial fill starts at the left.</summary>
    Left = 3,
}
