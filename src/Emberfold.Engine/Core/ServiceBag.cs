namespace Emberfold.Engine;

/// <summary>Type-keyed registry for the world's shared services.</summary>
public sealed class ServiceBag : IDisposable
{
    private readonly Dictionary<Type, object> items = new();

    public void Set<T>(T service) where T : class => items[typeof(T)] = service;
    public T? Get<T>() where T : class => items.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public T Require<T>() where T : class => Get<T>() ?? throw new InvalidOperationException($"Service {typeof(T).Name} is not registered.");

    public void Dispose()
    {
        foreach (var s in items.Values) (s as IDisposable)?.Dispose();
        items.Clear();
    }
}
