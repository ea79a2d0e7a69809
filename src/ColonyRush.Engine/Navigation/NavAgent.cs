using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Physics;

namespace ColonyRush.Engine.Navigation;

/// <summary>
/// Steers its object over the level's <see cref="NavSurface"/> to a destination: accelerates up to <see cref="speed"/>,
/// turns about y to face its motion (+z forward) at <see cref="angularSpeed"/>, slows to stop within
/// <see cref="stoppingDistance"/> of the destination and stays there. Turning never bends the path: the agent moves
/// along its path corners whatever way it faces. With a surface the object's y is kept at the surface's height; with
/// none the agent walks the straight line to the destination, unbounded. Steered at the start of each physics step
/// while enabled on an active object; removing or disabling the agent stops it at once.
/// </summary>
public sealed class NavAgent : Behaviour
{
    private const float ArriveEpsilon = 1e-3f;

    /// <summary>Top speed in units per second.</summary>
    public float speed = 3.5f;
    /// <summary>Speed gained (and shed when braking) per second; 0 or less reaches the speed at once.</summary>
    public float acceleration = 8f;
    /// <summary>Turning rate about y in degrees per second.</summary>
    public float angularSpeed = 720f;
    /// <summary>The agent stops this far (along its path) before the destination.</summary>
    public float stoppingDistance;
    /// <summary>How far the agent keeps its centre from obstacles; destinations are clamped to where it fits.</summary>
    public float radius = 0.5f;
    /// <summary>Whether the agent turns its object to face its motion.</summary>
    public bool updateRotation = true;

    internal int _slot = -1;
    internal Transform? _tf;
    private Vector3[] _corners = new Vector3[2];
    private float[] _tail = new float[2];
    private int _cornerCount;
    private int _corner;
    // The corner steered to and the path length beyond it, kept beside the other steering fields so that a step
    // reads no path array until the agent turns a corner.
    private Vector3 _cornerPoint;
    private float _cornerTail;
    private float _speed;
    private bool _flat;
    private float _height;
    private bool _arrived;
    private Vector3 _pos;
    private int _writtenVersion = -1;
    private float _yaw;
    private bool _yawKnown;
    private Vector3 _facedDirection;
    private Vector3 _direction;

    /// <summary>Where the current path ends: the requested point clamped to the surface (or the nearest reachable point).</summary>
    public Vector3 destination { get; private set; }

    /// <summary>World velocity of the last step; zero once arrived or stopped.</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>True from SetDestination until ResetPath; stays true after arrival.</summary>
    public bool hasPath { get; private set; }

    /// <summary>True when the path reaches the requested destination (false for a partial path).</summary>
    public bool pathComplete { get; private set; }

    /// <summary>Distance left along the path, as of SetDestination or the last step.</summary>
    public float remainingDistance { get; private set; }

    /// <summary>True once the agent has stopped at the end of its path (within stoppingDistance).</summary>
    public bool isAtDestination => hasPath && _arrived;

    /// <summary>While true the agent holds still (keeping its path); clearing it resumes from rest.</summary>
    public bool isStopped { get; set; }

    /// <summary>
    /// Plans a path from the object's position to <paramref name="target"/> (clamped to the walkable surface) at once,
    /// keeping the current speed. Allocates only when the path is longer than any before. Returns false (and keeps the old
    /// path) on a destroyed agent or a non-finite target.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsAlive || !float.IsFinite(target.X + target.Y + target.Z)) return false;
        var nav = world.GetSystem<PhysicsSystem>().Navigation;
        var surface = nav.surface;
        var tf = _tf ?? transform;
        var pos = tf.version == _writtenVersion ? _pos : tf.position;
        pathComplete = true;
        if (surface == null)
        {
            _flat = false;
            EnsureCorners(1);
            _corners[0] = target;
            _cornerCount = 1;
        }
        else
        {
            _flat = true;
            _height = surface.height;
            int n = surface.BuildPath(new Vector2(pos.X, pos.Z), new Vector2(target.X, target.Z), MathF.Max(0f, radius), ref nav._pathScratch, out bool complete);
            pathComplete = complete;
            EnsureCorners(n);
            var scratch = nav._pathScratch;
            for (int i = 0; i < n; i++) _corners[i] = new Vector3(scratch[i].X, _height, scratch[i].Y);
            _cornerCount = n;
            pos.Y = _height;
        }
        _tail[_cornerCount - 1] = 0f;
        for (int i = _cornerCount - 2; i >= 0; i--) _tail[i] = _tail[i + 1] + Vector3.Distance(_corners[i], _corners[i + 1]);
        _corner = 0;
        _cornerPoint = _corners[0];
        _cornerTail = _tail[0];
        destination = _corners[_cornerCount - 1];
        hasPath = true;
        _arrived = false;
        remainingDistance = Remaining(pos);
        if (remainingDistance - MathF.Max(0f, stoppingDistance) <= ArriveEpsilon) Arrive();
        return true;
    }

    /// <summary>Drops the path; the agent stops where it is.</summary>
    public void ResetPath()
    {
        hasPath = false;
        _arrived = false;
        _cornerCount = 0;
        remainingDistance = 0f;
        Halt();
    }

    /// <summary>Moves the object to <paramref name="position"/> at once and drops the path.</summary>
    public void Warp(Vector3 position)
    {
        ResetPath();
        transform.position = position;
    }

    /// <summary>Fills <paramref name="results"/> with the corners still ahead, ending with the destination.</summary>
    public void GetCorners(List<Vector3> results)
    {
        results.Clear();
        if (!hasPath) return;
        for (int i = _corner; i < _cornerCount; i++) results.Add(_corners[i]);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _tf = transform;
        world.GetSystem<PhysicsSystem>().Navigation.Register(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        world.FindSystem<PhysicsSystem>()?.Navigation.Unregister(this);
        Halt();
    }

    // ----- engine side -----

    internal override void ResetForReuse()
    {
        _cornerCount = 0;
        _corner = 0;
        _cornerPoint = default;
        _cornerTail = 0f;
        _speed = 0f;
        _flat = false;
        _height = 0f;
        _arrived = false;
        _pos = default;
        _writtenVersion = -1;
        _yaw = 0f;
        _yawKnown = false;
        _facedDirection = default;
        _direction = default;
        destination = default;
        velocity = default;
        hasPath = false;
        pathComplete = false;
        remainingDistance = 0f;
        isStopped = false;
    }

    internal void Steer(float dt)
    {
        if (!hasPath || _arrived) return;
        if (isStopped) { Halt(); return; }
        var tf = _tf!;
        bool owned = tf.version == _writtenVersion;
        var start = owned ? _pos : tf.position;
        var pos = start;
        if (_flat) pos.Y = _height;
        var toCorner = _cornerPoint - pos;
        float dc = toCorner.Length();
        float remaining = dc + _cornerTail;
        float stop = MathF.Max(0f, stoppingDistance);
        float toStop = remaining - stop;
        if (toStop <= ArriveEpsilon)
        {
            remainingDistance = remaining;
            Arrive();
            return;
        }

        float desired = MathF.Max(0f, speed);
        float a = acceleration;
        if (a > 0f)
        {
            // Brake so as to come to rest at the stopping point: v <= sqrt(2 a d).
            if (2f * a * toStop < desired * desired) desired = MathF.Sqrt(2f * a * toStop);
            _speed = _speed < desired ? MathF.Min(desired, _speed + a * dt) : desired;
        }
        else _speed = desired;

        float travel = _speed * dt;
        bool arrive = false;
        if (travel >= toStop - ArriveEpsilon * 0.5f) { travel = toStop; arrive = true; }
        float moved = 0f;
        var dir = _direction;
        while (travel > 0f)
        {
            if (dc > 1e-6f) dir = toCorner / dc;
            if (travel < dc) { pos += dir * travel; moved += travel; break; }
            pos = _cornerPoint;
            travel -= dc;
            moved += dc;
            if (_corner + 1 >= _cornerCount) break;
            _corner++;
            _cornerPoint = _corners[_corner];
            _cornerTail = _tail[_corner];
            toCorner = _cornerPoint - pos;
            dc = toCorner.Length();
        }
        _direction = dir;
        remainingDistance = arrive ? stop : MathF.Max(0f, remaining - moved);

        _pos = pos;
        if (arrive) Arrive();
        else velocity = dir * _speed;
        bool move = pos != start;
        bool turn = updateRotation && !FacingAlready(dir, owned);
        // From here on the position and direction are read back from the fields: the transform's setters may call
        // out, and a vector kept in a register across a call is saved to the stack and reloaded in a way the
        // processor cannot forward, which costs more than the rest of the step. The move and the turn do not depend
        // on each other.
        if (move) tf.position = _pos;
        if (turn) Face(tf, _direction, dt, owned);
        _writtenVersion = tf.version;
    }

    // No direction to face, or walking on along the direction already faced: nothing to turn.
    private bool FacingAlready(Vector3 dir, bool owned)
        => dir.X * dir.X + dir.Z * dir.Z < 1e-10f
        || (owned && _yawKnown && Vector3.DistanceSquared(dir, _facedDirection) < 1e-10f);

    private void Face(Transform tf, Vector3 dir, float dt, bool owned)
    {
        float target = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
        float yaw = owned && _yawKnown ? _yaw : ReadYaw(tf);
        float delta = Mathf.DeltaAngle(yaw, target);
        float maxStep = MathF.Max(0f, angularSpeed) * dt;
        bool reached = MathF.Abs(delta) <= maxStep;
        float next = reached ? target : yaw + MathF.Sign(delta) * maxStep;
        if (next != yaw || !owned) tf.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, next * Mathf.Deg2Rad);
        _yaw = next;
        _yawKnown = true;
        _facedDirection = reached ? dir : default;
    }

    private static float ReadYaw(Transform tf)
    {
        var f = Vector3.Transform(Vector3.UnitZ, tf.rotation);
        return f.X * f.X + f.Z * f.Z > 1e-10f ? MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg : 0f;
    }

    private float Remaining(Vector3 pos)
        => _corner < _cornerCount ? Vector3.Distance(pos, _corners[_corner]) + _tail[_corner] : 0f;

    private void Arrive()
    {
        _arrived = true;
        Halt();
    }

    private void Halt()
    {
        _speed = 0f;
        velocity = Vector3.Zero;
    }

    private void EnsureCorners(int n)
    {
        if (_corners.Length >= n) return;
        int size = Math.Max(n, _corners.Length * 2);
        _corners = new Vector3[size];
        _tail = new float[size];
    }
}
