using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;
using ColonyRush.Engine.UI;
using ColonyRush.Scenes;

namespace ColonyRush.Editor;

/// <summary>
/// The two ways the editor looks at the field: the game's own main camera, or a camera straight above the field looking
/// down (the bot's half at the top of the screen), which shows every object at its true place on the ground.
/// </summary>
public sealed class EditorCameras
{
    /// <summary>Half the height the top view shows: the field's length (21) and a margin.</summary>
    public const float TopViewHalfHeight = 11.4f;

    private readonly Camera? _main;
    private readonly Camera _top;

    public EditorCameras(Camera? main)
    {
        _main = main;
        var o = new SceneObject("Editor Top Camera") { tag = MainCameraRig.MainCameraTag };
        o.transform.position = new Vector3(0f, 40f, 0f);
        o.transform.eulerAngles = new Vector3(90f, 0f, 0f);
        _top = o.AddComponent<Camera>();
        _top.orthographic = true;
        _top.orthographicSize = TopViewHalfHeight;
        _top.nearClipPlane = 0.3f;
        _top.farClipPlane = 100f;
        _top.backgroundColor = main?.backgroundColor ?? new Color(0.55f, 0.75f, 0.45f, 1f);
        o.SetActive(false);
    }

    public bool TopView { get; private set; }

    /// <summary>The camera the editor picks and drags with now.</summary>
    public Camera? Current => TopView ? _top : _main;

    /// <summary>Looks from above (true) or through the game's camera.</summary>
    public void SetTopView(bool top)
    {
        TopView = top;
        _top.sceneObject.SetActive(top);
        if (_main != null) _main.enabled = !top;
    }

    /// <summary>
    /// Frames the top view so that the field (half sizes <paramref name="halfSize"/> about the origin, and a margin)
    /// fills <paramref name="pixels"/> of a <paramref name="width"/> x <paramref name="height"/> screen, the part of
    /// the window no panel covers.
    /// </summary>
    public void FitTopView(Rect pixels, int width, int height, Vector2 halfSize)
    {
        if (!(pixels.width > 0f) || !(pixels.height > 0f) || width <= 0 || height <= 0) return;
        float perUnit = MathF.Min(pixels.width / (2f * halfSize.X + 0.8f), pixels.height / (2f * (halfSize.Y + TopViewHalfHeight - 10.5f)));
        _top.orthographicSize = height / (2f * perUnit);
        var centre = pixels.center;
        var p = _top.transform.position;
        _top.transform.position = new Vector3((width * 0.5f - centre.X) / perUnit, p.Y, (height * 0.5f - centre.Y) / perUnit);
    }

    /// <summary>The top view's zoom: below 1 zooms in about <paramref name="screen"/>, which keeps its spot on the ground.</summary>
    public void Zoom(float factor, Vector2 screen)
    {
        bool before = GroundPoint(screen, out var pinned);
        _top.orthographicSize = Math.Clamp(_top.orthographicSize * factor, 2f, 60f);
        if (!before || !GroundPoint(screen, out var now)) return;
        _top.transform.position += new Vector3(pinned.X - now.X, 0f, pinned.Z - now.Z);
    }

    /// <summary>Slides the top view so the ground follows a pointer movement of <paramref name="pixels"/> on a screen <paramref name="height"/> high.</summary>
    public void Pan(Vector2 pixels, int height)
    {
        if (height <= 0) return;
        float unitsPerPixel = 2f * _top.orthographicSize / height;
        _top.transform.position -= new Vector3(pixels.X * unitsPerPixel, 0f, pixels.Y * unitsPerPixel);
    }

    /// <summary>Half the height the top view shows now, in world units.</summary>
    public float TopViewSize => _top.orthographicSize;

    /// <summary>Where the pointer at <paramref name="screen"/> meets the ground (y = 0), if it does.</summary>
    public bool GroundPoint(Vector2 screen, out Vector3 point)
    {
        point = default;
        var cam = Current;
        if (cam == null) return false;
        var ray = cam.ScreenPointToRay(new Vector3(screen.X, screen.Y, 0f));
        if (MathF.Abs(ray.direction.Y) < 1e-5f) return false;
        float t = -ray.origin.Y / ray.direction.Y;
        if (t < 0f) return false;
        point = ray.origin + ray.direction * t;
        point.Y = 0f;
        return true;
    }
}
