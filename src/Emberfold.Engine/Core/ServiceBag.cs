namespace Emberfold.Engine;

/// <summary>Type-keyed registry for the world's shared services.</summary>
public sealed class ServiceBag : IDisposable
{
    private readonly Dictionary<Type, object> items = new();

    public void Set<T>(T service) where T : class => items[typeof(T)] = service;
    public T? Get<T>() where T : class => items.TryGetValue(typeof(T), out var s) ? (T)s : null;
    /// <summary>Removes the service of type T when it is this very object (a newer one stays).</summary>
    public void Remove<T>(T service) where T : class
    {
        if (items.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, service)) items.Remove(typeof(T));
    }

    public T Require<T>() where T : class => Get<T>() ?? throw new InvalidOperationException($"Service {typeof(T).Name} is not registered.");

    public void Dispose()
    {
        foreach (var s in items.Values) (s as IDisposable)?.Dispose();
        items.Clear();
    }
}
