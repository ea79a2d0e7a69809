using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.CameraRigs;

/// <summary>
/// Tilts its object once, when it first becomes active, about the world x axis so that its −z side faces the main
/// camera (ignoring the camera's sideways offset): no yaw, no roll.
/// </summary>
public sealed class FaceToCamera : Behaviour
{
    protected override void Start()
    {
        var camera = MainCameraLookup.Find(world);
        if (camera == null) return;
        var own = transform.position;
        var cam = camera.transform.position;
        var d = new Vector3(0f, cam.Y - own.Y, cam.Z - own.Z);
        float a = UnsignedAngle(d, -Vector3.UnitZ);
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a * Mathf.Deg2Rad);
    }

    /// <summary>The angle in degrees (0..180) between two directions; 0 when either has no length.</summary>
    public static float UnsignedAngle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * Mathf.Rad2Deg;
    }
}
