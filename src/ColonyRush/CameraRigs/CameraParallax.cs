using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Input;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Timing;

namespace ColonyRush.CameraRigs;

/// <summary>
/// Tilts the camera a few degrees with the device's turning: the gyroscope's rate, integrated over frame time, turns
/// the parent rig about y and the camera itself about x, each within its limits. It does not spring back.
/// </summary>
public sealed class CameraParallax : Behaviour
{
    /// <summary>Degrees to add this frame: pitch of the camera (<see cref="vertical"/>) and yaw of the rig (<see cref="horizontal"/>).</summary>
    public struct InputData
    {
        public float vertical;
        public float horizontal;
    }

    /// <summary>The camera's parent rig; receives the yaw.</summary>
    public Transform? m_CameraParent;
    /// <summary>Gain from rotation rate to degrees.</summary>
    public float smoothSpeed = 5f;
    /// <summary>Limits (min, max) of the camera's own local pitch, degrees.</summary>
    public Vector2 m_XAngleMinMax = new(-3f, 3f);
    /// <summary>Limits (min, max) of the parent's local yaw, degrees.</summary>
    public Vector2 m_YAngleMinMax = new(-3f, 3f);

    private bool _limitsWarned;

    protected override void Start() => Input.gyro.enabled = true;

    /// <summary>This frame's input: vertical = −(rate.x · smoothSpeed · dt), horizontal = −(rate.y · smoothSpeed · dt).</summary>
    public InputData GetInputData()
    {
        var r = Input.gyro.rotationRateUnbiased;
        float dt = world.Time.deltaTime;
        return new InputData
        {
            vertical = -(r.X * smoothSpeed * dt),
            horizontal = -(r.Y * smoothSpeed * dt),
        };
    }

    // Limits given the wrong way round are swapped: min and max say which is which, not the order they were typed in.
    private void OrderLimits()
    {
        if (!_limitsWarned)
        {
            _limitsWarned = true;
            Log.Warning($"Camera parallax limits have min above max (x {m_XAngleMinMax}, y {m_YAngleMinMax}); they are swapped.", this);
        }
        if (m_XAngleMinMax.X > m_XAngleMinMax.Y) m_XAngleMinMax = new Vector2(m_XAngleMinMax.Y, m_XAngleMinMax.X);
        if (m_YAngleMinMax.X > m_YAngleMinMax.Y) m_YAngleMinMax = new Vector2(m_YAngleMinMax.Y, m_YAngleMinMax.X);
    }

    /// <summary>An angle above 180 degrees as the same angle below zero (350 reads −10).</summary>
    public static float FixAngle(float angle) => angle > 180f ? angle - 360f : angle;

    public static Vector3 FixEulerAngles(Vector3 angles) => new(FixAngle(angles.X), FixAngle(angles.Y), FixAngle(angles.Z));

    protected override void Update()
    {
        if (m_XAngleMinMax.X > m_XAngleMinMax.Y || m_YAngleMinMax.X > m_YAngleMinMax.Y) OrderLimits();
        var input = GetInputData();
        if (m_CameraParent.IsAlive())
        {
            var p = FixEulerAngles(m_CameraParent!.localEulerAngles);
            m_CameraParent.localEulerAngles = new Vector3(p.X, Math.Clamp(p.Y + input.horizontal, m_YAngleMinMax.X, m_YAngleMinMax.Y), p.Z);
        }
        var own = FixEulerAngles(transform.localEulerAngles);
        transform.localEulerAngles = new Vector3(Math.Clamp(own.X + input.vertical, m_XAngleMinMax.X, m_XAngleMinMax.Y), own.Y, own.Z);
    }
}
