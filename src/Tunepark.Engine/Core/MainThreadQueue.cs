using System.Collections.Concurrent;

namespace Tunepark.Engine.Core;

/// <summary>
/// Work that platform threads (network receive, video decode, ads callbacks) hand to the game;
/// drained at the start of every frame on the main thread.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    public int Pending => _queue.Count;

    internal void Drain(Action<Exception> onError)
    {
        // Only what was queued before the drain began runs now, so a posted action that posts
        // again cannot keep the frame from ending.
        var n = _queue.Count;
        for (var i = 0; i < n && _queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                onError(e);
            }
        }
    }
}
