namespace ColonyRush.Engine.UI;

/// <summary>Start edge of a vertical fill (values of <see cref="Image.fillOrigin"/>).</summary>
public enum OriginVertical
{
    /// <summary>A vertical fill grows from the bottom.</summary>
    Bottom = 0,
    /// <summary>A vertical fill grows from the top.</summary>
    Top = 1,
}
