using Tunepark.Engine.Core;

namespace Tunepark.Engine.UI;

/// <summary>
/// A widget's listener list. Listeners run in the order they were added; one that throws is
/// reported through the world's error reporter with the widget and the event, and the rest still run.
/// </summary>
public abstract class UiEventBase<TListener> where TListener : Delegate
{
    private readonly List<TListener> _listeners = new();
    private readonly Behaviour _owner;
    private readonly string _hook;
    private TListener[]? _snapshot;

    protected UiEventBase(Behaviour owner, string name)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _owner = owner;
        _hook = name + " listener";
    }

    public int ListenerCount => _listeners.Count;

    public void AddListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _snapshot = null;
    }

    public void RemoveListener(TListener listener)
    {
        if (_listeners.Remove(listener)) _snapshot = null;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    /// <summary>Calls every listener; the list is fixed for the call, so a listener may add or remove others.</summary>
    protected void InvokeEach(Action<TListener> call)
    {
        if (_listeners.Count == 0) return;
        _snapshot ??= _listeners.ToArray();
        foreach (var listener in _snapshot)
        {
            try
            {
                call(listener);
            }
            catch (Exception e)
            {
                _owner.World.Errors.Report(_owner, _hook, e);
            }
        }
    }
}
