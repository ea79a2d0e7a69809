using System.Globalization;
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Input;
using ColonyRush.Scenes;

namespace ColonyRush.Editor;

/// <summary>
/// The bot script as a timeline: time runs left to right, a tap's height is where across the field (x) it lands. A
/// marker is pressed to select its tap, dragged to move it in time and across the field; the move is one edit when the
/// marker is let go. The wheel over the strip zooms in and out about the pointer, a drag on the strip scrolls it; taps
/// at nearly the same time and place are shown stacked so every one of them can be picked.
/// </summary>
public sealed class BotTimeline : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float DefaultWidth = 1040f;
    public const float DefaultHeight = 200f;
    private const float Margin = 30f;
    private const float MarkerSize = 22f;
    private const float SelectedSize = 30f;
    /// <summary>The shortest stretch of time the strip shows, zoomed in all the way.</summary>
    public const float MinSpan = 2f;
    private static readonly Color MarkerColour = new(0.95f, 0.3f, 0.25f, 1f);
    private static readonly Color SelectedColour = new(1f, 0.9f, 0.2f, 1f);

    [Runtime] public RectTransform? strip;
    [Runtime] public Text? startLabel;
    [Runtime] public Text? endLabel;
    [Runtime] public Canvas? canvas;

    private readonly List<SceneObject> _markers = new();
    private readonly List<Vector2> _shown = new();
    private List<SpawnTimePoint>? _taps;
    private float _duration = 30f;
    private float _viewStart;
    private float _viewSpan = -1f;
    private Vector2 _fieldX = new(-5.5f, 5.5f);
    private int _dragged = -1;
    private Vector2 _dragFrom, _dragBy;

    /// <summary>Told when a tap is selected (its index).</summary>
    public Action<int>? Selected;
    /// <summary>Told when a dragged tap is let go: its index and its new time and x.</summary>
    public Action<int, float, float>? Moved;

    public int SelectedTap { get; private set; } = -1;
    /// <summary>The first second the strip shows.</summary>
    public float ViewStart => _viewStart;
    /// <summary>How many seconds the strip shows (the whole script until zoomed).</summary>
    public float ViewSpan => _viewSpan > 0f ? _viewSpan : _duration;
    /// <summary>True while a marker is being dragged: the markers are not laid out again under the pointer.</summary>
    public bool Dragging => _dragged >= 0;

    private float StripWidth => strip != null ? strip.sizeDelta.X : DefaultWidth;
    private float StripHeight => strip != null ? strip.sizeDelta.Y : DefaultHeight;

    public static BotTimeline Build(Transform canvasTransform, Canvas canvas)
    {
        var rt = UiBuilder.Rect(canvasTransform, "Bot timeline", UiBuilder.BottomLeft, new Vector2(16f, 16f), new Vector2(DefaultWidth, DefaultHeight));
        UiBuilder.AddImage(rt, null, new Color(0.1f, 0.12f, 0.1f, 0.82f), raycastTarget: true);
        var timeline = rt.sceneObject.AddComponent<BotTimeline>();
        timeline.strip = rt;
        timeline.canvas = canvas;
        UiBuilder.AddText(UiBuilder.Rect(rt, "Title", UiBuilder.TopLeft, new Vector2(16f, -4f), new Vector2(400f, 32f)),
            "Bot script (wheel zooms, drag scrolls)", 22f, new Color(0.9f, 0.9f, 0.85f, 1f), TextAnchor.MiddleLeft, bold: true);
        timeline.startLabel = UiBuilder.AddText(UiBuilder.Rect(rt, "Start", UiBuilder.BottomLeft, new Vector2(10f, 2f), new Vector2(90f, 26f)),
            "0 s", 22f, new Color(0.8f, 0.8f, 0.75f, 1f), TextAnchor.MiddleLeft);
        timeline.endLabel = UiBuilder.AddText(UiBuilder.Rect(rt, "End", UiBuilder.BottomRight, new Vector2(-10f, 2f), new Vector2(90f, 26f)),
            "", 22f, new Color(0.8f, 0.8f, 0.75f, 1f), TextAnchor.MiddleRight);
        return timeline;
    }

    /// <summary>Shows <paramref name="taps"/> (the script's own list) with tap <paramref name="selected"/> marked.</summary>
    public void Show(List<SpawnTimePoint>? taps, int selected, Vector2 fieldX)
    {
        _taps = taps;
        _fieldX = fieldX;
        SelectedTap = taps != null && selected < taps.Count ? selected : -1;
        if (Dragging) return;
        _shown.Clear();
        int count = taps?.Count ?? 0;
        // Markers are kept and moved rather than made again: the one under a press must live on into its drag.
        for (int i = _markers.Count - 1; i >= count; i--)
        {
            if (_markers[i].IsAlive) Objects.Destroy(_markers[i]);
            _markers.RemoveAt(i);
        }
        if (taps == null) return;
        float last = 0f;
        foreach (var t in taps) last = MathF.Max(last, t.time);
        _duration = MathF.Max(10f, MathF.Ceiling((last + 2f) / 5f) * 5f);
        ClampView();
        Label();
        for (int i = 0; i < taps.Count; i++)
        {
            var at = Spread(PointOf(taps[i]));
            _shown.Add(at);
            float size = i == SelectedTap ? SelectedSize : MarkerSize;
            if (i >= _markers.Count)
            {
                var made = UiBuilder.Centred(strip!, "Tap", UiBuilder.BottomLeft, at, new Vector2(size, size));
                UiBuilder.AddImage(made, null, MarkerColour, raycastTarget: true);
                made.sceneObject.AddComponent<TimelineTap>().timeline = this;
                _markers.Add(made.sceneObject);
            }
            var m = _markers[i];
            var rt = (RectTransform)m.transform;
            rt.anchoredPosition = at;
            rt.sizeDelta = new Vector2(size, size);
            m.GetComponent<Image>()!.color = i == SelectedTap ? SelectedColour : MarkerColour;
            m.GetComponent<TimelineTap>()!.index = i;
            m.SetActive(taps[i].time >= _viewStart - 0.01f && taps[i].time <= _viewStart + ViewSpan + 0.01f);
        }
    }

    /// <summary>Where a marker goes: its own point, or stacked above the markers already there when it would cover one.</summary>
    private Vector2 Spread(Vector2 at)
    {
        float top = StripHeight - Margin - 20f;
        for (int tries = 0; tries < 12; tries++)
        {
            bool clear = true;
            foreach (var other in _shown)
                if (MathF.Abs(other.X - at.X) < MarkerSize && MathF.Abs(other.Y - at.Y) < MarkerSize) { clear = false; break; }
            if (clear) return at;
            at.Y += MarkerSize + 2f;
            if (at.Y > top) at.Y = Margin + 20f + (at.Y - top) % (MarkerSize + 2f);
        }
        return at;
    }

    /// <summary>Where on the strip (from its lower left corner) a tap's marker belongs, before any stacking.</summary>
    public Vector2 PointOf(SpawnTimePoint tap)
    {
        float u = Math.Clamp((tap.time - _viewStart) / ViewSpan, 0f, 1f);
        float v = Math.Clamp((tap.pos.X - _fieldX.X) / (_fieldX.Y - _fieldX.X), 0f, 1f);
        return new Vector2(Margin + u * (StripWidth - 2f * Margin), Margin + 20f + v * (StripHeight - 2f * Margin - 40f));
    }

    /// <summary>The time and x a marker at <paramref name="point"/> on the strip stands for.</summary>
    public (float Time, float X) ValueAt(Vector2 point)
    {
        float u = Math.Clamp((point.X - Margin) / (StripWidth - 2f * Margin), 0f, 1f);
        float v = Math.Clamp((point.Y - Margin - 20f) / (StripHeight - 2f * Margin - 40f), 0f, 1f);
        return (_viewStart + u * ViewSpan, _fieldX.X + v * (_fieldX.Y - _fieldX.X));
    }

    /// <summary>Zooms by <paramref name="factor"/> (below 1: in) keeping the second under strip point <paramref name="x"/> where it is.</summary>
    public void Zoom(float factor, float x)
    {
        float span = ViewSpan;
        float u = Math.Clamp((x - Margin) / (StripWidth - 2f * Margin), 0f, 1f);
        float pinned = _viewStart + u * span;
        float next = Math.Clamp(span * factor, MinSpan, _duration);
        _viewSpan = next >= _duration ? -1f : next;
        _viewStart = pinned - u * ViewSpan;
        ClampView();
        Show(_taps, SelectedTap, _fieldX);
    }

    /// <summary>Scrolls the strip by <paramref name="seconds"/> (later for positive).</summary>
    public void Scroll(float seconds)
    {
        _viewStart += seconds;
        ClampView();
        Show(_taps, SelectedTap, _fieldX);
    }

    private void ClampView()
    {
        if (_viewSpan >= _duration) _viewSpan = -1f;
        _viewStart = Math.Clamp(_viewStart, 0f, MathF.Max(0f, _duration - ViewSpan));
    }

    private void Label()
    {
        if (startLabel != null) startLabel.text = _viewStart.ToString("0.#", CultureInfo.InvariantCulture) + " s";
        if (endLabel != null) endLabel.text = (_viewStart + ViewSpan).ToString("0.#", CultureInfo.InvariantCulture) + " s";
    }

    /// <summary>The strip's own drag (not on a marker) scrolls it in time.</summary>
    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        float units = eventData.delta.X / Scale();
        Scroll(-units / (StripWidth - 2f * Margin) * ViewSpan);
    }

    public void OnEndDrag(PointerEventData eventData) { }

    private float Scale()
    {
        float scale = canvas != null ? canvas.scaleFactor : 1f;
        return scale <= 0f ? 1f : scale;
    }

    internal void Select(int index)
    {
        SelectedTap = index;
        Selected?.Invoke(index);
    }

    internal void BeginDragMarker(TimelineTap marker)
    {
        if (_taps == null || marker.index >= _taps.Count) return;
        _dragged = marker.index;
        _dragFrom = PointOf(_taps[marker.index]);
        _dragBy = Vector2.Zero;
    }

    internal void DragMarker(TimelineTap marker, Vector2 pixelDelta)
    {
        if (_dragged != marker.index) BeginDragMarker(marker);
        var by = pixelDelta / Scale();
        _dragBy += by;
        var rt = (RectTransform)marker.transform;
        rt.anchoredPosition += by;
    }

    internal void DropMarker(TimelineTap marker)
    {
        if (_dragged != marker.index) return;
        var (time, x) = ValueAt(_dragFrom + _dragBy);
        _dragged = -1;
        Moved?.Invoke(marker.index, time, x);
    }
}
