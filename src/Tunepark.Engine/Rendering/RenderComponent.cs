using Tunepark.Engine.Core;

namespace Tunepark.Engine.Rendering;

/// <summary>The base of what the renderer draws: it is in the world's <see cref="RenderRegistry"/> exactly while enabled on an active object.</summary>
public abstract class RenderComponent : Behaviour
{
    private protected RenderRegistry? Registry { get; private set; }

    /// <summary>True while the renderer sees this component.</summary>
    public bool IsRegistered { get; internal set; }

    protected internal sealed override void OnEnable()
    {
        Registry = RenderRegistry.Of(World);
        Registry.Join(this);
    }

    protected internal sealed override void OnDisable() => Registry?.Leave(this);
}
