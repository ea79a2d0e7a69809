namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// The shadow a crowd of far ants throws on the ground, as one small picture over the crowd: each ant adds its share
/// of shade where it stands, the shade is softened to about an ant's width and turned into darkness that saturates
/// where the crowd is dense. One textured quad then shades the ground under thousands of ants, where a shadow each
/// would cost as much to draw as the ants themselves.
/// </summary>
internal sealed unsafe class CrowdShadowGrid
{
    /// <summary>Cells along each side of the grid (and texels of its picture).</summary>
    public const int Size = 128;
    /// <summary>Ground around the crowd's outermost ants the grid also covers, so their softened shade is not cut off.</summary>
    public const float Margin = 0.5f;
    /// <summary>World units the shade of an ant is softened over (each way).</summary>
    public const float Softness = 0.12f;
    /// <summary>Shade per unit of an ant's footprint: the darkness of a lone ant's shadow summed over the ground.</summary>
    public const float ShadePerArea = 0.18f;
    /// <summary>The darkest the ground gets under a dense crowd (opacity of black).</summary>
    public const float MaxAlpha = 0.55f;

    private readonly float[] _shade = new float[Size * Size];
    private readonly float[] _scratch = new float[Size * Size];
    private float _invCellX, _invCellZ, _cellArea;

    /// <summary>The grid's picture as grey-and-alpha texels (black, by opacity), row 0 at the largest z.</summary>
    public byte[] Texels { get; } = new byte[Size * Size * 2];

    /// <summary>The ground the grid covers (the game's space), set by <see cref="Begin"/>.</summary>
    public float MinX { get; private set; }
    public float MinZ { get; private set; }
    public float MaxX { get; private set; }
    public float MaxZ { get; private set; }

    /// <summary>Starts a frame whose ants stand within the given bounds of x and z.</summary>
    public void Begin(float minX, float minZ, float maxX, float maxZ)
    {
        Array.Clear(_shade);
        MinX = minX - Margin;
        MinZ = minZ - Margin;
        MaxX = maxX + Margin;
        MaxZ = maxZ + Margin;
        float cellX = (MaxX - MinX) / Size, cellZ = (MaxZ - MinZ) / Size;
        _invCellX = 1f / cellX;
        _invCellZ = 1f / cellZ;
        _cellArea = cellX * cellZ;
    }

    /// <summary>Adds the shade of an ant standing at (<paramref name="x"/>, <paramref name="z"/>) with a footprint of <paramref name="area"/>.</summary>
    public void Add(float x, float z, float area)
    {
        // Shared between the four cells around the point by nearness, so an ant moving across the grid shades it evenly.
        float fx = (x - MinX) * _invCellX - 0.5f, fz = (z - MinZ) * _invCellZ - 0.5f;
        int ix = (int)MathF.Floor(fx), iz = (int)MathF.Floor(fz);
        if (ix < 0 || iz < 0 || ix >= Size - 1 || iz >= Size - 1) return;
        float tx = fx - ix, tz = fz - iz;
        float shade = ShadePerArea * area / _cellArea;
        int at = iz * Size + ix;
        _shade[at] += shade * (1f - tx) * (1f - tz);
        _shade[at + 1] += shade * tx * (1f - tz);
        _shade[at + Size] += shade * (1f - tx) * tz;
        _shade[at + Size + 1] += shade * tx * tz;
    }

    /// <summary>Softens what was added and writes <see cref="Texels"/>.</summary>
    public void Finish()
    {
        int rx = Math.Max(1, (int)MathF.Round(Softness * _invCellX));
        int rz = Math.Max(1, (int)MathF.Round(Softness * _invCellZ));
        // Two box blurs each way: close to a smooth bell, at a cost that does not grow with its width.
        for (int pass = 0; pass < 2; pass++)
        {
            Blur(_shade, _scratch, 1, Size, rx);
            Blur(_scratch, _shade, Size, 1, rz);
        }
        // Shade s darkens by s / (1 + s): in proportion while the ants stand apart, saturating where they crowd.
        fixed (float* shade = _shade)
        fixed (byte* texels = Texels)
        {
            for (int iz = 0; iz < Size; iz++)
            {
                float* from = shade + iz * Size;
                byte* to = texels + (Size - 1 - iz) * Size * 2;
                for (int ix = 0; ix < Size; ix++)
                {
                    float v = from[ix];
                    float alpha = MathF.Min(MaxAlpha, v / (1f + v));
                    to[ix * 2] = 0;
                    to[ix * 2 + 1] = (byte)(alpha * 255f + 0.5f);
                }
            }
        }
    }

    /// <summary>
    /// A running box average of radius <paramref name="r"/> along lines of the grid: <paramref name="step"/> between
    /// cells of a line, <paramref name="next"/> between lines; outside the grid counts as no shade.
    /// </summary>
    private static void Blur(float[] from, float[] to, int step, int next, int r)
    {
        r = Math.Min(r, Size / 2 - 1);
        float scale = 1f / (2 * r + 1);
        fixed (float* src = from)
        fixed (float* dst = to)
        {
            for (int line = 0; line < Size; line++)
            {
                float* a = src + line * next;
                float* b = dst + line * next;
                float sum = 0f;
                for (int k = 0; k < r; k++) sum += a[k * step];
                // Entering cells only at the start, entering and leaving in the middle, leaving only at the end.
                int k2 = 0;
                for (; k2 <= r; k2++)
                {
                    sum += a[(k2 + r) * step];
                    b[k2 * step] = sum * scale;
                }
                for (; k2 < Size - r; k2++)
                {
                    sum += a[(k2 + r) * step] - a[(k2 - r - 1) * step];
                    b[k2 * step] = sum * scale;
                }
                for (; k2 < Size; k2++)
                {
                    sum -= a[(k2 - r - 1) * step];
                    b[k2 * step] = sum * scale;
                }
            }
        }
    }

    /// <summary>The opacity of the shadow at (<paramref name="x"/>, <paramref name="z"/>) after <see cref="Finish"/>, 0..1.</summary>
    public float AlphaAt(float x, float z)
    {
        int ix = (int)((x - MinX) * _invCellX), iz = (int)((z - MinZ) * _invCellZ);
        if (ix < 0 || iz < 0 || ix >= Size || iz >= Size) return 0f;
        return Texels[((Size - 1 - iz) * Size + ix) * 2 + 1] / 255f;
    }
}
