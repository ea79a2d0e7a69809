namespace ColonyRush.Engine.UI;

/// <summary>Start edge of a vertical fill (values of <see cref="Image.fillOrigin"/>).</summary>
public enum OriginVertical { Bottom = 0, Top = 1 }
