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

    /// <summary>The object's name, used in paths, messages and content references.</summary>
    public string name { get; set; }
    /// <summary>A free label (the main camera is tagged "MainCamera"); "Untagged" by default.</summary>
    public string tag { get; set; } = "Untagged";
    /// <summary>The world the object belongs to, fixed at creation.</summary>
    public World world { get; }
    /// <summary>The object's placement; a <see cref="UI.RectTransform"/> for UI objects.</summary>
    public Transform transform { get; private set; }
    /// <summary>False from the moment the object is destroyed; references keep pointing at the dead object.</summary>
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

    /// <summary>The object's own active flag, whatever its parents'.</summary>
    public bool activeSelf => _activeSelf;
    /// <summary>True when the object and all its ancestors are active; only then do its components run.</summary>
    public bool activeInHierarchy => _activeInHierarchy;
    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> components => _components;

    /// <summary>True when <see cref="tag"/> is <paramref name="t"/>.</summary>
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

    /// <summary>Adds a component of <paramref name="type"/> and, on an active object, wakes it at once (Awake, then OnEnable).</summary>
    public Component AddComponent(Type type)
    {
        if (!TypeChecks.Is(type, typeof(Component)) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.");
        return AddComponent((Component)TypeShapes.Create(type));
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

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null; no allocation.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsAlive && ComponentTypeTest<T>.As(c) is { } t) return t;
        }
        return null;
    }

    /// <summary>The first component assignable to <paramref name="type"/> on this object, or null.</summary>
    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && _components[i].IsAlive) return _components[i];
        return null;
    }

    /// <summary>True, with the component, when this object has one of type <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Adds this object's components of type <typeparamref name="T"/> to <paramref name="results"/>, in order.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsAlive && ComponentTypeTest<T>.As(c) is { } t) results.Add(t);
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it, depth first; inactive objects only with <paramref name="includeInactive"/>.</summary>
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

    /// <summary>Every component of type <typeparamref name="T"/> on this object and below, in hierarchy order (depth first); allocates the list.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its ancestors, nearest first.</summary>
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
        if (transform.parent != null) transform.parent.RemoveChild(transform);
        else _scene?.RemoveRoot(this);
    }

    internal void ReplaceTransform(Transform t)
    {
        _components[0] = t;
        transform = t;
        t.Attach(this);
    }

    /// <inheritdoc />
    public override string ToString() => name;
}
