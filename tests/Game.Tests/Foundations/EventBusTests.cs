/*
 * Pins down the order and timing rules of EventManager, which keeps callbacks under integer ids,
 * and of EventHolder, which keeps listeners of its own. Callbacks write to a local list or
 * counter, so the record shows what ran and in which order. The EventManager tests start by
 * drawing an id from NextIndex, because listeners left by another test could still be registered
 * under an old one.
 */
using EventSystem;

namespace Shatterbots.Game.Tests.Foundations;

// The bus is process-wide: every test takes fresh ids, and only this class touches it.
public class EventBusTests
{
    [Fact]
    public void ACallbackAddedTwiceRunsTwiceAndRemovalTakesTheMostRecentRegistration()
    {
        int id = EventManager.NextIndex;
        var calls = new List<string>();
        void A() => calls.Add("a");
        void B() => calls.Add("b");

        EventManager.AddAction(id, A);
        EventManager.AddAction(id, B);
        EventManager.AddAction(id, A);
        EventManager.TriggerAction(id);
        Assert.Equal(["a", "b", "a"], calls);

        calls.Clear();
        // Takes out the last A and leaves a, b; taking out the first would leave b, a.
        EventManager.RemoveAction(id, A);
        EventManager.TriggerAction(id);
        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void ChangesMadeByAListenerDuringATriggerTakeEffectFromTheNextTrigger()
    {
        int id = EventManager.NextIndex;
        var calls = new List<string>();
        void Late() => calls.Add("late");
        void Removed() => calls.Add("removed");
        void Changer()
        {
            calls.Add("changer");
            EventManager.RemoveAction(id, Removed);
            EventManager.AddAction(id, Late);
        }

        // Changer is registered first, so both of its changes happen before Removed has had its
        // turn. The trigger still runs the listeners it started with.
        EventManager.AddAction(id, Changer);
        EventManager.AddAction(id, Removed);
        EventManager.TriggerAction(id);
        Assert.Equal(["changer", "removed"], calls);

        calls.Clear();
        EventManager.RemoveAction(id, Changer);
        EventManager.TriggerAction(id);
        Assert.Equal(["late"], calls);
    }

    [Fact]
    public void UnknownIdsAndCallbacksAreIgnored()
    {
        int id = EventManager.NextIndex;
        int calls = 0;
        void Counted() => calls++;
        EventManager.TriggerAction(id);
        EventManager.RemoveAction(id, Counted);
        EventManager.AddAction(id, Counted);
        // A different delegate from Counted, so it matches nothing and Counted stays.
        EventManager.RemoveAction(id, () => { });
        EventManager.TriggerAction(id);
        Assert.Equal(1, calls);
        EventManager.RemoveAction(id, Counted);
        EventManager.TriggerAction(id);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ClearListenersForgetsEveryIdButNotTheIdCounter()
    {
        int id = EventManager.NextIndex;
        int calls = 0;
        EventManager.AddAction(id, () => calls++);
        EventManager.ClearListeners();
        EventManager.TriggerAction(id);
        Assert.Equal(0, calls);
        // Reading NextIndex hands out a new id, one above the last. Clearing must not restart the
        // count, or ids in use could be given out twice.
        Assert.Equal(id + 1, EventManager.NextIndex);
    }

    [Fact]
    public void AHolderCallsItsListenersInOrderAndClearsThem()
    {
        var holder = new EventHolder();
        var calls = new List<int>();
        // Without listeners this does nothing, both here and after ClearListener.
        holder.ProcessEvent();
        holder.AddListener(() => calls.Add(1));
        holder.AddListener(() => calls.Add(2));
        holder.ProcessEvent();
        holder.ClearListener();
        holder.ProcessEvent();
        Assert.Equal([1, 2], calls);
    }
}
