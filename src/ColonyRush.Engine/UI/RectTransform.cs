using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.UI;

/// <summary>
/// The placement of a UI element inside its parent rectangle. The anchors are fractions of the parent's rectangle; the
/// anchored position is the pivot's offset from the anchor reference point (the anchors' span interpolated by the
/// pivot); the size is the anchors' span plus <see cref="sizeDelta"/>. The local position is derived from these and
/// kept in step both ways: assigning <c>localPosition</c> or <c>position</c> updates <see cref="anchoredPosition"/>.
/// Layout is computed lazily when read and cached until this rectangle, an ancestor or a setting changes. Under a
/// screen-space canvas the world space is screen pixels (origin bottom-left, y up), so <c>position</c> is a pixel.
/// </summary>
public class RectTransform : Transform
{
    [Setting] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [Setting] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [Setting] private Vector2 _pivot = new(0.5f, 0.5f);
    [Setting] private Vector2 _anchoredPosition;
    [Setting] private Vector2 _sizeDelta = new(100f, 100f);

    // The settings as last laid out: a loader that writes the fields directly is noticed at the next read.
    private Vector2 _seenAnchorMin = new(0.5f, 0.5f);
    private Vector2 _seenAnchorMax = new(0.5f, 0.5f);
    private Vector2 _seenPivot = new(0.5f, 0.5f);
    private Vector2 _seenAnchoredPosition;
    private Vector2 _seenSizeDelta = new(100f, 100f);

    private bool _layoutValid;
    private bool _positionStale = true;
    private int _layoutVersion = int.MinValue;
    private Rect _rect;
    private Vector2 _anchorReference;
    private Vector2 _anchorSpan;

    /// <summary>Lower-left anchor as a fraction of the parent rectangle (0,0 its bottom-left, 1,1 its top-right).</summary>
    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin == value) return; _anchorMin = _seenAnchorMin = value; MarkDirty(); }
    }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle; equal anchors make a point anchor.</summary>
    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax == value) return; _anchorMax = _seenAnchorMax = value; MarkDirty(); }
    }

    /// <summary>The point the element is placed, rotated and scaled about, as a fraction of its own rectangle.</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set { if (_pivot == value) return; _pivot = _seenPivot = value; MarkDirty(); }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (_anchoredPosition == value) return;
            _anchoredPosition = _seenAnchoredPosition = value;
            _positionStale = true;
            MarkDirty();
        }
    }

    /// <summary>The anchored position with the local z.</summary>
    public Vector3 anchoredPosition3D
    {
        get => new(_anchoredPosition, storedLocalPosition.Z);
        set
        {
            var lp = storedLocalPosition;
            if (lp.Z != value.Z) { SetLocalPositionSilently(new Vector3(lp.X, lp.Y, value.Z)); MarkDirty(); }
            anchoredPosition = new Vector2(value.X, value.Y);
        }
    }

    /// <summary>The size minus the anchors' span: with point anchors it is the size itself.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta == value) return; _sizeDelta = _seenSizeDelta = value; MarkDirty(); }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - offsetMin;
            sizeDelta = _sizeDelta - offset;
            anchoredPosition = _anchoredPosition + offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - offsetMax;
            sizeDelta = _sizeDelta + offset;
            anchoredPosition = _anchoredPosition + offset * _pivot;
        }
    }

    /// <summary>The element's rectangle in its own units, relative to its pivot (x, y is the lower-left corner).</summary>
    public Rect rect
    {
        get { EnsureLayout(); return _rect; }
    }

    /// <summary>Sets the size along one axis, keeping the anchors (sizeDelta absorbs the anchors' span).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        EnsureLayout();
        var sd = _sizeDelta;
        if (axis == RectAxis.Horizontal) sd.X = size - _anchorSpan.X;
        else sd.Y = size - _anchorSpan.Y;
        sizeDelta = sd;
    }

    /// <summary>Fills four corners of <see cref="rect"/> in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException($"GetLocalCorners of '{sceneObject.name}' needs room for 4 corners, got {corners.Length}.", nameof(corners));
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>
    /// Fills four corners of <see cref="rect"/> in world space (screen pixels under a screen-space canvas): bottom-left,
    /// top-left, top-right, bottom-right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <inheritdoc cref="GetWorldCorners(Span{Vector3})"/>
    public void GetWorldCorners(Vector3[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>The axis-aligned screen-pixel bounds of the element's corners (its own rectangle when it is not rotated).</summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        float x0 = c[0].X, x1 = c[0].X, y0 = c[0].Y, y1 = c[0].Y;
        for (int i = 1; i < 4; i++)
        {
            x0 = MathF.Min(x0, c[i].X); x1 = MathF.Max(x1, c[i].X);
            y0 = MathF.Min(y0, c[i].Y); y1 = MathF.Max(y1, c[i].Y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>
    /// Projects a screen pixel along the view axis onto the element's plane and returns it in the element's local units
    /// (relative to the pivot). False when the element is collapsed (zero scale) and no point maps.
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        var m = localToWorldMatrix;
        float ax = m.M11, ay = m.M12, bx = m.M21, by = m.M22;
        float det = ax * by - bx * ay;
        if (MathF.Abs(det) < 1e-12f || !float.IsFinite(det)) { local = default; return false; }
        float dx = screen.X - m.M41, dy = screen.Y - m.M42;
        local = new Vector2((dx * by - bx * dy) / det, (ax * dy - dx * ay) / det);
        return true;
    }

    /// <summary>True when the screen pixel falls inside the element's rectangle (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var local) && rect.Contains(local);

    /// <summary>Call after writing the setting fields directly (as loaders do) so that the layout is recomputed at once.</summary>
    public void MarkLayoutDirty()
    {
        AcknowledgeSettings();
        _positionStale = true;
        MarkDirty();
    }

    // ----- layout -----

    internal override void RefreshLocalPosition() => EnsureLayout();

    internal override Vector3 AdoptLocalPosition(Vector3 value)
    {
        EnsureLayout();
        _anchoredPosition = _seenAnchoredPosition = new Vector2(value.X - _anchorReference.X, value.Y - _anchorReference.Y);
        _positionStale = false;
        return value;
    }

    internal override void CopyPlacementFrom(Transform other)
    {
        if (other is RectTransform r)
        {
            _anchorMin = r._anchorMin;
            _anchorMax = r._anchorMax;
            _pivot = r._pivot;
            _anchoredPosition = r._anchoredPosition;
            _sizeDelta = r._sizeDelta;
            AcknowledgeSettings();
            _positionStale = true;
        }
        base.CopyPlacementFrom(other);
    }

    /// <summary>Brings the cached rectangle and the derived local position up to date; cheap when nothing changed.</summary>
    internal void EnsureLayout()
    {
        bool settingsChanged = _anchorMin != _seenAnchorMin || _anchorMax != _seenAnchorMax || _pivot != _seenPivot
                               || _anchoredPosition != _seenAnchoredPosition || _sizeDelta != _seenSizeDelta;
        if (_layoutValid && !settingsChanged && version == _layoutVersion) return;
        if (settingsChanged)
        {
            if (_anchoredPosition != _seenAnchoredPosition) _positionStale = true;
            AcknowledgeSettings();
            // Children and cached matrices were laid out against the old settings.
            if (_layoutValid) MarkDirty();
        }

        Rect parentRect = parent is RectTransform pr ? pr.rect : default;
        var pmin = parentRect.min;
        var psize = parentRect.size;
        var aMin = pmin + _anchorMin * psize;
        var aMax = pmin + _anchorMax * psize;
        _anchorSpan = aMax - aMin;
        var size = _anchorSpan + _sizeDelta;
        var reference = aMin + _anchorSpan * _pivot;
        _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);

        if (_positionStale || !_layoutValid || reference != _anchorReference)
        {
            var z = storedLocalPosition.Z;
            SetLocalPositionSilently(new Vector3(reference.X + _anchoredPosition.X, reference.Y + _anchoredPosition.Y, z));
        }
        _anchorReference = reference;
        _positionStale = false;
        _layoutValid = true;
        _layoutVersion = version;
    }

    private void AcknowledgeSettings()
    {
        _seenAnchorMin = _anchorMin;
        _seenAnchorMax = _anchorMax;
        _seenPivot = _pivot;
        _seenAnchoredPosition = _anchoredPosition;
        _seenSizeDelta = _sizeDelta;
    }
}
