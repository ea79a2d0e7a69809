using System.Numerics;
using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Timing;

namespace ColonyRush.Game.Gates;

/// <summary>
/// Slides a gate back and forth between two markers, at <see cref="speed"/> times <see cref="speedCurve"/> of the
/// position between them (0 at the right marker, 1 at the left); optionally freezes it after its first ant.
/// </summary>
public sealed class GateMover : Behaviour
{
    private const float ArrivalSquaredDistance = 0.01f;
    private const float MinMarkerDistance = 1e-4f;

    public Gate? gate;
    public Transform? pointA;
    public Transform? pointB;
    [Min(0)] public float speed = 3f;
    public bool movingLeft;
    public bool stopAfterFirstAnt;
    public AnimationCurve speedCurve = new(new Keyframe(0f, 1f), new Keyframe(1f, 1f));

    private Vector3 _leftPoint;
    private Vector3 _rightPoint;
    private bool _stop;
    private bool _ready;
    private Gate? _subscribed;
    private Action? _onPassed;

    protected override void Start()
    {
        if (gate.IsAlive())
        {
            _onPassed = OnAntPassed;
            _subscribed = gate;
            gate!.OnAntPassedGate += _onPassed;
        }
        if (!pointA.IsAlive() || !pointB.IsAlive())
        {
            Log.Error("Gate mover needs both end markers.", this);
            return;
        }
        var a = pointA!.position;
        var b = pointB!.position;
        // The gate's place between the markers is read along x; markers that share x leave nothing to move along.
        if (MathF.Abs(a.X - b.X) < MinMarkerDistance || !float.IsFinite(a.X) || !float.IsFinite(b.X))
        {
            Log.Warning($"Gate mover's markers {pointA.sceneObject.name} and {pointB.sceneObject.name} share x = {a.X}; the gate stays where it is.", this);
            return;
        }
        if (a.X < b.X)
        {
            _leftPoint = a;
            _rightPoint = b;
        }
        else
        {
            _leftPoint = b;
            _rightPoint = a;
        }
        _ready = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed != null && _onPassed != null) _subscribed.OnAntPassedGate -= _onPassed;
    }

    private void OnAntPassed()
    {
        if (stopAfterFirstAnt) _stop = true;
    }

    protected override void Update()
    {
        if (_stop)
        {
            Objects.Destroy(this);
            return;
        }
        if (!_ready || !gate.IsAlive()) return;
        var gt = gate!.transform;
        var p = gt.position;
        float t = (_rightPoint.X - p.X) / (_rightPoint.X - _leftPoint.X);
        var target = movingLeft ? _leftPoint : _rightPoint;
        float step = speed * speedCurve.Evaluate(t) * world.Time.deltaTime;
        var next = MoveTowards(p, target, step);
        gt.position = next;
        if (Vector3.DistanceSquared(next, target) < ArrivalSquaredDistance) movingLeft = !movingLeft;
    }

    /// <summary>Moves <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxStep"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        if (len <= maxStep || len == 0f) return to;
        return from + d / len * maxStep;
    }
}
