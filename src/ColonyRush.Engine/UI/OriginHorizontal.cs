namespace ColonyRush.Engine.UI;

/// <summary>Start edge of a horizontal fill (values of <see cref="Image.fillOrigin"/>).</summary>
public enum OriginHorizontal
{
    /// <summary>A horizontal fill grows from the left.</summary>
    Left = 0,
    /// <summary>A horizontal fill grows from the right.</summary>
    Right = 1,
}
