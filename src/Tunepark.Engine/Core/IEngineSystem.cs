namespace Tunepark.Engine.Core;

/// <summary>
/// An engine subsystem that runs inside the frame (physics, UI events): the world tells it about
/// components and calls it at its place in the frame order.
/// </summary>
internal interface IEngineSystem
{
    void OnComponentAdded(Behaviour component) { }
    void OnComponentDestroyed(Behaviour component) { }

    /// <summary>After the FixedUpdates of one fixed step.</summary>
    void FixedStep(float dt) { }

    /// <summary>After FixedUpdate and physics, before Update.</summary>
    void BeforeUpdate() { }
}
