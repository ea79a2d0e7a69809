namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// Puts one frame's flat pictures in drawing order, nearest first, and gives each a pull toward the eye that grows
/// with nearness. The pictures lie in one plane, so without the pull two overlapping ones have the same depth and
/// neither can hide the other; pulled along the eye's rays (which leaves them where they are on screen) the nearer
/// one is in front, and drawn first it lets the depth test skip the hidden part of everything behind it. The order is
/// a bucket sort of the depths (linear, allocation-free once the buffers have grown): exact between buckets, first come
/// first served within one.
/// </summary>
internal sealed class FrontToBackOrder
{
    /// <summary>Depth buckets of the sort; a frame's depth range split this finely is far below one picture's length.</summary>
    public const int Buckets = 1024;

    private float[] _depth = new float[256];
    private int[] _bucket = new int[256];
    private int[] _order = new int[256];
    private int[] _rank = new int[256];
    private readonly int[] _start = new int[Buckets + 1];
    private float _near, _far;
    private int _count;

    /// <summary>Pictures added since <see cref="Clear"/>.</summary>
    public int Count => _count;

    public void Clear()
    {
        _count = 0;
        _near = float.MaxValue;
        _far = float.MinValue;
    }

    /// <summary>Adds picture <see cref="Count"/> at <paramref name="depth"/> (its distance along the view).</summary>
    public void Add(float depth)
    {
        if (_count == _depth.Length)
        {
            Array.Resize(ref _depth, _count * 2);
            Array.Resize(ref _bucket, _count * 2);
            Array.Resize(ref _order, _count * 2);
            Array.Resize(ref _rank, _count * 2);
        }
        _depth[_count++] = depth;
        if (depth < _near) _near = depth;
        if (depth > _far) _far = depth;
    }

    /// <summary>Sorts what was added; read the result with <see cref="Order"/> and <see cref="Pull"/>.</summary>
    public void Sort()
    {
        int n = _count;
        if (n == 0) return;
        Array.Clear(_start);
        float scale = _far > _near ? (Buckets - 1) / (_far - _near) : 0f;
        for (int i = 0; i < n; i++)
        {
            int b = (int)((_depth[i] - _near) * scale);
            _bucket[i] = b;
            _start[b + 1]++;
        }
        for (int b = 0; b < Buckets; b++) _start[b + 1] += _start[b];
        for (int i = 0; i < n; i++)
        {
            int at = _start[_bucket[i]]++;
            _rank[i] = at;
            _order[at] = i;
        }
    }

    /// <summary>The pictures in drawing order, nearest first, by the index they were added with.</summary>
    public ReadOnlySpan<int> Order => _order.AsSpan(0, _count);

    /// <summary>Where each picture comes in <see cref="Order"/>, by the index it was added with.</summary>
    public ReadOnlySpan<int> Rank => _rank.AsSpan(0, _count);

    /// <summary>
    /// How far picture <paramref name="i"/> is pulled toward the eye: <paramref name="maxPull"/> for the nearest, falling
    /// evenly with depth to none for the farthest.
    /// </summary>
    public float Pull(int i, float maxPull) => _far > _near ? maxPull * (_far - _depth[i]) / (_far - _near) : maxPull;
}
