using Tunepark.Engine.Core;

namespace Tunepark.Engine.UI;

/// <summary>
/// The one order in which UI graphics are drawn and hit-tested, so the two never disagree:
/// root canvases by sort order (then creation order), inside a canvas parents before children
/// and earlier siblings before later ones. Inactive objects and disabled components are left out.
/// Layout components place their children on the way down, so the rectangles are current.
/// </summary>
public static class UiDrawOrder
{
    /// <summary>Fills <paramref name="into"/> (cleared first) with the world's UI graphics, back to front.</summary>
    public static void Collect(World world, List<UiDrawItem> into)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        foreach (var canvas in EventSystem.Of(world).SortedRootCanvases())
        {
            if (!canvas.IsActiveAndEnabled) continue;
            Visit(canvas.GameObject, canvas.Area, canvas.ScaleFactor, null, into, isRoot: true);
        }
    }

    private static void Visit(GameObject go, UiRect parentRect, float scale, UiRect? clip, List<UiDrawItem> into, bool isRoot)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        var rect = parentRect;
        var components = go.Components;
        if (!isRoot)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Canvas { Enabled: false }) return;
                if (components[i] is RectTransform r && !r.IsDestroyed) rect = r.ComputeRect(parentRect);
            }
        }
        var screen = rect.Scaled(scale);
        var childClip = clip;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case ILayoutController layout:
                    layout.ApplyLayout(rect, scale);
                    break;
                case Graphic g:
                    into.Add(new UiDrawItem(g, screen, clip, scale));
                    break;
                case RectMask:
                    childClip = clip is { } outer ? outer.Intersect(screen) : screen;
                    break;
            }
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // A nested canvas that sorts itself is visited as a root of its own.
            var child = children[i].GameObject;
            if (child.GetComponent<Canvas>() is { OverrideSorting: true }) continue;
            Visit(child, rect, scale, childClip, into, isRoot: false);
        }
    }
}
