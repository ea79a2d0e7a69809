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

    /// <summary>The scene object this component is on.</summary>
    public SceneObject sceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform transform => sceneObject.transform;
    public string name { get => sceneObject.name; set => sceneObject.name = value; }
    public string tag => sceneObject.tag;

    /// <summary>False from the moment the component or its object was destroyed.</summary>
    public bool IsAlive { get; private set; }

    public World world => sceneObject.world;

    internal void Attach(SceneObject owner)
    {
        _owner = owner;
        IsAlive = true;
    }

    internal void MarkDead() => IsAlive = false;

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => sceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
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

    public override string ToString() => _owner == null ? GetType().Name : $"{_owner.name} ({GetType().Name})";
}

public static class ComponentExtensions
{
    /// <summary>Null-safe existence test: false for null and for destroyed components.</summary>
    public static bool IsAlive(this Component? c) => c is not null && c.IsAlive;

    /// <summary>Null-safe existence test: false for null and for destroyed scene objects.</summary>
    public static bool IsAlive(this SceneObject? o) => o is not null && o.IsAlive;
}
