namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// The shadow a crowd of far ants throws on the ground, as one small picture over the crowd: each ant adds its share
/// of shade where it stands, the shade is softened to about an ant's width and turned into darkness that saturates
/// where the crowd is dense. One textured quad then shades the ground under thousands of ants, where a shadow each
/// would cost as much to draw as the ants themselves.
/// </summary>
internal sealed class CrowdShadowGrid
{
    /// <summary>Cells along each side of the grid (and texels of its picture).</summary>
    public const int Size = 128;
    /// <summary>Ground around the crowd's outermost ants the grid also covers, so their softened shade is not cut off.</summary>
    public const float Margin = 0.5f;
    /// <summary>World units the shade of an ant is softened over (each way).</summary>
    public const float Softness = 0.12f;
    /// <summary>Shade per unit of an ant's footprint: the darkness of a lone ant's shadow summed over the ground.</summary>
    public const float ShadePerArea = 0.15f;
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
        var texels = Texels;
        for (int iz = 0; iz < Size; iz++)
        {
            int row = (Size - 1 - iz) * Size * 2;
            for (int ix = 0; ix < Size; ix++)
            {
                float alpha = MathF.Min(MaxAlpha, 1f - MathF.Exp(-_shade[iz * Size + ix]));
                texels[row + ix * 2] = 0;
                texels[row + ix * 2 + 1] = (byte)(alpha * 255f + 0.5f);
            }
        }
    }

    /// <summary>
    /// A running box average of radius <paramref name="r"/> along lines of the grid: <paramref name="step"/> between
    /// cells of a line, <paramref name="next"/> between lines; outside the grid counts as no shade.
    /// </summary>
    private static void Blur(float[] from, float[] to, int step, int next, int r)
    {
        float scale = 1f / (2 * r + 1);
        for (int line = 0; line < Size; line++)
        {
            int start = line * next;
            float sum = 0f;
            for (int k = 0; k < r && k < Size; k++) sum += from[start + k * step];
            for (int k = 0; k < Size; k++)
            {
                if (k + r < Size) sum += from[start + (k + r) * step];
                if (k - r - 1 >= 0) sum -= from[start + (k - r - 1) * step];
                to[start + k * step] = sum * scale;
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
