namespace Shatterbots.Engine;

/// <summary>Services of a host keyed by their interface type (haptics, analytics, storage, ...).</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = [];

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? Find<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Get<T>() where T : class
        => Find<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} service is registered");

    /// <summary>The registered service, or one made now by <paramref name="create"/> and kept.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        var s = Find<T>();
        if (s is not null) return s;
        s = create();
        Set(s);
        return s;
    }

    /// <summary>
    /// As <see cref="GetOrAdd{T}(Func{T})"/>, with the maker's input passed in, so that a static
    /// lambda serves and a lookup of a service that exists allocates nothing (per-frame callers).
    /// </summary>
    public T GetOrAdd<T, TState>(TState state, Func<TState, T> create) where T : class
    {
        var s = Find<T>();
        if (s is not null) return s;
        s = create(state);
        Set(s);
        return s;
    }
}
