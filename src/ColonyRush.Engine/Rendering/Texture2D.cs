using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Rendering;

/// <summary>
/// A picture held on the CPU side: width × height colours, row by row from the bottom-left corner (y up).
/// Pixel changes count for drawing after <see cref="Apply"/>; the host uploads a texture whose
/// <see cref="appliedVersion"/> has grown.
/// </summary>
public sealed class Texture2D : Asset
{
    private Color[] _pixels;

    /// <summary>Creates a texture of the given size, every pixel transparent black.</summary>
    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture size must be positive, got {width} x {height}.");
        this.width = width;
        this.height = height;
        _pixels = new Color[width * height];
    }

    /// <summary>Width in pixels.</summary>
    public int width { get; }
    /// <summary>Height in pixels.</summary>
    public int height { get; }
    /// <summary>How the texture is sampled when scaled.</summary>
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Grows by one on every <see cref="Apply"/>.</summary>
    public int appliedVersion { get; private set; }

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> (row 0 at the bottom).</summary>
    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];
    /// <summary>Sets the pixel at column <paramref name="x"/>, row <paramref name="y"/> (row 0 at the bottom).</summary>
    public void SetPixel(int x, int y, Color c) => _pixels[Index(x, y)] = c;

    /// <summary>A copy of all pixels, row by row from the bottom-left corner.</summary>
    public Color[] GetPixels() => (Color[])_pixels.Clone();

    /// <summary>A copy of a block of pixels, row by row from its bottom-left corner.</summary>
    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        var r = new Color[blockWidth * blockHeight];
        for (int j = 0; j < blockHeight; j++)
            Array.Copy(_pixels, (y + j) * width + x, r, j * blockWidth, blockWidth);
        return r;
    }

    /// <summary>Replaces all pixels; <paramref name="colors"/> must hold width × height values.</summary>
    public void SetPixels(Color[] colors)
    {
        if (colors.Length != _pixels.Length)
            throw new ArgumentException($"SetPixels on '{name}' needs {_pixels.Length} colours, got {colors.Length}.");
        Array.Copy(colors, _pixels, colors.Length);
    }

    /// <summary>Replaces a block of pixels with <paramref name="colors"/> (row by row from the block's bottom-left).</summary>
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        if (colors.Length < blockWidth * blockHeight)
            throw new ArgumentException($"SetPixels on '{name}' needs {blockWidth * blockHeight} colours, got {colors.Length}.");
        for (int j = 0; j < blockHeight; j++)
            Array.Copy(colors, j * blockWidth, _pixels, (y + j) * width + x, blockWidth);
    }

    /// <summary>
    /// Copies a block of the active render target (<see cref="RenderTexture.active"/>) into this texture at
    /// (<paramref name="destX"/>, <paramref name="destY"/>). Throws when no target is active.
    /// </summary>
    public void ReadPixels(int x, int y, int blockWidth, int blockHeight, int destX, int destY)
    {
        var rt = RenderTexture.active ?? throw new InvalidOperationException($"ReadPixels into '{name}' with no active render target.");
        var block = rt.GetPixels(x, y, blockWidth, blockHeight);
        SetPixels(destX, destY, blockWidth, blockHeight, block);
    }

    /// <summary>Makes the pixel changes count for drawing.</summary>
    public void Apply() => appliedVersion++;

    internal Color[] RawPixels => _pixels;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside '{name}' ({width} x {height}).");
        return y * width + x;
    }

    private void CheckBlock(int x, int y, int w, int h)
    {
        if (x < 0 || y < 0 || w < 0 || h < 0 || x + w > width || y + h > height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Block ({x}, {y}, {w} x {h}) is outside '{name}' ({width} x {height}).");
    }
}
