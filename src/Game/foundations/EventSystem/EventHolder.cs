// The listeners of one bus id. Delegates are immutable: adding or removing builds a new list and
// swaps it in, so a list being called is never changed under the caller.
namespace EventSystem;

/// <summary>An ordered list of parameterless listeners.</summary>
public sealed class EventHolder
{
    public Action? action;

    public void AddListener(Action newAction) => action += newAction;

    /// <summary>Removes the most recent registration of the callback; nothing if it is not registered.</summary>
    public void RemoveListener(Action oldAction) => action -= oldAction;

    public void ClearListener() => action = null;

    /// <summary>Calls every listener in registration order over the list as it stood when the call began.</summary>
    public void ProcessEvent() => action?.Invoke();
}
