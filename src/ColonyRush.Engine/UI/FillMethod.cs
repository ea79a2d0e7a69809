namespace ColonyRush.Engine.UI;

/// <summary>How a filled image grows with its fill amount.</summary>
public enum FillMethod
{
    /// <summary>Fills from one side to the other.</summary>
    Horizontal,
    /// <summary>Fills from the bottom or the top.</summary>
    Vertical,
    /// <summary>Fills around the centre, like a clock hand.</summary>
    Radial360,
}
