namespace Tunepark.Engine.Core;

/// <summary>
/// A platform layer that works once a frame on the main thread (a network client serving its
/// socket and raising its notifications) and is closed with its world. Register it in
/// <see cref="World.Services"/>; the world polls it right after draining the main-thread queue.
/// </summary>
public interface IPolledService : IDisposable
{
    void Poll();

    /// <summary>True while the game must not run faster than the wall clock (an open connection: timeouts and rates depend on it).</summary>
    bool NeedsRealTime { get; }
}
