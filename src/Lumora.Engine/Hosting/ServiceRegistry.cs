namespace Lumora.Engine.Hosting;

/// <summary>A type-keyed bag of the services a host carries (catalogue, storage, audio, input backends).</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    /// <summary>Registers the service under T, in place of any before it, and returns it.</summary>
    public T Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        services[typeof(T)] = service;
        return service;
    }

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// <summary>The service of type T, made by <paramref name="create"/> and kept the first time it is asked for.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (Get<T>() is { } service)
        {
            return service;
        }

        var made = create();
        Set(made);
        return made;
    }

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException("The host has no service of type " + typeof(T).FullName + ".");
}
