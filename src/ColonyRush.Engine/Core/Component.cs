using ColonyRush.Engine.Scenes;

namespace ColonyRush.Engine.Core;

/// <summary>
/// A piece of a scene object. Plain components (transforms, colliders, renderers) carry data; behaviours add the
/// lifecycle hooks. After <see cref="Objects.Destroy(Component)"/> a component is not alive, but references to it
/// stay valid objects, so code tests <see cref="ComponentExtensions.IsAlive(Component?)"/>.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;
    private ComponentKind? _kind;

    /// <summary>What this component's concrete type is: the answers of type tests against types asked for by code.</summary>
    internal ComponentKind Kind => _kind ??= ComponentKind.Of(GetType());

    /// <summary>The scene object this component is on.</summary>
    public SceneObject sceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>The transform of the component's object.</summary>
    public Transform transform => sceneObject.transform;
    /// <summary>The name of the component's object; setting it renames the object.</summary>
    public string name { get => sceneObject.name; set => sceneObject.name = value; }
    /// <summary>The tag of the component's object.</summary>
    public string tag => sceneObject.tag;

    /// <summary>False from the moment the component or its object was destroyed.</summary>
    public bool IsAlive { get; private set; }

    /// <summary>The world the component's object lives in.</summary>
    public World world => sceneObject.world;

    internal void Attach(SceneObject owner)
    {
        _owner = owner;
        IsAlive = true;
    }

    internal void MarkDead() => IsAlive = false;

    /// <summary>The first component of type <typeparamref name="T"/> on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    /// <summary>True, with the component, when the same object has one of type <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => sceneObject.TryGetComponent(out component);
    /// <summary>The first component of type <typeparamref name="T"/> on the object or below it, depth first; inactive objects only with <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
    /// <summary>The first component of type <typeparamref name="T"/> on the object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();

    /// <summary>Called by the object when it becomes active or inactive in the hierarchy (also for plain components).</summary>
    internal virtual void HierarchyActivationChanged(bool active) { }

    /// <summary>Called by cloning after all settings were copied, before any hook runs.</summary>
    protected internal virtual void OnCloned(Component source) { }

    /// <summary>
    /// Clears runtime state so that a pooled copy taken again behaves like a new one; called by
    /// <see cref="ObjectPool.Take"/> while the copy is still inactive, before it is activated again.
    /// </summary>
    internal virtual void ResetForReuse() { }

    /// <summary>Runs the destruction steps of this component; the object calls it while being destroyed.</summary>
    internal virtual void DestroyInternal() => MarkDead();

    /// <inheritdoc />
    public override string ToString() => _owner == null ? GetType().Name : $"{_owner.name} ({GetType().Name})";
}

/// <summary>Null-safe liveness tests: a destroyed component or object, and a null reference, are not alive.</summary>
public static class ComponentExtensions
{
    /// <summary>Null-safe existence test: false for null and for destroyed components.</summary>
    public static bool IsAlive(this Component? c) => c is not null && c.IsAlive;

    /// <summary>Null-safe existence test: false for null and for destroyed scene objects.</summary>
    public static bool IsAlive(this SceneObject? o) => o is not null && o.IsAlive;
}
