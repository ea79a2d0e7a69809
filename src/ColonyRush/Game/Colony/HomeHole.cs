using System.Collections;
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.Timing;
using ColonyRush.Engine.Tweening;

namespace ColonyRush.Game.Colony;

/// <summary>
/// A colony's nest entrance. An ant going home that enters its trigger volume climbs in: it turns head-down towards
/// the centre while moving to the rim (0.5 s), slides 3.5 units down the wall (1.5 s) and then enters home.
/// </summary>
public sealed class HomeHole : Behaviour
{
    private const float WallDepth = -3.5f;

    [Min(0)] public float holeRadius = 0.7f;

    private readonly WaitSeconds _wfs05 = new(0.5f);
    private readonly WaitSeconds _wfs15 = new(1.5f);
    private Vector3 _holePos;

    protected override void Start()
    {
        var p = transform.position;
        _holePos = new Vector3(p.X, 0f, p.Z);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var ant = other.sceneObject.GetComponent<Ant>();
        if (ant == null || !ant.GoingHome) return;
        StartRoutine(ClimbIntoHoleEnum(ant));
    }

    /// <summary>The climb of one ant into this hole; the ant is counted home at its end, 2 seconds after it began.</summary>
    public IEnumerator ClimbIntoHoleEnum(Ant ant)
    {
        ant.DestroyComponents();
        var t = ant.transform;
        var p = t.position;
        p.Y = 0f;
        t.position = p;

        var outward = p - _holePos;
        outward = outward.LengthSquared() > 1e-10f ? Vector3.Normalize(outward) : -Flat(t.forward);
        var rim = _holePos + outward * holeRadius;
        var wallBottom = new Vector3(rim.X, WallDepth, rim.Z);

        float turn = SignedYawAngle(t.forward, -outward);
        float yaw = t.eulerAngles.Y;
        t.TweenRotation(new Vector3(90f, yaw + turn, 0f), 0.7f, RotateMode.Fast);
        t.TweenPosition(rim, 0.5f);
        yield return _wfs05;

        t.TweenPosition(wallBottom, 1.5f);
        yield return _wfs15;

        if (ant.IsAlive()) ant.EnterHome();
    }

    /// <summary>The signed angle in degrees about the world's up axis from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float SignedYawAngle(Vector3 from, Vector3 to)
    {
        float a = MathF.Atan2(from.X, from.Z) * Mathf.Rad2Deg;
        float b = MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg;
        return Mathf.DeltaAngle(a, b);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
