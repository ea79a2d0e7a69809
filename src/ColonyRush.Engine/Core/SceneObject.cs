using ColonyRush.Engine.Scenes;

namespace ColonyRush.Engine.Core;

/// <summary>
/// An object of a scene: a name, tag, layer, an activity flag, a <see cref="Core.Transform"/> (or a UI rect transform)
/// and an ordered list of components. Children are reached through the transform.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private Scene? _scene;
    private int _layer;
    internal Scene? _isRootOf;

    /// <summary>Creates an object in the current world's active scene, at the top level.</summary>
    public SceneObject(string name = "SceneObject") : this(name, World.CurrentOrThrow, null, false) { }

    /// <summary>Creates an object whose transform is a UI rectangle when <paramref name="rectTransform"/> is true.</summary>
    public SceneObject(string name, bool rectTransform) : this(name, World.CurrentOrThrow, null, rectTransform) { }

    internal SceneObject(string name, World world, Scene? scene, bool rectTransform, bool register = true)
    {
        this.name = name;
        this.world = world;
        IsAlive = true;
        transform = rectTransform ? new UI.RectTransform() : new Transform();
        transform.Attach(this);
        _components.Add(transform);
        _scene = scene ?? world.SceneManager.ActiveSceneForNewObjects;
        if (register)
        {
            _scene.AddRoot(this);
            _activeInHierarchy = _scene.IsLoadedForActivation;
        }
    }

    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public World world { get; }
    public Transform transform { get; private set; }
    public bool IsAlive { get; private set; }

    /// <summary>Physics layer 0..31.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), $"Layer of '{name}' must be 0..31, got {value}.");
            _layer = value;
        }
    }

    /// <summary>The scene the object's root belongs to.</summary>
    public Scene scene => transform.parent == null ? _scene! : transform.root.sceneObject.scene;

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;
    public IReadOnlyList<Component> components => _components;

    public bool CompareTag(string t) => tag == t;

    /// <summary>
    /// Activates or deactivates the object. Deactivation calls OnDisable down the subtree and stops every routine
    /// owned there; a first activation wakes components that were never awoken.
    /// </summary>
    public void SetActive(bool value)
    {
        if (!IsAlive) throw new InvalidOperationException($"SetActive on destroyed object '{name}'.");
        if (_activeSelf == value) return;
        _activeSelf = value;
        RecomputeActivation();
    }

    [ThreadStatic] private static Stack<List<SceneObject>>? _changeLists;

    /// <summary>
    /// Brings activeInHierarchy of this subtree up to date: first every flag of the subtree, then the components'
    /// activation hooks, object by object in hierarchy order, so a component woken here already sees its active
    /// children as active.
    /// </summary>
    internal void RecomputeActivation()
    {
        var pool = _changeLists ??= new Stack<List<SceneObject>>();
        var changed = pool.Count > 0 ? pool.Pop() : new List<SceneObject>();
        try
        {
            CollectActivationChanges(changed);
            for (int i = 0; i < changed.Count; i++)
            {
                var o = changed[i];
                if (!o.IsAlive) continue;
                var comps = o._components;
                // Index loop over a list that hooks may grow; components added by a hook were woken by AddComponent.
                int n = comps.Count;
                for (int c = 1; c < n && c < comps.Count; c++)
                {
                    var comp = comps[c];
                    if (comp.IsAlive && comp.sceneObject == o) comp.HierarchyActivationChanged(o._activeInHierarchy);
                }
            }
        }
        finally
        {
            changed.Clear();
            pool.Push(changed);
        }
    }

    private void CollectActivationChanges(List<SceneObject> changed)
    {
        bool parentActive = transform.parent == null ? (_scene?.IsLoadedForActivation ?? true) : transform.parent.sceneObject._activeInHierarchy;
        bool now = IsAlive && _activeSelf && parentActive;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        changed.Add(this);
        var kids = transform._children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].IsAlive) kids[i].sceneObject.CollectActivationChanges(changed);
    }

    internal void SetActiveSilently(bool activeSelf, bool inHierarchy)
    {
        _activeSelf = activeSelf;
        _activeInHierarchy = inHierarchy;
    }

    internal void OnParentChanged()
    {
        if (transform.parent == null)
        {
            _scene ??= world.SceneManager.ActiveSceneForNewObjects;
            _scene.AddRoot(this);
        }
        else if (_scene != null)
        {
            _scene.RemoveRoot(this);
        }
        RecomputeActivation();
    }

    internal void SetScene(Scene s) => _scene = s;
    internal int RootSiblingIndex() => scene.Roots.IndexOf(this);
    internal void SetRootSiblingIndex(int i) => scene.MoveRoot(this, i);

    // ----- components -----

    /// <summary>
    /// Adds a component. On an active object its Awake and OnEnable run inside this call and its Start before its first
    /// Update.
    /// </summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component c, bool wake = true)
    {
        if (!IsAlive) throw new InvalidOperationException($"AddComponent<{c.GetType().Name}> on destroyed object '{name}'.");
        if (c is Transform) throw new InvalidOperationException($"'{name}' already has a transform.");
        c.Attach(this);
        _components.Add(c);
        world.NotifyComponentAdded(c);
        if (wake && _activeInHierarchy) c.HierarchyActivationChanged(true);
        return c;
    }

    internal void RemoveComponentFromList(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && _components[i].IsAlive) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && _components[i].IsAlive) return _components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && _components[i].IsAlive) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var kids = transform._children;
        for (int i = 0; i < kids.Count; i++)
        {
            var r = kids[i].sceneObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>Fills <paramref name="results"/> with components of this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        var kids = transform._children;
        for (int i = 0; i < kids.Count; i++) kids[i].sceneObject.GetComponentsInChildren(includeInactive, results);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.sceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ----- destruction -----

    internal void DestroyInternal()
    {
        if (!IsAlive) return;
        IsAlive = false;
        bool wasActive = _activeInHierarchy;
        _activeInHierarchy = false;
        var kids = transform._children.ToArray();
        foreach (var k in kids) k.sceneObject.DestroyInternal();
        var comps = _components.ToArray();
        foreach (var c in comps)
        {
            if (c is not Transform) world.NotifyComponentRemoved(c);
            c.DestroyInternal();
        }
        if (transform.parent != null) transform.parent._children.Remove(transform);
        else _scene?.RemoveRoot(this);
    }

    internal void ReplaceTransform(Transform t)
    {
        _components[0] = t;
        transform = t;
        t.Attach(this);
    }

    public override string ToString() => name;
}
