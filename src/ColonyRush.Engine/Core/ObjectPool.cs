using System.Numerics;
using ColonyRush.Engine.Physics;

namespace ColonyRush.Engine.Core;

/// <summary>
/// Copies of one template kept for reuse, so that creating many objects again and again allocates nothing once the
/// pool is warm. <see cref="Take"/> hands out a returned copy restored to the state of a fresh one (placement, activity
/// and enabled flags of the template, engine components' runtime state cleared) or, with none to reuse, a new
/// <see cref="Objects.Instantiate(SceneObject, Vector3, Quaternion, Transform?)"/> copy. <see cref="Return"/> takes a
/// copy off the field: it is deactivated (OnDisable, routines stopped, physics and navigation let go) and stays where it
/// is in the hierarchy, inactive, until it is taken again or destroyed with its parent.
/// </summary>
/// <remarks>
/// A reused copy is the same object as before: OnEnable runs again, Awake and Start do not, and behaviours of the
/// caller's own reset their runtime fields themselves. References held from its earlier use see it alive again, so
/// callers that remember objects tell one use from the next themselves. A returned copy is not handed out before the
/// world's physics has stepped once since its return, so contacts of its earlier use end silently first, as they do
/// for a destroyed object.
/// </remarks>
public sealed class ObjectPool
{
    private readonly SceneObject _template;
    private readonly Queue<(SceneObject copy, int step)> _free = new();

    /// <summary>A pool of copies of <paramref name="template"/>.</summary>
    public ObjectPool(SceneObject template)
    {
        _template = template ?? throw new ArgumentNullException(nameof(template));
    }

    /// <summary>The template the copies are made from.</summary>
    public SceneObject Template => _template;

    /// <summary>Returned copies waiting to be reused (destroyed ones are dropped when they come up).</summary>
    public int Count => _free.Count;

    /// <summary>
    /// A copy of the template at the world <paramref name="position"/> and <paramref name="rotation"/> under
    /// <paramref name="parent"/>, awake and enabled like a new copy: a reusable returned one when there is one under the
    /// same parent (and the world reuses pooled objects), else a new one.
    /// </summary>
    public SceneObject Take(Vector3 position, Quaternion rotation, Transform? parent)
    {
        var w = _template.world;
        if (w.ReusesPooledObjects)
        {
            var physics = w.FindSystem<PhysicsSystem>();
            while (_free.Count > 0)
            {
                var (copy, step) = _free.Peek();
                if (physics != null && step >= physics.StepsRun) break;
                _free.Dequeue();
                if (!copy.IsAlive) continue;
                if (!ReferenceEquals(copy.transform.parent, parent))
                {
                    Objects.Destroy(copy);
                    continue;
                }
                Restore(copy, _template);
                var t = copy.transform;
                t.CopyPlacementFrom(_template.transform);
                t.rotation = rotation;
                t.position = position;
                copy.SetActive(true);
                return copy;
            }
        }
        return Objects.Instantiate(_template, position, rotation, parent);
    }

    /// <summary>
    /// Takes <paramref name="copy"/> off the field for reuse. A copy whose make-up no longer matches the template
    /// (components or children added or destroyed) is destroyed instead; so is every copy while the world does not reuse
    /// pooled objects. Returning a destroyed or already returned copy does nothing.
    /// </summary>
    public void Return(SceneObject? copy)
    {
        if (copy == null || !copy.IsAlive || !copy.activeSelf) return;
        if (!copy.world.ReusesPooledObjects || !SameMakeUp(copy, _template))
        {
            Objects.Destroy(copy);
            return;
        }
        copy.SetActive(false);
        if (!copy.IsAlive || copy.activeSelf) return;
        _free.Enqueue((copy, copy.world.FindSystem<PhysicsSystem>()?.StepsRun ?? 0));
    }

    private static bool SameMakeUp(SceneObject copy, SceneObject template)
    {
        var a = copy.components;
        var b = template.components;
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i].GetType() != b[i].GetType() || !a[i].IsAlive) return false;
        var ka = copy.transform._children;
        var kb = template.transform._children;
        if (ka.Count != kb.Count) return false;
        for (int i = 0; i < ka.Count; i++)
            if (!SameMakeUp(ka[i].sceneObject, kb[i].sceneObject)) return false;
        return true;
    }

    // Called while the copy is inactive, so no flag set here calls a hook; activation does that afterwards.
    private static void Restore(SceneObject copy, SceneObject template)
    {
        var a = copy.components;
        var b = template.components;
        for (int i = 1; i < a.Count; i++)
        {
            var c = a[i];
            switch (c)
            {
                case Behaviour behaviour: behaviour.SetEnabledSilently(((Behaviour)b[i]).enabled); break;
                case Collider collider: collider.enabled = ((Collider)b[i]).enabled; break;
            }
            c.ResetForReuse();
        }
        var ka = copy.transform._children;
        var kb = template.transform._children;
        for (int i = 0; i < ka.Count; i++)
        {
            var child = ka[i].sceneObject;
            var original = kb[i].sceneObject;
            child.transform.CopyPlacementFrom(original.transform);
            if (child.activeSelf != original.activeSelf) child.SetActive(original.activeSelf);
            Restore(child, original);
        }
    }
}
