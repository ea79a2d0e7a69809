using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;
using ColonyRush.CameraRigs;

namespace ColonyRush.Scenes;

/// <summary>
/// The main scene's camera: tagged "MainCamera", above and behind the player's end of the field and tilted down, so
/// that the whole field (11 units wide, from z −10.5 to 10.5) shows between the top bar and the bottom HUD of a
/// portrait screen, its near edge spanning the screen's width; <see cref="CameraConstantWidth"/> keeps that view whole in
/// the centred portrait frame of any other screen shape (wider on tall screens, taller on wide ones).
/// </summary>
public static class MainCameraRig
{
    public const string MainCameraTag = "MainCamera";
    public static readonly Vector3 Position = new(0f, 18.5f, -15f);
    public static readonly Vector3 EulerAngles = new(54f, 0f, 0f);
    public const float FieldOfView = 60f;

    public static Camera Build()
    {
        var o = new SceneObject("Main Camera") { tag = MainCameraTag };
        o.transform.position = Position;
        o.transform.eulerAngles = EulerAngles;
        var camera = o.AddComponent<Camera>();
        camera.fieldOfView = FieldOfView;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 200f;
        camera.backgroundColor = new Color(0.55f, 0.75f, 0.45f, 1f);
        o.AddComponent<CameraConstantWidth>().m_FitReferenceFrame = true;
        return camera;
    }
}
