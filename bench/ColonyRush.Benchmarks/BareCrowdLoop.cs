using System.Numerics;

namespace ColonyRush.Benchmarks;

/// <summary>
/// The machine's own limit for a crowd step: agents as plain arrays of floats (structure of arrays), each step moving
/// every agent toward its target (accelerating, braking to stop on it, turning to face its motion), bounding its body
/// as the game's ant is bounded (a box and a capsule along its length, turned with it) and testing those bounds against
/// about a hundred axis-aligned trigger boxes through a uniform grid, noting the box it is in. No objects, no
/// transforms, no callbacks: what is left is the arithmetic and the memory traffic of the crowd itself.
/// </summary>
internal sealed class BareCrowdLoop
{
    private const float Speed = 3f, Acceleration = 24f, TurnRate = 720f * MathF.PI / 180f;
    private const float CellSize = 4f;
    private const float BoxHalfX = 0.225f, BoxHalfZ = 0.4f, CapsuleRadius = 0.18f, CapsuleHalf = 0.45f - 0.18f;

    private readonly int _count;
    private readonly float[] _x, _z, _tx, _tz, _speed, _yaw, _startX, _startZ;
    private readonly int[] _inBox;
    private readonly float[] _boxMinX, _boxMinZ, _boxMaxX, _boxMaxZ;
    private readonly int[] _cellStart, _cellBoxes;
    private readonly float _gridX, _gridZ;
    private readonly int _columns, _rows;

    /// <summary>Agents at <paramref name="starts"/> walking to their mirror points (z negated) over the field.</summary>
    public BareCrowdLoop(IReadOnlyList<Vector3> starts, float halfWidth, float halfLength, int boxes = 100)
    {
        _count = starts.Count;
        _x = new float[_count]; _z = new float[_count]; _tx = new float[_count]; _tz = new float[_count];
        _speed = new float[_count]; _yaw = new float[_count]; _startX = new float[_count]; _startZ = new float[_count];
        _inBox = new int[_count];
        for (int i = 0; i < _count; i++)
        {
            _startX[i] = starts[i].X;
            _startZ[i] = starts[i].Z;
        }

        // Boxes a gate's size (3 × 0.4) in a 10 × 10 pattern over the field.
        int side = (int)MathF.Ceiling(MathF.Sqrt(boxes));
        _boxMinX = new float[boxes]; _boxMinZ = new float[boxes]; _boxMaxX = new float[boxes]; _boxMaxZ = new float[boxes];
        for (int b = 0; b < boxes; b++)
        {
            float cx = -halfWidth + (b % side + 0.5f) * 2f * halfWidth / side;
            float cz = -halfLength + (b / side + 0.5f) * 2f * halfLength / side;
            _boxMinX[b] = cx - 1.5f; _boxMaxX[b] = cx + 1.5f;
            _boxMinZ[b] = cz - 0.2f; _boxMaxZ[b] = cz + 0.2f;
        }

        _gridX = -halfWidth;
        _gridZ = -halfLength;
        _columns = (int)MathF.Ceiling(2f * halfWidth / CellSize) + 1;
        _rows = (int)MathF.Ceiling(2f * halfLength / CellSize) + 1;
        var lists = new List<int>[_columns * _rows];
        for (int c = 0; c < lists.Length; c++) lists[c] = new List<int>();
        for (int b = 0; b < boxes; b++)
            for (int cz = Cell(_boxMinZ[b], _gridZ, _rows); cz <= Cell(_boxMaxZ[b], _gridZ, _rows); cz++)
                for (int cx = Cell(_boxMinX[b], _gridX, _columns); cx <= Cell(_boxMaxX[b], _gridX, _columns); cx++)
                    lists[cz * _columns + cx].Add(b);
        _cellStart = new int[lists.Length + 1];
        var flat = new List<int>();
        for (int c = 0; c < lists.Length; c++)
        {
            _cellStart[c] = flat.Count;
            flat.AddRange(lists[c]);
        }
        _cellStart[lists.Length] = flat.Count;
        _cellBoxes = flat.ToArray();
        Rewind();
    }

    /// <summary>Every agent back at its start, at rest, facing +z, walking to its mirror point again.</summary>
    public void Rewind()
    {
        for (int i = 0; i < _count; i++)
        {
            _x[i] = _startX[i];
            _z[i] = _startZ[i];
            _tx[i] = _startX[i];
            _tz[i] = -_startZ[i];
            _speed[i] = 0f;
            _yaw[i] = 0f;
            _inBox[i] = -1;
        }
    }

    /// <summary>Boxes entered over all steps since construction (kept so that the work cannot be dropped).</summary>
    public long Enters { get; private set; }

    public void Step(float dt)
    {
        long enters = 0;
        var x = _x; var z = _z; var tx = _tx; var tz = _tz; var sp = _speed; var yaw = _yaw; var inBox = _inBox;
        for (int i = 0; i < _count; i++)
        {
            float dx = tx[i] - x[i], dz = tz[i] - z[i];
            float d = MathF.Sqrt(dx * dx + dz * dz);
            if (d > 1e-3f)
            {
                float desired = MathF.Min(Speed, MathF.Sqrt(2f * Acceleration * d));
                float s = MathF.Min(desired, sp[i] + Acceleration * dt);
                float travel = MathF.Min(s * dt, d);
                float ux = dx / d, uz = dz / d;
                x[i] += ux * travel;
                z[i] += uz * travel;
                sp[i] = travel >= d ? 0f : s;
                float target = MathF.Atan2(ux, uz);
                float delta = MathF.IEEERemainder(target - yaw[i], 2f * MathF.PI);
                float maxStep = TurnRate * dt;
                yaw[i] = MathF.Abs(delta) <= maxStep ? target : yaw[i] + MathF.CopySign(maxStep, delta);
            }

            // The body's bounds in x and z: the ant's box (half 0.225 × 0.4) and its capsule (radius 0.18, half length
            // 0.45 along the ant), turned by the yaw.
            float sin = MathF.Sin(yaw[i]), cos = MathF.Cos(yaw[i]);
            float ac = MathF.Abs(cos), asn = MathF.Abs(sin);
            float ex = MathF.Max(BoxHalfX * ac + BoxHalfZ * asn, CapsuleHalf * asn + CapsuleRadius);
            float ez = MathF.Max(BoxHalfX * asn + BoxHalfZ * ac, CapsuleHalf * ac + CapsuleRadius);
            float px = x[i], pz = z[i];
            float minX = px - ex, maxX = px + ex, minZ = pz - ez, maxZ = pz + ez;
            int found = -1;
            int c0 = Cell(minX, _gridX, _columns), c1 = Cell(maxX, _gridX, _columns);
            int r0 = Cell(minZ, _gridZ, _rows), r1 = Cell(maxZ, _gridZ, _rows);
            for (int r = r0; r <= r1 && found < 0; r++)
                for (int cx = c0; cx <= c1 && found < 0; cx++)
                {
                    int c = r * _columns + cx;
                    for (int k = _cellStart[c]; k < _cellStart[c + 1]; k++)
                    {
                        int b = _cellBoxes[k];
                        if (maxX >= _boxMinX[b] && minX <= _boxMaxX[b] && maxZ >= _boxMinZ[b] && minZ <= _boxMaxZ[b]) { found = b; break; }
                    }
                }
            if (found != inBox[i])
            {
                if (found >= 0) enters++;
                inBox[i] = found;
            }
        }
        Enters += enters;
    }

    private static int Cell(float v, float origin, int cells) => Math.Clamp((int)((v - origin) / CellSize), 0, cells - 1);
}
