using Tunepark.Engine.Core;

namespace Tunepark.Engine.UI;

/// <summary>An event that carries the widget's new value.</summary>
public sealed class UiEvent<T>(Behaviour owner, string name) : UiEventBase<Action<T>>(owner, name)
{
    public void Invoke(T value) => InvokeEach(l => l(value));
}
