using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;

namespace ColonyRush.Scenes;

/// <summary>
/// The main scene's camera: tagged "MainCamera", above the player's end of the field and tilted down, so that the
/// whole field (20 units wide, from z −12 to 12) shows between the top bar and the bottom HUD of a portrait screen.
/// </summary>
public static class MainCameraRig
{
    public const string MainCameraTag = "MainCamera";
    public static readonly Vector3 Position = new(0f, 26.3f, -16.4f);
    public static readonly Vector3 EulerAngles = new(58f, 0f, 0f);
    public const float FieldOfView = 60f;

    /// <summary>The camera rig component that keeps the reference width visible on any screen shape, when the game has one.</summary>
    private const string ConstantWidthType = "CameraConstantWidth";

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
        var rig = FindType(ConstantWidthType);
        if (rig != null) o.AddComponent(rig);
        return camera;
    }

    private static Type? FindType(string name)
    {
        foreach (var t in typeof(MainCameraRig).Assembly.GetTypes())
            if (t.Name == name && typeof(Component).IsAssignableFrom(t) && !t.IsAbstract) return t;
        return null;
    }
}
