namespace ColonyRush.Desktop.Rendering;

/// <summary>Which texels of a picture a textured shader draws.</summary>
internal enum PicturePart
{
    /// <summary>Every texel that is not fully transparent, blended.</summary>
    Whole,
    /// <summary>Only the solid body (at least half opaque), drawn opaque.</summary>
    Solid,
}
