namespace ColonyRush.Engine.Services;

/// <summary>The services of a world, by interface type. Hosts register real ones, tests recording fakes.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Registers <paramref name="service"/> as the <typeparamref name="T"/> service, replacing any earlier one; returns the registry for chaining.</summary>
    public ServiceRegistry Set<T>(T service) where T : class
    {
        _services[typeof(T)] = service;
        return this;
    }

    /// <summary>The <typeparamref name="T"/> service, or null when none is registered.</summary>
    public T? Find<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The <typeparamref name="T"/> service; throws, naming the type, when none is registered.</summary>
    public T Get<T>() where T : class
        => Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered in this world.");
}
