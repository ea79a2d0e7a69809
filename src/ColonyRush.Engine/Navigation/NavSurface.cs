using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Physics;

namespace ColonyRush.Engine.Navigation;

/// <summary>A walkable rectangle of the surface, in world x/z (<c>min</c> and <c>max</c> corners; y of the vectors is z).</summary>
[Serializable]
public sealed class NavRect
{
    /// <summary>Lower corner (x, z).</summary>
    public Vector2 min;
    /// <summary>Upper corner (x, z).</summary>
    public Vector2 max;
}

/// <summary>A static obstacle: a box (x/z size, rotated by yaw degrees, +90 turning +z towards +x) or a circle.</summary>
[Serializable]
public sealed class NavObstacle
{
    /// <summary>Centre in world x, z.</summary>
    public Vector2 center;
    /// <summary>Box size along its own x and z.</summary>
    public Vector2 size;
    /// <summary>Box turn about y in degrees.</summary>
    public float yaw;
    /// <summary>Circle radius.</summary>
    public float radius;
    /// <summary>True for a circle, false for a box.</summary>
    public bool circle;
}

/// <summary>
/// The walkable area of a level (a union of rectangles in world x/z) and its static obstacles, at the height of the
/// surface object's world y. Agents use the first enabled surface of their world. Paths are straight when nothing is in
/// the way, otherwise found by A* on a grid of <see cref="cellSize"/> and smoothed by line of sight; agents keep their
/// radius away from obstacles. The grid is built on first need and again after <see cref="Rebuild"/> (or when the
/// number of rectangles or obstacles or the cell size changes).
/// </summary>
public sealed class NavSurface : Behaviour
{
    /// <summary>The walkable area: the union of these rectangles.</summary>
    public List<NavRect> walkable = new();
    /// <summary>Static obstacles that paths keep an agent's radius away from.</summary>
    public List<NavObstacle> obstacles = new();
    /// <summary>Side of the path-finding grid's square cells (world units; the grid coarsens past 262,144 cells).</summary>
    public float cellSize = 0.25f;

    private readonly NavGrid _grid = new();
    private bool _gridValid;
    private int _builtRects = -1, _builtObstacles = -1;
    private float _builtCell;
    private int[] _cells = new int[64];
    private Vector2[] _raw = new Vector2[64];

    /// <summary>World height of the surface: the y of its object.</summary>
    public float height => transform.position.Y;

    /// <inheritdoc />
    protected override void OnEnable() => world.GetSystem<PhysicsSystem>().Navigation.AddSurface(this);

    /// <inheritdoc />
    protected override void OnDisable() => world.FindSystem<PhysicsSystem>()?.Navigation.RemoveSurface(this);

    /// <summary>Drops the grid so that it is rebuilt from the current rectangles and obstacles on next use.</summary>
    public void Rebuild() => _gridValid = false;

    /// <summary>True when a disc of <paramref name="radius"/> at p (x/z) stands on the walkable area clear of obstacles.</summary>
    public bool IsWalkable(Vector3 p, float radius = 0f) => IsWalkable(new Vector2(p.X, p.Z), MathF.Max(0f, radius));

    /// <summary>The nearest point to p (x/z) where an agent of <paramref name="radius"/> may stand, at the surface's height.</summary>
    public Vector3 ClosestPoint(Vector3 p, float radius = 0f)
    {
        var q = Clamp(new Vector2(p.X, p.Z), MathF.Max(0f, radius));
        return new Vector3(q.X, height, q.Y);
    }

    /// <summary>True when an agent of <paramref name="radius"/> can walk the straight segment a-b (x/z).</summary>
    public bool HasLineOfSight(Vector3 a, Vector3 b, float radius = 0f)
        => LineOfSight(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), MathF.Max(0f, radius));

    /// <summary>
    /// Fills <paramref name="corners"/> with the path from <paramref name="from"/> to the clamped
    /// <paramref name="to"/>: the corners after the start, ending with the destination, at the surface's height.
    /// Returns false when only a partial path (to the reachable point nearest the destination) exists.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, float radius, List<Vector3> corners)
    {
        corners.Clear();
        var buffer = Array.Empty<Vector2>();
        int n = BuildPath(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z), MathF.Max(0f, radius), ref buffer, out bool complete);
        float y = height;
        for (int i = 0; i < n; i++) corners.Add(new Vector3(buffer[i].X, y, buffer[i].Y));
        return complete;
    }

    // ----- engine side -----

    internal bool IsWalkable(Vector2 p, float r)
    {
        if (!NavGeometry.InAnyRect(walkable, p)) return false;
        return NavGeometry.Clearance(obstacles, p) >= r;
    }

    /// <summary>The nearest standing point: clamped into the nearest rectangle, pushed out of obstacles, else the nearest free cell.</summary>
    internal Vector2 Clamp(Vector2 p, float r)
    {
        if (IsWalkable(p, r)) return p;
        var q = p;
        if (!NavGeometry.InAnyRect(walkable, q))
        {
            float best = float.MaxValue;
            for (int i = 0; i < walkable.Count; i++)
            {
                if (walkable[i] == null) continue;
                var c = NavGeometry.ClampToRect(walkable[i], p);
                float d = Vector2.DistanceSquared(c, p);
                if (d < best) { best = d; q = c; }
            }
            if (best == float.MaxValue) return p;
        }
        for (int pass = 0; pass < 2 && !IsWalkable(q, r); pass++)
        {
            for (int i = 0; i < obstacles.Count; i++)
            {
                var o = obstacles[i];
                if (o != null && NavGeometry.Distance(o, q) < r + 1e-4f) q = NavGeometry.PushOut(o, q, r);
            }
        }
        if (IsWalkable(q, r)) return q;
        var grid = Grid();
        int cell = grid.NearestWalkable(p, r);
        return cell >= 0 ? grid.Center(cell) : q;
    }

    internal bool LineOfSight(Vector2 a, Vector2 b, float r)
    {
        for (int i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            if (o != null && !NavGeometry.SegmentClear(o, a, b, r)) return false;
        }
        for (int i = 0; i < walkable.Count; i++)
        {
            var rect = walkable[i];
            if (rect != null && NavGeometry.InRect(rect, a) && NavGeometry.InRect(rect, b)) return true;
        }
        // Across several rectangles: every sample along the segment must stand on one.
        float len = Vector2.Distance(a, b);
        float step = MathF.Max(CellSize() * 0.5f, 1e-3f);
        int samples = Math.Min((int)(len / step) + 1, 100_000);
        for (int k = 0; k <= samples; k++)
            if (!NavGeometry.InAnyRect(walkable, Vector2.Lerp(a, b, (float)k / samples))) return false;
        return true;
    }

    /// <summary>
    /// Writes the smoothed corners (after the start, ending with the clamped destination or the reachable point nearest
    /// to it) into <paramref name="corners"/>, growing it when needed, and returns their number.
    /// </summary>
    internal int BuildPath(Vector2 start, Vector2 target, float r, ref Vector2[] corners, out bool complete)
    {
        var dest = Clamp(target, r);
        complete = true;
        if (LineOfSight(start, dest, r)) return Write(ref corners, 0, dest);

        var grid = Grid();
        int s = grid.NearestWalkable(start, r);
        int g = grid.NearestWalkable(dest, r);
        if (s < 0 || g < 0) return Write(ref corners, 0, dest);
        int cellCount = grid.FindPath(s, g, r, ref _cells, out complete);

        int rawCount = cellCount + 2;
        if (_raw.Length < rawCount) _raw = new Vector2[Math.Max(rawCount, _raw.Length * 2)];
        _raw[0] = start;
        for (int i = 0; i < cellCount; i++) _raw[i + 1] = grid.Center(_cells[i]);
        int last = cellCount;
        if (complete) _raw[++last] = dest;
        int count = last + 1;

        // Greedy string pulling: from each anchor go to the farthest raw point still in sight.
        int n = 0;
        int anchor = 0;
        while (anchor < count - 1)
        {
            int j = anchor + 1;
            while (j + 1 < count && LineOfSight(_raw[anchor], _raw[j + 1], r)) j++;
            n = Write(ref corners, n, _raw[j]);
            anchor = j;
        }
        if (n == 0) n = Write(ref corners, 0, complete ? dest : _raw[last]);
        return n;
    }

    private static int Write(ref Vector2[] buffer, int index, Vector2 p)
    {
        if (buffer.Length <= index) Array.Resize(ref buffer, Math.Max(4, buffer.Length * 2));
        buffer[index] = p;
        return index + 1;
    }

    private float CellSize() => _gridValid ? _grid.cell : cellSize > 1e-3f ? cellSize : 0.25f;

    internal NavGrid Grid()
    {
        if (!_gridValid || _builtRects != walkable.Count || _builtObstacles != obstacles.Count || _builtCell != cellSize)
        {
            _grid.Build(walkable, obstacles, cellSize);
            _builtRects = walkable.Count;
            _builtObstacles = obstacles.Count;
            _builtCell = cellSize;
            _gridValid = true;
        }
        return _grid;
    }
}
