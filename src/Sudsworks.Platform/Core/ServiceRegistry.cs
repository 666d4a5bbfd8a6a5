namespace Sudsworks.Platform.Core;

/// <summary>
/// Services of one running world by type (the simulated advertising and consent services, for instance), so that
/// scripts reach them through their world and two worlds never share one.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = [];

    public void Set<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _services[typeof(T)] = service;
    }

    public T? TryGet<T>()
        where T : class => _services.GetValueOrDefault(typeof(T)) as T;

    public T Get<T>()
        where T : class => TryGet<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in this world");

    /// <summary>The service of this type, made with its parameterless constructor the first time it is asked for.</summary>
    public T GetOrAdd<T>()
        where T : class, new()
    {
        if (TryGet<T>() is { } existing)
        {
            return existing;
        }

        var made = new T();
        _services[typeof(T)] = made;
        return made;
    }
}
