using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.UI;

/// <summary>
/// Finds the graphics under a screen pixel: raycast targets that are enabled, on active objects under an enabled root
/// canvas, not below a canvas group that does not block raycasts, whose rectangle contains the pixel. Allocation-free
/// once its scratch list has grown.
/// </summary>
internal sealed class UiRaycaster
{
    private readonly List<Graphic> _canvasHits = new();

    /// <summary>Appends the hits to <paramref name="results"/>, top-most first: canvases from the highest sorting order down, each from the last drawn graphic back.</summary>
    public void RaycastAll(List<Canvas> sortedCanvases, Vector2 screen, List<Graphic> results)
    {
        for (int c = sortedCanvases.Count - 1; c >= 0; c--)
        {
            var canvas = sortedCanvases[c];
            if (!IsUsableRoot(canvas)) continue;
            _canvasHits.Clear();
            Collect(canvas.transform, screen, true);
            for (int i = _canvasHits.Count - 1; i >= 0; i--) results.Add(_canvasHits[i]);
        }
        _canvasHits.Clear();
    }

    /// <summary>
    /// The object a press at <paramref name="screen"/> lands on: the top-most hit that is not passed through (see
    /// <see cref="PassesThrough"/>), or null.
    /// </summary>
    public SceneObject? FindPressTarget(List<Canvas> sortedCanvases, Vector2 screen)
    {
        for (int c = sortedCanvases.Count - 1; c >= 0; c--)
        {
            var canvas = sortedCanvases[c];
            if (!IsUsableRoot(canvas)) continue;
            _canvasHits.Clear();
            Collect(canvas.transform, screen, true);
            for (int i = _canvasHits.Count - 1; i >= 0; i--)
            {
                var g = _canvasHits[i];
                if (!PassesThrough(g.sceneObject)) { _canvasHits.Clear(); return g.sceneObject; }
            }
        }
        _canvasHits.Clear();
        return null;
    }

    internal static bool IsUsableRoot(Canvas canvas)
        => canvas.IsAlive && canvas.isActiveAndEnabled && canvas.transform is RectTransform && canvas.isRootCanvas;

    /// <summary>
    /// True when a press on this object goes on to what lies below: walking up from it, the first object that has an
    /// enabled control (button, input field) or pointer handler has a control that is not interactable.
    /// </summary>
    internal static bool PassesThrough(SceneObject hit)
    {
        for (var t = hit.transform; t != null; t = t.parent)
        {
            var comps = t.sceneObject.components;
            bool handles = false;
            for (int i = 1; i < comps.Count; i++)
            {
                if (comps[i] is not Behaviour b || !b.IsAlive || !b.enabled) continue;
                if (b is Selectable s) return !s.IsInteractable();
                if (b is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler or IBeginDragHandler or IDragHandler or IEndDragHandler)
                    handles = true;
            }
            if (handles) return false;
        }
        return false;
    }

    private void Collect(Transform t, Vector2 screen, bool blocks)
    {
        var obj = t.sceneObject;
        if (!obj.activeInHierarchy) return;
        float alpha = 1f;
        CanvasGroup.Apply(obj, ref alpha, ref blocks);
        if (blocks && t is RectTransform rt)
        {
            var comps = obj.components;
            for (int i = 1; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic g || !g.IsAlive || !g.enabled || !g.raycastTarget) continue;
                if (rt.ContainsScreenPoint(screen)) _canvasHits.Add(g);
            }
        }
        var kids = t._children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i], screen, blocks);
    }
}
