namespace ColonyRush.Engine.UI;

/// <summary>Start direction of a radial fill, seen from the centre (values of <see cref="Image.fillOrigin"/>).</summary>
public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }
