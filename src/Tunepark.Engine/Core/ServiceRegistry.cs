namespace Tunepark.Engine.Core;

/// <summary>The world's platform layers (audio sink, quality, ads, network adapter…) by type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<IPolledService> _polled = new();

    /// <summary>Registers <paramref name="service"/> under <typeparamref name="T"/>; a polled service is polled each frame until replaced.</summary>
    public void Register<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (_services.TryGetValue(typeof(T), out var old) && old is IPolledService oldPolled && !ReferenceEquals(old, service))
            _polled.Remove(oldPolled);
        _services[typeof(T)] = service;
        if (service is IPolledService polled && !_polled.Contains(polled)) _polled.Add(polled);
    }

    /// <summary>True while a polled service wants frames paced to the wall clock.</summary>
    public bool NeedRealTime
    {
        get
        {
            foreach (var p in _polled)
                if (p.NeedsRealTime) return true;
            return false;
        }
    }

    internal void PollAll(Action<IPolledService, Exception> onError)
    {
        // By index: a poll may register another service.
        for (var i = 0; i < _polled.Count; i++)
        {
            try
            {
                _polled[i].Poll();
            }
            catch (Exception e)
            {
                onError(_polled[i], e);
            }
        }
    }

    /// <summary>Closes the polled services, newest first.</summary>
    internal void DisposePolled(Action<IPolledService, Exception> onError)
    {
        for (var i = _polled.Count - 1; i >= 0; i--)
        {
            try
            {
                _polled[i].Dispose();
            }
            catch (Exception e)
            {
                onError(_polled[i], e);
            }
        }
        _polled.Clear();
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

    /// <summary>The registered <typeparamref name="T"/>; a new one is made and registered on first use.</summary>
    public T GetOrRegister<T>() where T : class, new()
    {
        if (TryGet<T>(out var service)) return service;
        service = new T();
        Register(service);
        return service;
    }
}
