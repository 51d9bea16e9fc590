using Tunepark.Engine.Core;

namespace Tunepark.Engine.Rendering;

/// <summary>The world's engine-side services made on first use, so a scene needs no setup to use them, and lookups they share.</summary>
internal static class WorldServices
{
    public static T GetOrAdd<T>(World world, Func<T> create) where T : class
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.TryGet<T>(out var service)) return service;
        service = create();
        world.Services.Register(service);
        return service;
    }

    /// <summary>The first enabled <typeparamref name="T"/> on an active object (tagged <paramref name="tag"/> when given), in creation order.</summary>
    public static T? FirstEnabled<T>(World world, string? tag = null) where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var o in world.Objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy || (tag is not null && !o.CompareTag(tag))) continue;
            foreach (var c in o.Components)
                if (c is T t && t.Enabled && !t.IsDestroyed) return t;
        }
        return null;
    }
}
