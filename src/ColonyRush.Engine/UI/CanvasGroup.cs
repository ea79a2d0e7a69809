using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.UI;

/// <summary>
/// Settings shared by an object and everything below it: <see cref="alpha"/> multiplies down the tree (clamped to
/// 0..1), <see cref="interactable"/> and <see cref="blocksRaycasts"/> are and-ed down the tree. A group that
/// <see cref="ignoreParentGroups"/> starts afresh. Only enabled groups count.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    /// <summary>Opacity multiplied into every graphic below the group (and into nested groups).</summary>
    public float alpha = 1f;
    /// <summary>When false, buttons and input fields below are not interactable (presses pass through them).</summary>
    public bool interactable = true;
    /// <summary>When false, graphics below are invisible to presses.</summary>
    public bool blocksRaycasts = true;
    /// <summary>Groups above this one do not affect it or its subtree.</summary>
    public bool ignoreParentGroups;

    /// <summary>The product of the alphas of the enabled groups on the component's object and its ancestors.</summary>
    public static float GroupAlpha(Component component)
    {
        float a = 1f;
        for (var t = component.transform; t != null; t = t.parent)
        {
            var comps = t.sceneObject.components;
            bool stop = false;
            for (int i = 1; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.IsAlive || !g.enabled) continue;
                a *= Mathf.Clamp01(g.alpha);
                stop |= g.ignoreParentGroups;
            }
            if (stop) break;
        }
        return a;
    }

    /// <summary>The alpha a graphic is drawn with: its colour's alpha (clamped to 0..1) × <see cref="GroupAlpha"/>.</summary>
    public static float EffectiveAlpha(Graphic graphic) => Mathf.Clamp01(graphic.color.a) * GroupAlpha(graphic);

    /// <summary>False when an enabled group on the component's object or an ancestor is not interactable.</summary>
    public static bool AllowsInteraction(Component component) => AllowedByGroups(component, raycasts: false);

    /// <summary>False when an enabled group on the component's object or an ancestor does not block raycasts.</summary>
    public static bool AllowsRaycasts(Component component) => AllowedByGroups(component, raycasts: true);

    private static bool AllowedByGroups(Component component, bool raycasts)
    {
        for (var t = component.transform; t != null; t = t.parent)
        {
            var comps = t.sceneObject.components;
            bool stop = false;
            for (int i = 1; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.IsAlive || !g.enabled) continue;
                if (!(raycasts ? g.blocksRaycasts : g.interactable)) return false;
                stop |= g.ignoreParentGroups;
            }
            if (stop) break;
        }
        return true;
    }

    /// <summary>Applies the groups on one object to the state inherited from above (the tree walks of drawing and hit tests).</summary>
    internal static void Apply(SceneObject obj, ref float alpha, ref bool blocksRaycasts)
    {
        var comps = obj.components;
        for (int i = 1; i < comps.Count; i++)
        {
            if (comps[i] is not CanvasGroup g || !g.IsAlive || !g.enabled) continue;
            if (g.ignoreParentGroups)
            {
                alpha = Mathf.Clamp01(g.alpha);
                blocksRaycasts = g.blocksRaycasts;
            }
            else
            {
                alpha *= Mathf.Clamp01(g.alpha);
                blocksRaycasts &= g.blocksRaycasts;
            }
        }
    }
}
