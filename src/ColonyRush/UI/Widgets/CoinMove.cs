using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.Rendering;
using Time = ColonyRush.Engine.Timing.Time;

namespace ColonyRush.UI;

/// <summary>
/// A flying coin that homes in on the object tagged <see cref="_targetTag"/> when near it and drifts towards the
/// world point in front of the coin counter (tagged "CoinUI"); it disappears there, or is destroyed when it touches
/// its target. A coin that lives on a canvas flies in the canvas's own space (screen pixels): it heads for the counter's
/// own position, and <see cref="_distance"/> is in pixels.
/// </summary>
public sealed class CoinMove : Behaviour
{
    public const string CoinUITag = "CoinUI";

    [Setting] private float _distance = 5f;
    [Setting] private float _moveSpeed = 5f;
    [Setting] private string _targetTag = "";

    private Transform? _targetTransform;
    private Transform? _coinUITransform;
    private Vector3 _coinPoint;
    private Vector3 _targetPosition;

    protected override void Awake()
    {
        _targetTransform = string.IsNullOrEmpty(_targetTag) ? null : Objects.FindWithTag(_targetTag)?.transform;
        SetUICoordTo3D();
    }

    /// <summary>
    /// Sets the tag of the object to home in on and the homing and arrival radius; for a coin built in code, called while
    /// its object is still inactive (the coin finds its target when it wakes).
    /// </summary>
    public void Aim(string targetTag, float distance)
    {
        _targetTag = targetTag;
        _distance = distance;
    }

    private void SetUICoordTo3D()
    {
        _coinUITransform = Objects.FindWithTag(CoinUITag)?.transform;
        if (_coinUITransform == null) return;
        if (Engine.UI.Canvas.FindRootCanvas(transform) != null)
        {
            _targetPosition = _coinUITransform.position;
            return;
        }
        _coinPoint = _coinUITransform.position + new Vector3(0f, 0f, 5f);
        var cam = Camera.Main;
        if (cam != null) _targetPosition = cam.ScreenToWorldPoint(_coinPoint);
    }

    protected override void Update()
    {
        if (!_targetTransform.IsAlive()) return;
        float dt = world.Time.deltaTime;
        var pos = transform.position;
        var target = _targetTransform!.position;
        if (Vector3.DistanceSquared(pos, target) < _distance * _distance)
            pos = Vector3.Lerp(pos, target, Math.Clamp(dt * _moveSpeed, 0f, 1f));
        pos = Vector3.Lerp(pos, _targetPosition, Math.Clamp(dt * 5f, 0f, 1f));
        transform.position = pos;
        if (Vector3.DistanceSquared(pos, _targetPosition) < _distance * _distance) sceneObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.sceneObject.CompareTag(_targetTag)) Objects.Destroy(sceneObject);
    }
}
