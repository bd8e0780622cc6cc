namespace Emberfold.Engine;

/// <summary>Type-keyed registry for the world's shared services. A service set with <see cref="SetForScene"/>
/// goes when the scene does (the level's player link, its overlays, its score); a service that is a
/// component of an object already destroyed goes then too. Everything else lives as long as the world.</summary>
public sealed class ServiceBag : IDisposable
{
    private readonly Dictionary<Type, object> items = new();
    private readonly Dictionary<Type, object> sceneItems = new();

    /// <summary>Changes whenever a service may have come, gone or been replaced: what a reader that keeps the
    /// services it looked up compares to know they still stand.</summary>
    public int Version { get; private set; }

    public void Set<T>(T service) where T : class
    {
        items[typeof(T)] = service;
        sceneItems.Remove(typeof(T));
        Version++;
    }

    /// <summary>Registers a service of the running scene: it is removed when the next scene loads.</summary>
    public void SetForScene<T>(T service) where T : class
    {
        items[typeof(T)] = service;
        sceneItems[typeof(T)] = service;
        Version++;
    }

    public T? Get<T>() where T : class => items.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Gets the service and removes it: a request meant to be used once.</summary>
    public T? Take<T>() where T : class
    {
        if (!items.Remove(typeof(T), out var s)) return null;
        sceneItems.Remove(typeof(T));
        Version++;
        return (T)s;
    }

    /// <summary>The scene went: its services, and components whose objects were destroyed, are removed.</summary>
    public void EndScene()
    {
        Version++;
        foreach (var (type, service) in sceneItems)
            if (items.TryGetValue(type, out var s) && ReferenceEquals(s, service)) items.Remove(type);
        sceneItems.Clear();
        List<Type>? gone = null;
        foreach (var (type, service) in items)
            if (service is Component { GameObject.IsDestroyed: true }) (gone ??= new()).Add(type);
        if (gone is not null) foreach (var t in gone) items.Remove(t);
    }
    /// <summary>Removes the service of type T when it is this very object (a newer one stays).</summary>
    public void Remove<T>(T service) where T : class
    {
        if (items.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, service))
        {
            items.Remove(typeof(T));
            sceneItems.Remove(typeof(T));
            Version++;
        }
    }

    public T Require<T>() where T : class => Get<T>() ?? throw new InvalidOperationException($"Service {typeof(T).Name} is not registered.");

    public void Dispose()
    {
        foreach (var s in items.Values) (s as IDisposable)?.Dispose();
        items.Clear();
        Version++;
    }
}
