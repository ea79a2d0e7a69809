using System.Numerics;
using System.Runtime.CompilerServices;

namespace ColonyRush.Engine.Physics;

/// <summary>
/// A block of grid cells, in cell units ([x0, x1) × [z0, z1)), that a query of one build of the grid found holding no
/// trigger: while the grid stays that build, bounds within the block gather nothing.
/// </summary>
internal struct ClearArea
{
    public float x0, z0, x1, z1;
    public int build;
}

/// <summary>
/// A uniform grid over the x/z bounds of the trigger volumes, rebuilt every step into reused arrays (counting sort
/// into one flat cell array). Triggers that would cover very many cells are kept in a short list of their own and
/// tested against every query. Queries gather candidate triggers without duplicates.
/// </summary>
internal sealed class TriggerGrid
{
    private const int MaxCells = 1 << 16;
    private const int LargeCellCount = 64;

    private float _minX, _minZ, _invCell;
    private int _nx, _nz, _count;
    private int[] _cellStart = new int[2];
    private int[] _cellFill = new int[1];
    private int[] _items = new int[16];
    private int[] _large = new int[4];
    private int _largeCount;
    private int[] _mark = new int[16];
    private int _query;
    private bool _empty = true;
    // Numbers the builds, so that a clear area found in one is not trusted in the next (0: none yet).
    private int _build;

    public int TriggerCount => _count;

    /// <summary>True when the last build held no trigger (or there was none yet).</summary>
    public bool IsEmpty => _empty;

    /// <summary>Indexes the bounds of <paramref name="triggers"/> (slots into <paramref name="bounds"/>).</summary>
    public void Build(Aabb[] bounds, int[] triggers, int count)
    {
        if (++_build == int.MaxValue) _build = 1;
        _count = count;
        _largeCount = 0;
        _empty = count == 0;
        if (_empty) return;
        if (_mark.Length < count) { _mark = new int[Math.Max(count, _mark.Length * 2)]; _query = 0; }

        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue, extent = 0f;
        for (int i = 0; i < count; i++)
        {
            ref readonly var s = ref bounds[triggers[i]];
            minX = MathF.Min(minX, s.min.X); minZ = MathF.Min(minZ, s.min.Z);
            maxX = MathF.Max(maxX, s.max.X); maxZ = MathF.Max(maxZ, s.max.Z);
            extent += MathF.Max(s.max.X - s.min.X, s.max.Z - s.min.Z);
        }
        // Cells of half the average trigger extent: small enough that most queries near a trigger miss it without a
        // narrow test, large enough that a trigger covers only a few cells.
        float cell = MathF.Max(extent / count * 0.5f, 1e-3f);
        float w = MathF.Max(maxX - minX, 1e-3f), h = MathF.Max(maxZ - minZ, 1e-3f);
        if ((w / cell + 1f) * (h / cell + 1f) > MaxCells) cell = MathF.Sqrt(w * h / (MaxCells / 2));
        if (!float.IsFinite(cell) || cell <= 0f) cell = 1f;
        _minX = minX;
        _minZ = minZ;
        _invCell = 1f / cell;
        _nx = Math.Clamp((int)(w * _invCell) + 1, 1, MaxCells);
        _nz = Math.Clamp((int)(h * _invCell) + 1, 1, MaxCells / _nx);
        int cells = _nx * _nz;
        if (_cellStart.Length < cells + 1) { _cellStart = new int[cells + 1]; _cellFill = new int[cells]; }
        Array.Clear(_cellStart, 0, cells + 1);

        int total = 0;
        for (int i = 0; i < count; i++)
        {
            ref readonly var s = ref bounds[triggers[i]];
            Range(s.min, s.max, out int x0, out int z0, out int x1, out int z1);
            int covered = (x1 - x0 + 1) * (z1 - z0 + 1);
            if (covered > LargeCellCount)
            {
                if (_largeCount == _large.Length) Array.Resize(ref _large, _large.Length * 2);
                _large[_largeCount++] = i;
                continue;
            }
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) _cellStart[z * _nx + x + 1]++;
            total += covered;
        }
        for (int c = 0; c < cells; c++) _cellStart[c + 1] += _cellStart[c];
        if (_items.Length < total) _items = new int[Math.Max(total, _items.Length * 2)];
        Array.Copy(_cellStart, _cellFill, cells);
        int l = 0;
        for (int i = 0; i < count; i++)
        {
            if (l < _largeCount && _large[l] == i) { l++; continue; }
            ref readonly var s = ref bounds[triggers[i]];
            Range(s.min, s.max, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) _items[_cellFill[z * _nx + x]++] = i;
        }
    }

    /// <summary>
    /// True when the bounds lie within <paramref name="clear"/>, an area found clear in this build of the grid: a
    /// query would gather nothing. Costs a few comparisons, where a query works out and visits every cell.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool InClearArea(in ClearArea clear, Vector3 min, Vector3 max)
    {
        if (clear.build != _build) return false;
        float gx0 = (min.X - _minX) * _invCell, gz0 = (min.Z - _minZ) * _invCell;
        float gx1 = (max.X - _minX) * _invCell, gz1 = (max.Z - _minZ) * _invCell;
        return gx0 >= clear.x0 && gz0 >= clear.z0 && gx1 < clear.x1 && gz1 < clear.z1;
    }

    /// <summary>
    /// Writes the indices (into the trigger list given to Build) of triggers whose cells the bounds touch into
    /// <paramref name="result"/> (at least TriggerCount long) and returns their number. When the cells hold none,
    /// <paramref name="clear"/> is set to them, so that the next query within them can be answered by
    /// <see cref="InClearArea"/>.
    /// </summary>
    public int Gather(Vector3 min, Vector3 max, int[] result, ref ClearArea clear)
    {
        if (_empty) return 0;
        int n = 0;
        for (int i = 0; i < _largeCount; i++) result[n++] = _large[i];
        float gx0 = (min.X - _minX) * _invCell, gz0 = (min.Z - _minZ) * _invCell;
        float gx1 = (max.X - _minX) * _invCell, gz1 = (max.Z - _minZ) * _invCell;
        if (gx1 < 0f || gz1 < 0f || gx0 >= _nx || gz0 >= _nz || !(gx0 <= gx1) || !(gz0 <= gz1)) return n;
        Range(min, max, out int x0, out int z0, out int x1, out int z1);
        int covered = (x1 - x0 + 1) * (z1 - z0 + 1);
        if (covered > _count)
        {
            // Wider than it is worth walking: every trigger is a candidate.
            n = 0;
            for (int i = 0; i < _count; i++) result[n++] = i;
            return n;
        }
        if (covered == 1)
        {
            int c = z0 * _nx + x0;
            for (int k = _cellStart[c], end = _cellStart[c + 1]; k < end; k++) result[n++] = _items[k];
            if (n == 0) NoteClear(ref clear, x0, z0, x1, z1);
            return n;
        }
        int q = NextQuery();
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int c = z * _nx + x;
                for (int k = _cellStart[c], end = _cellStart[c + 1]; k < end; k++)
                {
                    int t = _items[k];
                    if (_mark[t] == q) continue;
                    _mark[t] = q;
                    result[n++] = t;
                }
            }
        }
        if (n == 0) NoteClear(ref clear, x0, z0, x1, z1);
        return n;
    }

    // Cells x0..x1 × z0..z1 hold no trigger (and there are no large ones): bounds whose cell coordinates stay within
    // them would be given the same cells or fewer.
    private void NoteClear(ref ClearArea clear, int x0, int z0, int x1, int z1)
    {
        clear.x0 = x0;
        clear.z0 = z0;
        clear.x1 = x1 + 1;
        clear.z1 = z1 + 1;
        clear.build = _build;
    }

    private int NextQuery()
    {
        if (++_query == int.MaxValue)
        {
            Array.Clear(_mark);
            _query = 1;
        }
        return _query;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Range(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Clamp((min.X - _minX) * _invCell, _nx);
        z0 = Clamp((min.Z - _minZ) * _invCell, _nz);
        x1 = Clamp((max.X - _minX) * _invCell, _nx);
        z1 = Clamp((max.Z - _minZ) * _invCell, _nz);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Clamp(float g, int n)
    {
        if (!(g > 0f)) return 0;
        if (g >= n - 1) return n - 1;
        return (int)g;
    }
}
