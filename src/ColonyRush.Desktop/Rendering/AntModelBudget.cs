namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// Shares one frame's ant models out under a triangle budget: every ant long enough on screen for a model asks for the
/// full one (from <see cref="FullPixels"/>) or the distant one; while all requests fit, each gets what it asked for,
/// otherwise the ants longest on screen are served first and the rest are drawn as pictures. Works in buffers it
/// keeps, so a frame allocates nothing once they have grown to the crowd.
/// </summary>
internal sealed class AntModelBudget
{
    public const byte Picture = 0, Distant = 1, Full = 2;

    private float[] _order = new float[64];
    private int[] _index = new int[64];
    private byte[] _detail = new byte[64];

    public AntModelBudget(int triangles, int fullCost, int distantCost, float fullPixels)
    {
        Triangles = triangles;
        FullCost = fullCost;
        DistantCost = distantCost;
        FullPixels = fullPixels;
    }

    /// <summary>Triangles all models of a frame may take together.</summary>
    public int Triangles { get; set; }
    /// <summary>Triangles of one full or distant model (with its shadow).</summary>
    public int FullCost { get; }
    public int DistantCost { get; }
    public float FullPixels { get; }
    /// <summary>Triangles the last <see cref="Share"/> gave out.</summary>
    public int Spent { get; private set; }

    /// <summary>Decides the detail of each ant of <paramref name="pixels"/> (its length on screen); read it with <see cref="Detail"/>.</summary>
    public void Share(ReadOnlySpan<float> pixels)
    {
        int n = pixels.Length;
        if (_detail.Length < n)
        {
            int size = Math.Max(n, _detail.Length * 2);
            _order = new float[size];
            _index = new int[size];
            _detail = new byte[size];
        }
        int wanted = 0;
        for (int i = 0; i < n; i++) wanted += Cost(pixels[i]);
        if (wanted <= Triangles)
        {
            for (int i = 0; i < n; i++) _detail[i] = pixels[i] >= FullPixels ? Full : Distant;
            Spent = wanted;
            return;
        }
        // Longest first: sorted by the negated length.
        for (int i = 0; i < n; i++) { _order[i] = -pixels[i]; _index[i] = i; }
        Array.Sort(_order, _index, 0, n);
        int left = Triangles;
        for (int k = 0; k < n; k++)
        {
            int i = _index[k];
            int cost = Cost(pixels[i]);
            if (cost > left)
            {
                _detail[i] = Picture;
                continue;
            }
            left -= cost;
            _detail[i] = pixels[i] >= FullPixels ? Full : Distant;
        }
        Spent = Triangles - left;
    }

    /// <summary>The detail <see cref="Share"/> gave ant <paramref name="i"/>: <see cref="Picture"/>, <see cref="Distant"/> or <see cref="Full"/>.</summary>
    public byte Detail(int i) => _detail[i];

    private int Cost(float pixels) => pixels >= FullPixels ? FullCost : DistantCost;
}
