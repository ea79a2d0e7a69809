using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.UI;

/// <summary>
/// The visible graphics of every root canvas, back to front: canvases in ascending sorting order, each in hierarchy
/// order (a parent before its children). Rebuilt in place by <see cref="EventSystem.BuildDrawList"/>; the storage
/// grows to the largest count seen and is reused, so a rebuild allocates nothing in steady state.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawItem[] _items = new UiDrawItem[64];
    private int _count;

    /// <summary>Number of items this frame.</summary>
    public int Count => _count;

    /// <summary>The item at <paramref name="index"/>, back to front; valid until the list is rebuilt.</summary>
    public ref readonly UiDrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"Draw list has {_count} items, asked for {index}.");
            return ref _items[index];
        }
    }

    /// <summary>The items as one span, valid until the next rebuild.</summary>
    public ReadOnlySpan<UiDrawItem> AsSpan() => _items.AsSpan(0, _count);

    /// <summary>Refills the list from root canvases sorted back to front.</summary>
    /// <summary>Every text's font size is multiplied by this (the player's text size); a long text still shrinks to fit its rectangle.</summary>
    public float textScale = 1f;

    internal void Build(List<Canvas> sortedCanvases)
    {
        Clear();
        for (int c = 0; c < sortedCanvases.Count; c++)
        {
            var canvas = sortedCanvases[c];
            if (!UiRaycaster.IsUsableRoot(canvas)) continue;
            canvas.Refresh();
            Visit(canvas, canvas.transform, 1f);
        }
    }

    private void Visit(Canvas canvas, Transform t, float alpha)
    {
        var obj = t.sceneObject;
        if (!obj.activeInHierarchy) return;
        bool blocks = true;
        CanvasGroup.Apply(obj, ref alpha, ref blocks);
        if (t is RectTransform rt && alpha > 0f)
        {
            var comps = obj.components;
            for (int i = 1; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic g || !g.IsAlive || !g.enabled) continue;
                var color = g.color * g._tint;
                color.a = Mathf.Clamp01(color.a) * alpha;
                if (color.a <= 0f) continue;
                if (g is Text tx && string.IsNullOrEmpty(tx.text)) continue;
                AddItem(canvas, rt, g, color);
            }
        }
        var kids = t._children;
        for (int i = 0; i < kids.Count; i++) Visit(canvas, kids[i], alpha);
    }

    private void AddItem(Canvas canvas, RectTransform rt, Graphic g, Color color)
    {
        var r = rt.rect;
        var m = rt.localToWorldMatrix;
        var centre = Vector3.Transform(new Vector3(r.center, 0f), m);
        float sx = new Vector2(m.M11, m.M12).Length();
        float sy = new Vector2(m.M21, m.M22).Length();
        ref var item = ref Add();
        item.graphic = g;
        item.canvas = canvas;
        item.center = new Vector2(centre.X, centre.Y);
        item.size = new Vector2(r.width * sx, r.height * sy);
        item.rotation = MathF.Atan2(m.M12, m.M11) * Mathf.Rad2Deg;
        item.color = color;
        if (g is Image img)
        {
            item.image = img;
            item.sprite = img.sprite;
            item.imageType = img.type;
            item.fillMethod = img.fillMethod;
            item.fillAmount = img.fillAmount;
            item.fillOrigin = img.fillOrigin;
            item.fillClockwise = img.fillClockwise;
        }
        else if (g is Text tx)
        {
            item.text = tx;
            item.textString = tx.text;
            item.fontSize = tx.fontSize * sy * textScale;
            item.alignment = tx.alignment;
        }
    }

    internal void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    internal ref UiDrawItem Add()
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        return ref _items[_count++];
    }
}
