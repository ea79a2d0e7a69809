namespace ColonyRush.Engine.Rendering;

/// <summary>How a texture is sampled when it is drawn or copied at another size.</summary>
public enum FilterMode
{
    Point = 0,
    Bilinear = 1,
    Trilinear = 2,
}
