// A process-wide event bus keyed by integer ids. Ids come from NextIndex and are never reused.
namespace EventSystem;

/// <summary>Static bus: listeners are registered under an id and called when the id is triggered.</summary>
public static class EventManager
{
    private static readonly Dictionary<int, EventHolder> events = [];
    private static int lastIndex;

    /// <summary>Hands out 0, 1, 2, ... for the life of the process.</summary>
    public static int NextIndex => lastIndex++;

    /// <summary>Registers the callback under the id; a second registration makes it run twice per trigger.</summary>
    public static void AddAction(int id, Action action)
    {
        if (!events.TryGetValue(id, out var holder))
        {
            holder = new EventHolder();
            events[id] = holder;
        }
        holder.AddListener(action);
    }

    /// <summary>Removes one registration; the holder stays even when it becomes empty.</summary>
    public static void RemoveAction(int id, Action action)
    {
        if (events.TryGetValue(id, out var holder)) holder.RemoveListener(action);
    }

    public static void TriggerAction(int id)
    {
        if (events.TryGetValue(id, out var holder)) holder.ProcessEvent();
    }

    /// <summary>Forgets every id and its listeners; the id counter carries on.</summary>
    public static void ClearListeners() => events.Clear();
}
