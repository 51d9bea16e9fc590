using Tunepark.Engine.Core;

namespace Tunepark.Engine.UI;

/// <summary>An event without a value, such as a button's click.</summary>
public sealed class UiEvent(Behaviour owner, string name) : UiEventBase<Action>(owner, name)
{
    public void Invoke() => InvokeEach(static l => l());
}
