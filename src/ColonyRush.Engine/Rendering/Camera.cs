using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Physics;

namespace ColonyRush.Engine.Rendering;

/// <summary>
/// A camera looking along its object's +z (left-handed: x right, y up). Screen space is pixels, origin bottom-left,
/// y up; the aspect comes from the screen size the host reports. The object's scale is ignored.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that makes an enabled, active camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Draws with an orthographic projection of <see cref="orthographicSize"/> instead of a perspective one.</summary>
    public bool orthographic;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float fieldOfView = 60f;
    /// <summary>Half the height of the view in world units (orthographic).</summary>
    public float orthographicSize = 5f;
    /// <summary>Distance to the near clipping plane in world units.</summary>
    public float nearClipPlane = 0.3f;
    /// <summary>Distance to the far clipping plane in world units.</summary>
    public float farClipPlane = 1000f;
    /// <summary>Colour the frame is cleared with before the scene is drawn.</summary>
    public Color backgroundColor = new(0.2f, 0.3f, 0.4f, 1f);

    /// <summary>Width over height of the screen.</summary>
    public float aspect => world.Screen.aspect;
    /// <summary>Width of the drawing area in pixels (the world's screen).</summary>
    public int pixelWidth => world.Screen.width;
    /// <summary>Height of the drawing area in pixels (the world's screen).</summary>
    public int pixelHeight => world.Screen.height;

    /// <summary>
    /// The first camera, in order of enabling, that is enabled, on an active object and tagged "MainCamera"; null when
    /// there is none (or no world is current). Reads a registry the cameras keep; no scene walk.
    /// </summary>
#pragma warning disable RS0030 // a facade: it forwards to the world being ticked
    public static Camera? Main => World.Current?.FindSystem<CameraRegistry>()?.Main;
#pragma warning restore RS0030

    /// <summary>
    /// The camera currently rendering: the host sets it while drawing and clears it afterwards. Reads back the main
    /// camera when unset or when the set camera is no longer enabled and active.
    /// </summary>
    public static Camera? current
    {
        get
        {
#pragma warning disable RS0030 // a facade: it forwards to the world being ticked
            var reg = World.Current?.FindSystem<CameraRegistry>();
#pragma warning restore RS0030
            if (reg == null) return null;
            var c = reg.Current;
            return c != null && c.isActiveAndEnabled ? c : reg.Main;
        }
        set
        {
#pragma warning disable RS0030 // a facade: it forwards to the world being ticked
            var w = value != null ? value.world : World.Current;
#pragma warning restore RS0030
            if (w == null) return;
            w.GetSystem<CameraRegistry>().Current = value;
        }
    }

    /// <summary>Fills <paramref name="results"/> with the enabled cameras on active objects, in order of enabling; returns their count.</summary>
    public static int GetAllCameras(List<Camera> results)
    {
#pragma warning disable RS0030 // a facade: it forwards to the world being ticked
        var reg = World.Current?.FindSystem<CameraRegistry>();
#pragma warning restore RS0030
        if (reg == null) return 0;
        var list = reg.Cameras;
        for (int i = 0; i < list.Count; i++) results.Add(list[i]);
        return list.Count;
    }

    /// <inheritdoc />
    protected override void OnEnable() => world.GetSystem<CameraRegistry>().Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => world.GetSystem<CameraRegistry>().Remove(this);

    /// <summary>Camera space from world space: the inverse of the object's position and rotation (scale ignored); the view looks along +z.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            return Matrix4x4.CreateTranslation(-t.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.rotation));
        }
    }

    /// <summary>World space from camera space: the object's rotation then position.</summary>
    public Matrix4x4 cameraToWorldMatrix
    {
        get
        {
            var t = transform;
            return Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
        }
    }

    /// <summary>
    /// Left-handed projection from camera space (row vectors, System.Numerics convention): clip x and y in [-w, w],
    /// depth 0 at the near plane and w at the far plane.
    /// </summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float a = aspect;
            return orthographic
                ? Matrix4x4.CreateOrthographicLeftHanded(2f * orthographicSize * a, 2f * orthographicSize, nearClipPlane, farClipPlane)
                : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfView * Mathf.Deg2Rad, a, nearClipPlane, farClipPlane);
        }
    }

    /// <summary>The view matrix followed by the projection matrix.</summary>
    public Matrix4x4 viewProjectionMatrix => worldToCameraMatrix * projectionMatrix;

    /// <summary>
    /// Pixels of a world point: x, y with the origin bottom-left and y up; z is the distance in front of the camera
    /// along its forward (negative behind it). Points on the camera's own plane have no screen position in perspective.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var v = WorldToViewportPoint(worldPoint);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    /// <summary>
    /// The world point under a pixel (x, y, origin bottom-left) at distance z in front of the camera along its
    /// forward; the inverse of <see cref="WorldToScreenPoint"/>.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
        => ViewportToWorldPoint(new Vector3(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z));

    /// <summary>Viewport position of a world point: (0,0) bottom-left, (1,1) top-right; z as in <see cref="WorldToScreenPoint"/>.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var v = Vector3.Transform(worldPoint, worldToCameraMatrix);
        HalfExtentsAt(v.Z, out float hx, out float hy);
        return new Vector3(0.5f + 0.5f * v.X / hx, 0.5f + 0.5f * v.Y / hy, v.Z);
    }

    /// <summary>The world point at a viewport position (0..1 each way) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        HalfExtentsAt(viewport.Z, out float hx, out float hy);
        var v = new Vector3((viewport.X * 2f - 1f) * hx, (viewport.Y * 2f - 1f) * hy, viewport.Z);
        return Vector3.Transform(v, cameraToWorldMatrix);
    }

    /// <summary>
    /// The ray from the near plane through a pixel (z of the input is ignored): from the camera position outwards in
    /// perspective, along the camera's forward when orthographic.
    /// </summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(new Vector3(screen.X / pixelWidth, screen.Y / pixelHeight, 0f));

    /// <summary>The ray from the near plane through a viewport position; see <see cref="ScreenPointToRay"/>.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var t = transform;
        var rot = t.rotation;
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f;
        if (orthographic)
        {
            var local = new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, nearClipPlane);
            return new Ray(t.position + Vector3.Transform(local, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        float tanHalf = MathF.Tan(0.5f * fieldOfView * Mathf.Deg2Rad);
        var dir = Vector3.Transform(new Vector3(nx * tanHalf * aspect, ny * tanHalf, 1f), rot);
        return new Ray(t.position + dir * nearClipPlane, dir);
    }

    private void HalfExtentsAt(float depth, out float hx, out float hy)
    {
        hy = orthographic ? orthographicSize : depth * MathF.Tan(0.5f * fieldOfView * Mathf.Deg2Rad);
        hx = hy * aspect;
    }
}
