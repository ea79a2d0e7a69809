/*
 * Turns the rectangles and obstacles of a surface into row-major cell indices (z * nx + x) and
 * answers path queries on them. Build has to run first: until then nx and nz are 0 and CellOf
 * cannot clamp. A caller then snaps its end points to cells with NearestWalkable, passes those to
 * FindPath and maps the returned cells back to plane points with Center. Indices hold only until
 * the next Build. The search arrays and the heap are shared by all searches on a grid, so two must
 * not run at once.
 */
using System.Numerics;

namespace ColonyRush.Engine.Navigation;

/// <summary>
/// The surface rasterised into square cells over the bounds of its walkable rectangles. Each cell keeps its centre's
/// clearance (distance to the nearest obstacle; -1 outside the walkable area), so one grid serves agents of any
/// radius. A* (8-neighbour, octile distance, no corner cutting) runs in buffers that are allocated once and reused.
/// </summary>
internal sealed class NavGrid
{
    private const int MaxCells = 1 << 18;
    private const float Sqrt2 = 1.41421356f;

    public float minX, minZ, cell, halfDiagonal;
    public int nx, nz;
    /// <summary>
    /// Per cell: 0 inside an obstacle, positive infinity when there are no obstacles, -1 when the
    /// centre is on no rectangle.
    /// </summary>
    private float[] _clearance = Array.Empty<float>();

    private float[] _g = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    /// <summary>
    /// _seen and _closed hold the number of the search that last touched a cell, so raising _gen
    /// invalidates all marks without clearing the arrays. _g and _parent mean something only where
    /// _seen equals the current _gen.
    /// </summary>
    private int[] _seen = Array.Empty<int>();
    private int[] _closed = Array.Empty<int>();
    private int _gen;
    private float[] _heapF = new float[64];
    private int[] _heapCell = new int[64];
    private int _heapCount;

    public int CellCount => nx * nz;

    public void Build(List<NavRect> rects, List<NavObstacle> obstacles, float cellSize)
    {
        float x0 = float.MaxValue, z0 = float.MaxValue, x1 = float.MinValue, z1 = float.MinValue;
        for (int i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            if (r == null) continue;
            x0 = MathF.Min(x0, MathF.Min(r.min.X, r.max.X)); x1 = MathF.Max(x1, MathF.Max(r.min.X, r.max.X));
            z0 = MathF.Min(z0, MathF.Min(r.min.Y, r.max.Y)); z1 = MathF.Max(z1, MathF.Max(r.min.Y, r.max.Y));
        }
        // Without a usable rectangle the bounds are still inverted; they collapse to a single cell
        // at the origin, which gets clearance -1.
        if (x0 > x1) { x0 = z0 = 0f; x1 = z1 = 0f; }
        float c = cellSize > 1e-3f && float.IsFinite(cellSize) ? cellSize : 0.25f;
        float w = x1 - x0, h = z1 - z0;
        // Coarsens the cells to respect MaxCells; the 1% covers rounding up. For 200 x 200 units
        // at 0.25, 801 * 801 is too many, so c becomes 200.25 / 512 * 1.01 = 0.395, giving 507 x
        // 507 = 257,049 cells.
        if ((w / c + 1f) * (h / c + 1f) > MaxCells) c = MathF.Sqrt((w + c) * (h + c) / MaxCells) * 1.01f;
        cell = c;
        // No point of a cell is farther than this from its centre. Walkable adds it to the radius,
        // so an agent keeps its distance anywhere in the cell: at cell 0.25 and radius 0.5 the
        // centre needs more than 0.677.
        halfDiagonal = c * Sqrt2 * 0.5f;
        nx = Math.Max(1, (int)MathF.Ceiling(w / c));
        nz = Math.Max(1, (int)MathF.Ceiling(h / c));
        minX = x0;
        minZ = z0;
        int n = nx * nz;
        if (_clearance.Length != n) _clearance = new float[n];
        for (int z = 0; z < nz; z++)
        {
            for (int x = 0; x < nx; x++)
            {
                var p = Center(z * nx + x);
                _clearance[z * nx + x] = NavGeometry.InAnyRect(rects, p) ? NavGeometry.Clearance(obstacles, p) : -1f;
            }
        }
    }

    public Vector2 Center(int i) => new(minX + (i % nx + 0.5f) * cell, minZ + (i / nx + 0.5f) * cell);

    /// <summary>
    /// Points outside the bounds map to the nearest border cell, so the result is a valid index but
    /// not necessarily a walkable one.
    /// </summary>
    public int CellOf(Vector2 p)
    {
        int x = Math.Clamp((int)MathF.Floor((p.X - minX) / cell), 0, nx - 1);
        int z = Math.Clamp((int)MathF.Floor((p.Y - minZ) / cell), 0, nz - 1);
        return z * nx + x;
    }

    /// <summary>A cell an agent of radius r may stand on and move through towards its neighbours.</summary>
    public bool Walkable(int i, float r) => _clearance[i] > r + halfDiagonal;

    /// <summary>The walkable cell whose centre is nearest to p (rings around p's cell), or -1.</summary>
    public int NearestWalkable(Vector2 p, float r)
    {
        int c = CellOf(p);
        if (Walkable(c, r)) return c;
        int cx = c % nx, cz = c / nx;
        int best = -1;
        float bestD = float.MaxValue;
        int maxRing = Math.Max(nx, nz);
        int foundRing = -1;
        for (int k = 1; k <= maxRing; k++)
        {
            // One ring past the first hit is scanned too, because a ring's corner can be farther
            // than the next ring's side: 3 cells diagonally is 4.24, 4 cells straight is 4.
            if (foundRing >= 0 && k > foundRing + 1) break;
            for (int dz = -k; dz <= k; dz++)
            {
                int z = cz + dz;
                if (z < 0 || z >= nz) continue;
                // The top and bottom rows of the ring are walked in full, the rows between only at
                // their two ends.
                int step = (dz == -k || dz == k) ? 1 : 2 * k;
                for (int dx = -k; dx <= k; dx += step)
                {
                    int x = cx + dx;
                    if (x < 0 || x >= nx) continue;
                    int i = z * nx + x;
                    if (!Walkable(i, r)) continue;
                    float d = Vector2.DistanceSquared(Center(i), p);
                    if (d < bestD) { bestD = d; best = i; if (foundRing < 0) foundRing = k; }
                }
            }
        }
        return best;
    }

    /// <summary>
    /// A* from <paramref name="start"/> to <paramref name="goal"/>; when the goal cannot be reached, to the reached cell
    /// nearest to it. Writes the cells from start to end into <paramref name="cells"/> and returns their number.
    /// </summary>
    public int FindPath(int start, int goal, float r, ref int[] cells, out bool reachedGoal)
    {
        EnsureSearchBuffers();
        // Restarts at 1 before the counter can overflow; 0 stays reserved for cells never touched.
        if (++_gen == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _gen = 1;
        }
        int gen = _gen;
        _heapCount = 0;
        int gx = goal % nx, gz = goal / nx;
        _g[start] = 0f;
        _parent[start] = -1;
        _seen[start] = gen;
        Push(Heuristic(start % nx, start / nx, gx, gz), start);
        int best = start;
        float bestH = float.MaxValue;
        reachedGoal = false;
        while (_heapCount > 0)
        {
            int cur = Pop();
            // A cell is pushed again when a shorter way to it turns up; the outdated entry stays
            // in the heap and is dropped here.
            if (_closed[cur] == gen) continue;
            _closed[cur] = gen;
            int cx = cur % nx, cz = cur / nx;
            float h = Heuristic(cx, cz, gx, gz);
            // Remembers the expanded cell closest to the goal, which becomes the end of the path
            // if the heap runs empty.
            if (h < bestH) { bestH = h; best = cur; }
            if (cur == goal) { reachedGoal = true; break; }
            float gc = _g[cur];
            for (int dz = -1; dz <= 1; dz++)
            {
                int z = cz + dz;
                if (z < 0 || z >= nz) continue;
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int x = cx + dx;
                    if (x < 0 || x >= nx) continue;
                    int ni = z * nx + x;
                    if (_closed[ni] == gen || !Walkable(ni, r)) continue;
                    bool diagonal = dx != 0 && dz != 0;
                    // A diagonal step needs both cells beside it walkable, or the path would clip
                    // an obstacle's corner.
                    if (diagonal && (!Walkable(cz * nx + x, r) || !Walkable(z * nx + cx, r))) continue;
                    float ng = gc + (diagonal ? Sqrt2 : 1f) * cell;
                    if (_seen[ni] == gen && ng >= _g[ni]) continue;
                    _seen[ni] = gen;
                    _g[ni] = ng;
                    _parent[ni] = cur;
                    Push(ng + Heuristic(x, z, gx, gz), ni);
                }
            }
        }
        int end = reachedGoal ? goal : best;
        int count = 0;
        for (int i = end; i >= 0; i = _parent[i]) count++;
        if (cells.Length < count) cells = new int[Math.Max(count, cells.Length * 2)];
        // Parents lead from end to start, so the array is filled backwards; entries past count are
        // leftovers.
        int w = count;
        for (int i = end; i >= 0; i = _parent[i]) cells[--w] = i;
        return count;
    }

    /// <summary>
    /// Octile distance: for 5 by 2 cells, 7 - 0.586 * 2 = 5.83, that is two diagonal and three
    /// straight steps. It never exceeds the real cost on the grid, so a closed cell needs no
    /// reopening.
    /// </summary>
    private float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return (dx + dz + (Sqrt2 - 2f) * Math.Min(dx, dz)) * cell;
    }

    private void EnsureSearchBuffers()
    {
        int n = CellCount;
        // Equal length suffices even if nx and nz changed, since old marks carry older search
        // numbers.
        if (_seen.Length == n) return;
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _gen = 0;
    }

    /// <summary>
    /// Binary min-heap on f in two parallel arrays: larger parents move down until the slot for the
    /// new entry is found.
    /// </summary>
    private void Push(float f, int cellIndex)
    {
        if (_heapCount == _heapF.Length)
        {
            Array.Resize(ref _heapF, _heapCount * 2);
            Array.Resize(ref _heapCell, _heapCount * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heapF[p] <= f) break;
            _heapF[i] = _heapF[p];
            _heapCell[i] = _heapCell[p];
            i = p;
        }
        _heapF[i] = f;
        _heapCell[i] = cellIndex;
    }

    /// <summary>
    /// Requires a non-empty heap. The last entry refills the root's gap, sinking below smaller
    /// children.
    /// </summary>
    private int Pop()
    {
        int top = _heapCell[0];
        int n = --_heapCount;
        if (n == 0) return top;
        float f = _heapF[n];
        int c = _heapCell[n];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= n) break;
            int r = l + 1;
            int m = r < n && _heapF[r] < _heapF[l] ? r : l;
            if (_heapF[m] >= f) break;
            _heapF[i] = _heapF[m];
            _heapCell[i] = _heapCell[m];
            i = m;
        }
        _heapF[i] = f;
        _heapCell[i] = c;
        return top;
    }
}
