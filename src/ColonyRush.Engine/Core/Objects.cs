using System.Numerics;
using ColonyRush.Engine.Scenes;

namespace ColonyRush.Engine.Core;

/// <summary>
/// Creating and destroying objects. Instantiate builds the whole copy first (settings copied, references inside the
/// copied subtree remapped to the copies), then wakes it: Awake then OnEnable per component, in hierarchy order, for
/// objects active in the hierarchy. Destroy takes effect at once.
/// </summary>
public static class Objects
{
    private static World W => World.CurrentOrThrow;

    /// <summary>Copies <paramref name="original"/> as a new top-level object in the active scene, at its own placement.</summary>
    public static SceneObject Instantiate(SceneObject original)
    {
        var t = original.transform;
        return Clone(original, null, true, t.position, t.rotation);
    }

    /// <summary>Copies <paramref name="original"/> under <paramref name="parent"/>, keeping the original's local placement.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent)
        => Clone(original, parent, false, default, default);

    /// <summary>Copies <paramref name="original"/> at a world position and rotation, optionally under a parent.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Clone(original, parent, true, position, rotation);

    /// <summary>A copy of the component's whole object (see <see cref="Instantiate(SceneObject)"/>); returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original) where T : Component
        => Counterpart(original, Instantiate(original.sceneObject));

    /// <summary>A copy of the component's whole object under <paramref name="parent"/>, keeping its local placement; returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : Component
        => Counterpart(original, Instantiate(original.sceneObject, parent));

    /// <summary>A copy of the component's whole object placed at <paramref name="position"/> and <paramref name="rotation"/> in the world; returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
        => Counterpart(original, Instantiate(original.sceneObject, position, rotation, parent));

    private static T Counterpart<T>(T original, SceneObject clone) where T : Component
    {
        int idx = 0;
        var comps = original.sceneObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (ReferenceEquals(comps[i], original)) break;
            if (comps[i].IsAlive) idx++;
        }
        return (T)clone.components[idx];
    }

    private static SceneObject Clone(SceneObject original, Transform? parent, bool worldPlacement, Vector3 pos, Quaternion rot)
    {
        var w = W;
        if (!original.IsAlive) throw new InvalidOperationException($"Cannot instantiate destroyed object '{original.name}'.");
        var map = w.CloneMap;
        map.Clear();
        try
        {
            var scene = parent != null ? parent.sceneObject.scene : w.SceneManager.ActiveSceneForNewObjects;
            var root = CreateShell(original, w, scene, map);
            root.name = original.name + "(Clone)";
            CopySettings(original, map);
            if (parent != null) root.transform.SetParentRaw(parent);
            else scene.AddRoot(root);
            if (worldPlacement)
            {
                root.transform.rotation = rot;
                root.transform.position = pos;
            }
            root.RecomputeActivation();
            return root;
        }
        finally
        {
            map.Clear();
        }
    }

    /// <summary>
    /// Builds a copy of <paramref name="original"/> for <paramref name="scene"/> without placing it in the scene or
    /// waking it; content loading parents, places and wakes it once the whole file is built.
    /// </summary>
    internal static SceneObject CloneDetached(SceneObject original, Scene scene)
    {
        var w = original.world;
        var map = w.CloneMap;
        map.Clear();
        try
        {
            var root = CreateShell(original, w, scene, map);
            CopySettings(original, map);
            return root;
        }
        finally
        {
            map.Clear();
        }
    }

    private static SceneObject CreateShell(SceneObject src, World w, Scene scene, Remapper map)
    {
        bool rect = src.transform is UI.RectTransform;
        var o = new SceneObject(src.name, w, scene, rect, register: false)
        {
            tag = src.tag,
            layer = src.layer,
        };
        o.SetActiveSilently(src.activeSelf, false);
        map.Map[src] = o;
        map.Map[src.transform] = o.transform;
        o.transform.CopyPlacementFrom(src.transform);
        var comps = src.components;
        for (int i = 1; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsAlive) continue;
            var n = (Component)TypeShapes.Create(c.GetType());
            o.AddComponent(n, wake: false);
            map.Map[c] = n;
        }
        var kids = src.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = CreateShell(kids[i].sceneObject, w, scene, map);
            k.transform.SetParentRaw(o.transform);
        }
        return o;
    }

    private static void CopySettings(SceneObject src, Remapper map)
    {
        var dst = (SceneObject)map.Map[src];
        var comps = src.components;
        int j = 1;
        for (int i = 1; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsAlive) continue;
            var n = dst.components[j++];
            TypeShapes.CopySettings(c.GetType(), c, n, map);
            if (c is Behaviour b) ((Behaviour)n).SetEnabledSilently(b.enabled);
            n.OnCloned(c);
        }
        var kids = src.transform.children;
        for (int i = 0; i < kids.Count; i++) CopySettings(kids[i].sceneObject, map);
    }

    /// <summary>
    /// Destroys an object with its children at once: it and its components stop counting as alive, leave every dispatch
    /// list, their routines stop, and OnDisable / OnDestroy run (children before parents). Harmless on a destroyed object.
    /// </summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || !obj.IsAlive) return;
        obj.DestroyInternal();
    }

    /// <summary>Destroys one component at once (a transform cannot be destroyed on its own; destroy the object).</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || !c.IsAlive) return;
        if (c is Transform) throw new InvalidOperationException($"Cannot destroy the transform of '{c.sceneObject.name}'; destroy the object instead.");
        var o = c.sceneObject;
        o.world.NotifyComponentRemoved(c);
        c.DestroyInternal();
        o.RemoveComponentFromList(c);
    }

    /// <summary>Destroys an object after <paramref name="seconds"/> of game time (0: at the end of this frame).</summary>
    public static void Destroy(SceneObject obj, float seconds) => W.DestroyLater(obj, seconds);

    /// <summary>Moves a top-level object into the persistent scene that survives scene unloads and is not listed.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        if (obj.transform.parent != null) obj = obj.transform.root.sceneObject;
        W.SceneManager.MoveToPersistent(obj);
    }

    /// <summary>
    /// Creates an object that serves as a template (prefab): it lives outside every scene and is never woken;
    /// copies made with Instantiate are ordinary objects.
    /// </summary>
    public static SceneObject CreateTemplate(string name, bool rectTransform = false)
    {
        var w = W;
        var o = new SceneObject(name, w, w.SceneManager.TemplateScene, rectTransform, register: false);
        o.SetActiveSilently(true, false);
        w.SceneManager.TemplateScene.AddRoot(o);
        return o;
    }

    /// <summary>The first alive component of type T on an object active in the loaded scenes, in scene and hierarchy order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var s in W.SceneManager.AllRuntimeScenes())
            foreach (var r in s.Roots)
            {
                var c = r.GetComponentInChildren<T>(includeInactive);
                if (c != null) return c;
            }
        return null;
    }

    /// <summary>Every alive component of type T in the loaded scenes, in scene and hierarchy order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var s in W.SceneManager.AllRuntimeScenes())
            foreach (var r in s.Roots) r.GetComponentsInChildren(includeInactive, list);
        return list;
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var s in W.SceneManager.AllRuntimeScenes())
            foreach (var r in s.Roots)
            {
                var f = FindTag(r, tag);
                if (f != null) return f;
            }
        return null;
    }

    private static SceneObject? FindTag(SceneObject o, string tag)
    {
        if (!o.activeInHierarchy) return null;
        if (o.tag == tag) return o;
        foreach (var k in o.transform.children)
        {
            var f = FindTag(k.sceneObject, tag);
            if (f != null) return f;
        }
        return null;
    }
}
