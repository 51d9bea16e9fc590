using System.Numerics;
using Tunepark.Engine.Core;

namespace Tunepark.Engine.UI;

/// <summary>Finding widgets on screen, for scripts and tests that operate the UI through the real pointer path.</summary>
public static class UiQuery
{
    /// <summary>The centre in screen pixels of the first active object named <paramref name="name"/>.</summary>
    public static bool TryGetScreenCenter(World world, string name, out Vector2 center)
    {
        ArgumentNullException.ThrowIfNull(world);
        var go = world.Find(name);
        center = go is null ? default : ScreenCenter(go);
        return go is not null;
    }

    /// <summary>The centre in screen pixels of <paramref name="go"/>'s rectangle, after the layout is brought up to date.</summary>
    public static Vector2 ScreenCenter(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        RefreshLayout(go.World);
        return RectTransform.ScreenRectOf(go).Center;
    }

    /// <summary>The object of the topmost raycast target at <paramref name="position"/> (pixels), or null.</summary>
    public static GameObject? Raycast(World world, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(world);
        var items = new List<UiDrawItem>();
        UiDrawOrder.Collect(world, items);
        for (var i = items.Count - 1; i >= 0; i--)
            if (items[i].Hits(position.X, position.Y)) return items[i].Graphic.GameObject;
        return null;
    }

    /// <summary>True when a pointer at <paramref name="go"/>'s centre would land on it or one of its children (nothing covers it).</summary>
    public static bool IsPointerReachable(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (go.IsDestroyed || !go.ActiveInHierarchy) return false;
        var hit = Raycast(go.World, ScreenCenter(go));
        return hit is not null && hit.Transform.IsChildOf(go.Transform);
    }

    private static void RefreshLayout(World world) => UiDrawOrder.Collect(world, new List<UiDrawItem>());
}
