namespace ColonyRush.Engine.Rendering;

/// <summary>How a texture is sampled when it is drawn or copied at another size.</summary>
public enum FilterMode
{
    /// <summary>Nearest texel, blocky when scaled.</summary>
    Point = 0,
    /// <summary>Linear between texels.</summary>
    Bilinear = 1,
    /// <summary>Linear between texels and between mipmap levels.</summary>
    Trilinear = 2,
}
