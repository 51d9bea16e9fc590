namespace Tunepark.Game.Paint;

/// <summary>Tag lookups that also see hidden objects: the garage hides its editor panels until the player opens them.</summary>
public static class TaggedObjects
{
    /// <summary>The first living object with <paramref name="tag"/> in creation order, active or not.</summary>
    public static GameObject? FindIncludingInactive(World world, string tag)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var o in world.Objects)
            if (!o.IsDestroyed && o.CompareTag(tag)) return o;
        return null;
    }
}
