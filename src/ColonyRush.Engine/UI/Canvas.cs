using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.UI;

/// <summary>
/// A screen-space canvas scaled from a 1080 x 1920 reference, matched on width and height by 0.5: the scale factor is
/// exp(lerp(log(w / refW), log(h / refH), match)) and one canvas unit is that many pixels. A root canvas drives its own
/// rectangle: it covers the screen, its pivot is the screen centre, and its world space is screen pixels (origin
/// bottom-left, y up), so a descendant's <c>position</c> is a pixel. The placement follows the screen size (checked
/// every frame in the event-system phase and whenever it is read). Several root canvases are drawn in ascending
/// <see cref="sortingOrder"/> (ties: the one enabled first is drawn first) and hit-tested the other way round. A canvas
/// below another canvas is part of that canvas (its placement and sorting order are not used).
/// With <see cref="fitAspect"/> set, a root canvas covers only the largest rectangle of that width-to-height ratio
/// centred on the screen (<see cref="pixelRect"/>): a portrait layout keeps its shape in any window, and the scale
/// factor is computed from that rectangle. Its world space stays screen pixels.
/// The object must be created with a RectTransform; an event system is created when a canvas is enabled.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The screen size the layout is designed for; the canvas scales to the real screen, matching width and height by half each.</summary>
    public Vector2 referenceResolution = new(1080, 1920);
    /// <summary>0 matches the width, 1 the height, 0.5 both equally (in log space).</summary>
    public float matchWidthOrHeight = 0.5f;
    /// <summary>Canvases draw and take pointer presses in this order: higher on top.</summary>
    public int sortingOrder;
    /// <summary>Width / height of the rectangle a root canvas keeps (0: the whole screen).</summary>
    public float fitAspect;

    private int _screenWidth = -1, _screenHeight = -1;
    private Vector2 _appliedReference;
    private float _appliedMatch = float.NaN;
    private float _appliedAspect = float.NaN;
    private Rect _pixelRect;
    private int _appliedVersion = int.MinValue;
    private float _scaleFactor = 1f;
    internal long _enableOrder;

    /// <summary>Pixels per canvas unit for the current screen size.</summary>
    public float scaleFactor
    {
        get { Refresh(); return _scaleFactor; }
    }

    /// <summary>
    /// The screen pixels a root canvas covers (origin bottom-left): the whole screen, or the centred rectangle of
    /// <see cref="fitAspect"/>.
    /// </summary>
    public Rect pixelRect
    {
        get { Refresh(); return _pixelRect; }
    }

    /// <summary>
    /// The largest rectangle of <paramref name="aspect"/> (width / height) centred in a <paramref name="width"/> x
    /// <paramref name="height"/> screen; the whole screen for an aspect of 0 or less or a degenerate screen.
    /// </summary>
    public static Rect FitRect(float width, float height, float aspect)
    {
        if (!(aspect > 0f) || !(width > 0f) || !(height > 0f)) return new Rect(0f, 0f, MathF.Max(width, 0f), MathF.Max(height, 0f));
        float w = width, h = height;
        if (width / height > aspect) w = height * aspect;
        else h = width / aspect;
        return new Rect((width - w) * 0.5f, (height - h) * 0.5f, w, h);
    }

    /// <summary>The canvas's own rectangle transform.</summary>
    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"Canvas on '{sceneObject.name}' needs an object created with a RectTransform.");

    /// <summary>True when no enabled canvas lies above this one: it drives its placement and is sorted on its own.</summary>
    public bool isRootCanvas => FindRootCanvas(transform) == this;

    /// <summary>The scale factor of a screen of <paramref name="width"/> x <paramref name="height"/> pixels (1 for degenerate sizes).</summary>
    public static float ComputeScaleFactor(float width, float height, Vector2 referenceResolution, float matchWidthOrHeight)
    {
        if (!(width > 0f) || !(height > 0f) || !(referenceResolution.X > 0f) || !(referenceResolution.Y > 0f)) return 1f;
        float lw = MathF.Log(width / referenceResolution.X);
        float lh = MathF.Log(height / referenceResolution.Y);
        float m = float.IsNaN(matchWidthOrHeight) ? 0.5f : Mathf.Clamp01(matchWidthOrHeight);
        return MathF.Exp(lw + (lh - lw) * m);
    }

    /// <summary>The top-most enabled canvas at or above <paramref name="t"/>, or null.</summary>
    public static Canvas? FindRootCanvas(Transform t)
    {
        Canvas? found = null;
        for (var x = t; x != null; x = x.parent)
        {
            var comps = x.sceneObject.components;
            for (int i = 1; i < comps.Count; i++)
                if (comps[i] is Canvas c && c.IsAlive && c.enabled) { found = c; break; }
        }
        return found;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (transform is not RectTransform)
            throw new InvalidOperationException($"Canvas on '{sceneObject.name}' needs an object created with a RectTransform (new SceneObject(name, rectTransform: true)).");
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (transform is not RectTransform) return;
        _screenWidth = -1;
        world.GetSystem<EventSystem>().AddCanvas(this);
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        world.FindSystem<EventSystem>()?.RemoveCanvas(this);
    }

    /// <summary>Re-applies the placement when the screen, the settings or the canvas's own transform changed.</summary>
    internal void Refresh()
    {
        if (transform is not RectTransform rt || !isActiveAndEnabled || !isRootCanvas) return;
        var screen = world.Screen;
        int w = screen.width, h = screen.height;
        if (w == _screenWidth && h == _screenHeight && referenceResolution == _appliedReference
            && matchWidthOrHeight.Equals(_appliedMatch) && fitAspect.Equals(_appliedAspect) && rt.version == _appliedVersion) return;

        var frame = FitRect(w, h, fitAspect);
        _pixelRect = frame;
        float f = ComputeScaleFactor(frame.width, frame.height, referenceResolution, matchWidthOrHeight);
        _scaleFactor = f;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(frame.width / f, frame.height / f);
        var centre = new Vector3(w * 0.5f, h * 0.5f, 0f);
        var parent = rt.parent;
        if (parent == null)
        {
            if (rt.localRotation != Quaternion.Identity) rt.localRotation = Quaternion.Identity;
            var s = new Vector3(f, f, f);
            if (rt.localScale != s) rt.localScale = s;
            if (rt.localPosition != centre) rt.localPosition = centre;
        }
        else
        {
            // Screen space ignores the placement of whatever the canvas hangs under.
            var ps = parent.lossyScale;
            rt.localScale = new Vector3(Div(f, ps.X), Div(f, ps.Y), Div(f, ps.Z));
            rt.rotation = Quaternion.Identity;
            rt.position = centre;
        }
        _screenWidth = w;
        _screenHeight = h;
        _appliedReference = referenceResolution;
        _appliedMatch = matchWidthOrHeight;
        _appliedAspect = fitAspect;
        _appliedVersion = rt.version;
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;
}
