using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Rendering;

/// <summary>
/// A render target kept on the CPU side: a block of pixels that <see cref="Blit"/> draws into and
/// <see cref="Texture2D.ReadPixels"/> reads from while it is <see cref="active"/>.
/// </summary>
public sealed class RenderTexture
{
    [ThreadStatic] private static RenderTexture? _active;
    private readonly Color[] _pixels;

    /// <summary>A render target of <paramref name="width"/> × <paramref name="height"/> pixels, cleared to transparent.</summary>
    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Render target size must be positive, got {width} x {height}.");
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

    /// <summary>The target that reads and draws go to; null for none.</summary>
    public static RenderTexture? active
    {
        get => _active;
        set => _active = value;
    }

    /// <summary>A target for short use; hand it back with <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height) => new(width, height);

    /// <summary>Hands back a temporary target; it stops being active if it was.</summary>
    public static void ReleaseTemporary(RenderTexture? target)
    {
        if (target != null && _active == target) _active = null;
    }

    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="target"/>, scaled to its size and sampled
    /// with the source's filter mode (point: nearest pixel; otherwise bilinear).
    /// </summary>
    public static void Blit(Texture2D source, RenderTexture target)
    {
        var src = source.RawPixels;
        int sw = source.width, sh = source.height, dw = target.width, dh = target.height;
        bool point = source.filterMode == FilterMode.Point;
        for (int j = 0; j < dh; j++)
        {
            float v = (j + 0.5f) * sh / dh;
            for (int i = 0; i < dw; i++)
            {
                float u = (i + 0.5f) * sw / dw;
                target._pixels[j * dw + i] = point
                    ? src[Math.Min((int)v, sh - 1) * sw + Math.Min((int)u, sw - 1)]
                    : Bilinear(src, sw, sh, u - 0.5f, v - 0.5f);
            }
        }
    }

    internal Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        if (x < 0 || y < 0 || blockWidth < 0 || blockHeight < 0 || x + blockWidth > width || y + blockHeight > height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Block ({x}, {y}, {blockWidth} x {blockHeight}) is outside the render target ({width} x {height}).");
        var r = new Color[blockWidth * blockHeight];
        for (int j = 0; j < blockHeight; j++)
            Array.Copy(_pixels, (y + j) * width + x, r, j * blockWidth, blockWidth);
        return r;
    }

    private static Color Bilinear(Color[] src, int w, int h, float x, float y)
    {
        int x0 = Math.Clamp((int)MathF.Floor(x), 0, w - 1), y0 = Math.Clamp((int)MathF.Floor(y), 0, h - 1);
        int x1 = Math.Min(x0 + 1, w - 1), y1 = Math.Min(y0 + 1, h - 1);
        float fx = Math.Clamp(x - x0, 0f, 1f), fy = Math.Clamp(y - y0, 0f, 1f);
        var bottom = Color.LerpUnclamped(src[y0 * w + x0], src[y0 * w + x1], fx);
        var top = Color.LerpUnclamped(src[y1 * w + x0], src[y1 * w + x1], fx);
        return Color.LerpUnclamped(bottom, top, fy);
    }
}
