namespace Floorworks.Engine;

/// <summary>Shared services by type, set once at start-up (preferences, text assets, translations, the game's own).</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service ?? throw new ArgumentNullException(nameof(service));

    public T? Find<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service was set.");

    public bool Remove<T>() where T : class => _services.Remove(typeof(T));
}
