using System.Numerics;
using Raylib_cs;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="CrowdShadowGrid"/> on the ground: its picture uploaded into one texture each frame and laid on
/// one quad over the crowd, at the height of the blob shadows, blended and depth-tested so the ants in front hide it.
/// </summary>
internal sealed unsafe class CrowdShadow : IDisposable
{
    private readonly Mesh _quad;
    private readonly Texture2D _texture;
    private Material _material;

    /// <param name="shader">A textured shader that blends the texture's colour by its alpha.</param>
    public CrowdShadow(Shader shader)
    {
        _quad = GpuMesh.Upload(ProceduralMeshes.ImpostorQuad(0, 1, 1).ToGl());
        var image = new Image
        {
            Width = CrowdShadowGrid.Size,
            Height = CrowdShadowGrid.Size,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayAlpha,
        };
        fixed (byte* texels = Grid.Texels)
        {
            image.Data = texels;
            _texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        _material.Maps[(int)MaterialMapIndex.Diffuse].Texture = _texture;
        _material.Maps[(int)MaterialMapIndex.Diffuse].Color = new Color(255, 255, 255, 255);
    }

    /// <summary>The frame's shade, filled by the caller between its Begin and Finish.</summary>
    public CrowdShadowGrid Grid { get; } = new();

    /// <summary>Uploads the grid's picture and draws it over the ground it covers; returns the draw calls made.</summary>
    public int Draw()
    {
        var g = Grid;
        fixed (byte* texels = g.Texels) Raylib.UpdateTexture(_texture, texels);
        var world = Matrix4x4.CreateScale(g.MaxX - g.MinX, 1f, g.MaxZ - g.MinZ)
            * Matrix4x4.CreateTranslation(0.5f * (g.MinX + g.MaxX), GroundPlacement.ShadowY, 0.5f * (g.MinZ + g.MaxZ));
        Raylib.DrawMesh(_quad, _material, GlSpace.ToRaylib(GlSpace.MirrorZ(world)));
        return 1;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_quad);
        Raylib.UnloadTexture(_texture);
    }
}
