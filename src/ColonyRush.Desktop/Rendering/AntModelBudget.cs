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
        // Longest first. Only the head of that order can be served: every served ant costs at least the cheaper
        // model, and an ant passed over while that still fits is one asking for the dearer, so nobody past those plus
        // as many cheap models as the budget holds gets anything. That head is found by a histogram of the lengths and only it is
        // sorted: a crowd of thousands costs two passes over it, not a sort.
        int head = SelectHead(pixels);
        for (int k = 0; k < head; k++) _order[k] = -pixels[_index[k]];
        Array.Sort(_order, _index, 0, head);
        for (int i = 0; i < n; i++) _detail[i] = Picture;
        int left = Triangles;
        int cheapest = Math.Min(FullCost, DistantCost);
        for (int k = 0; k < head && left >= cheapest; k++)
        {
            int i = _index[k];
            int cost = Cost(pixels[i]);
            if (cost > left) continue;
            left -= cost;
            _detail[i] = pixels[i] >= FullPixels ? Full : Distant;
        }
        Spent = Triangles - left;
    }

    private const int Bins = 1024;
    private readonly int[] _bins = new int[Bins];

    /// <summary>
    /// Puts into the front of the index buffer every ant that can be among the first served (those asking for the
    /// dearer model and the longest as many as the budget holds of the cheaper), with ties at the cut; returns how many.
    /// </summary>
    private int SelectHead(ReadOnlySpan<float> pixels)
    {
        int n = pixels.Length;
        int full = 0;
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            float p = pixels[i];
            if (p >= FullPixels) full++;
            if (p < min) min = p;
            if (p > max) max = p;
        }
        int dearer = FullCost > DistantCost ? full : FullCost < DistantCost ? n - full : 0;
        int cheapest = Math.Min(FullCost, DistantCost);
        long wanted = dearer + (cheapest > 0 ? Triangles / cheapest : n);
        if (wanted >= n || !(max > min))
        {
            for (int i = 0; i < n; i++) _index[i] = i;
            return n;
        }
        Array.Clear(_bins);
        float scale = (Bins - 1) / (max - min);
        for (int i = 0; i < n; i++) _bins[Bin(pixels[i], min, scale)]++;
        int cut = Bins - 1;
        for (long count = _bins[cut]; count < wanted && cut > 0; count += _bins[cut]) cut--;
        int head = 0;
        for (int i = 0; i < n; i++)
            if (Bin(pixels[i], min, scale) >= cut) _index[head++] = i;
        return head;
    }

    private static int Bin(float pixels, float min, float scale) => Math.Clamp((int)((pixels - min) * scale), 0, Bins - 1);

    /// <summary>The detail <see cref="Share"/> gave ant <paramref name="i"/>: <see cref="Picture"/>, <see cref="Distant"/> or <see cref="Full"/>.</summary>
    public byte Detail(int i) => _detail[i];

    private int Cost(float pixels) => pixels >= FullPixels ? FullCost : DistantCost;
}
