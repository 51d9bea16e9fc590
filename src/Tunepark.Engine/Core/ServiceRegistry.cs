namespace Tunepark.Engine.Core;

/// <summary>The world's platform layers (audio sink, quality, ads, network adapter…) by type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Register<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _services[typeof(T)] = service;
    }

    public bool TryGet<T>(out T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s))
        {
            service = (T)s;
            return true;
        }
        service = null!;
        return false;
    }

    public T? Find<T>() where T : class => TryGet<T>(out var s) ? s : null;

    public T Get<T>() where T : class =>
        TryGet<T>(out var s)
            ? s
            : throw new InvalidOperationException(
                $"No {typeof(T).Name} service is registered; register one with World.Services.Register before the scene starts.");

    public bool Has<T>() where T : class => _services.ContainsKey(typeof(T));
}
