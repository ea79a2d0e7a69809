namespace ColonyRush.Engine.UI;

/// <summary>How an image covers its rectangle: whole (simple or nine-sliced) or partly, by a fill amount.</summary>
public enum ImageType
{
    /// <summary>The picture stretched over the rectangle.</summary>
    Simple,
    /// <summary>The picture's borders kept, its middle stretched.</summary>
    Sliced,
    /// <summary>Only the part given by the fill amount is drawn.</summary>
    Filled,
}
