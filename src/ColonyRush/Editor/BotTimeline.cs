using System.Globalization;
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Input;
using ColonyRush.Scenes;

namespace ColonyRush.Editor;

/// <summary>
/// The bot script as a timeline along the bottom of the screen: time runs left to right, a tap's height is where
/// across the field (x) it lands. A marker is pressed to select its tap, dragged to move it in time and across the
/// field; the move is one edit when the marker is let go.
/// </summary>
public sealed class BotTimeline : Behaviour
{
    public const float Width = 1040f;
    public const float Height = 200f;
    private const float Margin = 30f;
    private static readonly Color MarkerColour = new(0.95f, 0.3f, 0.25f, 1f);
    private static readonly Color SelectedColour = new(1f, 0.9f, 0.2f, 1f);

    [Runtime] public RectTransform? strip;
    [Runtime] public Text? endLabel;
    [Runtime] public Canvas? canvas;

    private readonly List<SceneObject> _markers = new();
    private List<SpawnTimePoint>? _taps;
    private float _duration = 30f;
    private Vector2 _fieldX = new(-5.5f, 5.5f);

    /// <summary>Told when a tap is selected (its index).</summary>
    public Action<int>? Selected;
    /// <summary>Told when a dragged tap is let go: its index and its new time and x.</summary>
    public Action<int, float, float>? Moved;

    public int SelectedTap { get; private set; } = -1;

    public static BotTimeline Build(Transform canvasTransform, Canvas canvas)
    {
        var rt = UiBuilder.Rect(canvasTransform, "Bot timeline", UiBuilder.BottomCenter, new Vector2(0f, 16f), new Vector2(Width, Height));
        UiBuilder.AddImage(rt, null, new Color(0.1f, 0.12f, 0.1f, 0.82f), raycastTarget: true);
        var timeline = rt.sceneObject.AddComponent<BotTimeline>();
        timeline.strip = rt;
        timeline.canvas = canvas;
        UiBuilder.Label(rt, "Title", UiBuilder.TopLeft, new Vector2(150f, -18f), new Vector2(300f, 32f), "Bot script", 24f,
            new Color(0.9f, 0.9f, 0.85f, 1f), TextAnchor.MiddleLeft, bold: true);
        UiBuilder.Label(rt, "Start", UiBuilder.BottomLeft, new Vector2(40f, 14f), new Vector2(80f, 26f), "0 s", 22f, new Color(0.8f, 0.8f, 0.75f, 1f));
        timeline.endLabel = UiBuilder.Label(rt, "End", UiBuilder.BottomRight, new Vector2(-40f, 14f), new Vector2(80f, 26f), "", 22f, new Color(0.8f, 0.8f, 0.75f, 1f));
        return timeline;
    }

    /// <summary>Shows <paramref name="taps"/> (the script's own list) with tap <paramref name="selected"/> marked.</summary>
    public void Show(List<SpawnTimePoint>? taps, int selected, Vector2 fieldX)
    {
        _taps = taps;
        _fieldX = fieldX;
        SelectedTap = taps != null && selected < taps.Count ? selected : -1;
        foreach (var m in _markers) if (m.IsAlive) Objects.Destroy(m);
        _markers.Clear();
        if (taps == null) return;
        float last = 0f;
        foreach (var t in taps) last = MathF.Max(last, t.time);
        _duration = MathF.Max(10f, MathF.Ceiling((last + 2f) / 5f) * 5f);
        if (endLabel != null) endLabel.text = _duration.ToString("0", CultureInfo.InvariantCulture) + " s";
        for (int i = 0; i < taps.Count; i++)
        {
            var m = UiBuilder.Centred(strip!, "Tap " + (i + 1).ToString(CultureInfo.InvariantCulture), UiBuilder.BottomLeft, PointOf(taps[i]),
                i == SelectedTap ? new Vector2(30f, 30f) : new Vector2(22f, 22f));
            UiBuilder.AddImage(m, null, i == SelectedTap ? SelectedColour : MarkerColour, raycastTarget: true);
            var handle = m.sceneObject.AddComponent<TimelineTap>();
            handle.timeline = this;
            handle.index = i;
            _markers.Add(m.sceneObject);
        }
    }

    /// <summary>Where on the strip (from its lower left corner) a tap's marker sits.</summary>
    public Vector2 PointOf(SpawnTimePoint tap)
    {
        float u = Math.Clamp(tap.time / _duration, 0f, 1f);
        float v = Math.Clamp((tap.pos.X - _fieldX.X) / (_fieldX.Y - _fieldX.X), 0f, 1f);
        return new Vector2(Margin + u * (Width - 2f * Margin), Margin + 20f + v * (Height - 2f * Margin - 40f));
    }

    /// <summary>The time and x a marker at <paramref name="point"/> on the strip stands for.</summary>
    public (float Time, float X) ValueAt(Vector2 point)
    {
        float u = Math.Clamp((point.X - Margin) / (Width - 2f * Margin), 0f, 1f);
        float v = Math.Clamp((point.Y - Margin - 20f) / (Height - 2f * Margin - 40f), 0f, 1f);
        return (u * _duration, _fieldX.X + v * (_fieldX.Y - _fieldX.X));
    }

    internal void Select(int index)
    {
        SelectedTap = index;
        Selected?.Invoke(index);
    }

    internal void DragMarker(TimelineTap marker, Vector2 pixelDelta)
    {
        var rt = (RectTransform)marker.transform;
        float scale = canvas != null ? canvas.scaleFactor : 1f;
        rt.anchoredPosition += pixelDelta / (scale <= 0f ? 1f : scale);
    }

    internal void DropMarker(TimelineTap marker)
    {
        var (time, x) = ValueAt(((RectTransform)marker.transform).anchoredPosition);
        Moved?.Invoke(marker.index, time, x);
    }
}
