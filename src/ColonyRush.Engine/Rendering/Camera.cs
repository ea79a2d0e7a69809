using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Physics;

namespace ColonyRush.Engine.Rendering;

/// <summary>
/// A camera looking along its object's +z. Screen space is pixels, origin bottom-left, y up; the aspect comes from the
/// screen size the host reports.
/// </summary>
public sealed class Camera : Behaviour
{
    public bool orthographic;
    public float fieldOfView = 60f;
    public float orthographicSize = 5f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.2f, 0.3f, 0.4f, 1f);

    public float aspect => world.Screen.aspect;
    public int pixelWidth => world.Screen.width;
    public int pixelHeight => world.Screen.height;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main => null;

    /// <summary>The camera currently rendering (the host sets it while drawing); the main camera otherwise.</summary>
    public static Camera? current => Main;

    public Vector3 WorldToScreenPoint(Vector3 world) => throw new NotImplementedException();
    public Vector3 ScreenToWorldPoint(Vector3 screen) => throw new NotImplementedException();
    public Ray ScreenPointToRay(Vector3 screen) => throw new NotImplementedException();
}
