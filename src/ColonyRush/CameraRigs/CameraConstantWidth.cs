using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;

namespace ColonyRush.CameraRigs;

/// <summary>
/// Keeps the field's visible width the same on any screen shape: every frame it widens the camera's view on screens
/// narrower than the reference (orthographic size or vertical field of view), blended towards the camera's own
/// height by <see cref="m_WidthOrHeight"/>.
/// </summary>
public sealed class CameraConstantWidth : Behaviour
{
    /// <summary>The reference screen size (width, height) the scene was designed for.</summary>
    public Vector2 m_DefaultResolution = new(720, 1280);
    /// <summary>0 keeps the reference width visible, 1 keeps the camera's own height, values between blend.</summary>
    public float m_WidthOrHeight;
    /// <summary>
    /// On screens wider than the reference, keep the camera's own view instead of widening it to the width: the
    /// reference view then stays whole in the centred rectangle of the reference shape (a pillarboxed portrait frame),
    /// and the screen shows more on both sides.
    /// </summary>
    public bool m_FitReferenceFrame;

    private Camera? m_Camera;
    private float m_InitialSize;
    private float m_TargetAspect;
    private float m_InitialFov;
    private float m_HorizontalFov = 120f;

    /// <summary>The horizontal field of view (degrees) that the camera's start-up field of view gives at the reference aspect.</summary>
    public float HorizontalFov => m_HorizontalFov;

    /// <summary>
    /// The vertical field of view in degrees for a horizontal one at an aspect (width / height):
    /// 2·atan(tan(h/2) / aspect). With the inverse aspect it turns a vertical field of view into a horizontal one.
    /// </summary>
    public static float CalcVerticalFov(float hFovInDeg, float aspectRatio)
    {
        float h = hFovInDeg * MathF.PI / 180f;
        return 2f * MathF.Atan(MathF.Tan(h / 2f) / aspectRatio) * 180f / MathF.PI;
    }

    protected override void Start()
    {
        m_Camera = GetComponent<Camera>();
        if (m_Camera == null)
        {
            ColonyRush.Engine.Services.Log.Warning("CameraConstantWidth needs a camera on its object.", this);
            return;
        }
        m_InitialSize = m_Camera.orthographicSize;
        m_TargetAspect = m_DefaultResolution.X / m_DefaultResolution.Y;
        m_InitialFov = m_Camera.fieldOfView;
        m_HorizontalFov = CalcVerticalFov(m_InitialFov, 1f / m_TargetAspect);
    }

    protected override void Update()
    {
        if (!m_Camera.IsAlive()) return;
        float aspect = m_Camera!.aspect;
        if (m_Camera.orthographic)
        {
            float constantWidthSize = m_InitialSize * (m_TargetAspect / aspect);
            if (m_FitReferenceFrame) constantWidthSize = MathF.Max(constantWidthSize, m_InitialSize);
            m_Camera.orthographicSize = Mathf.Lerp(constantWidthSize, m_InitialSize, m_WidthOrHeight);
        }
        else
        {
            float constantWidthFov = CalcVerticalFov(m_HorizontalFov, aspect);
            if (m_FitReferenceFrame) constantWidthFov = MathF.Max(constantWidthFov, m_InitialFov);
            m_Camera.fieldOfView = Mathf.Lerp(constantWidthFov, m_InitialFov, m_WidthOrHeight);
        }
    }
}
