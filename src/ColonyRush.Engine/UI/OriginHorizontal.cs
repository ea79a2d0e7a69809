namespace ColonyRush.Engine.UI;

/// <summary>Start edge of a horizontal fill (values of <see cref="Image.fillOrigin"/>).</summary>
public enum OriginHorizontal { Left = 0, Right = 1 }
