/*
 * Checks how UI events keep and call their listeners, with and without an argument. Listeners
 * append to a log or raise a counter, so order and number of calls can be compared after each
 * raise.
 */
using System.Numerics;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Engine.Tests.Interface;

public class UiEventTests
{
    private sealed class DragEvent : UiEvent<Vector2>;

    [Fact]
    public void ListenersRunInOrderAndChangesDuringARaiseApplyFromTheNext()
    {
        var e = new DragEvent();
        var log = new List<string>();
        void Second(Vector2 v) => log.Add($"second {v.X}");
        void First(Vector2 v)
        {
            log.Add($"first {v.X}");
            e.RemoveListener(Second);
            e.AddListener(v2 => log.Add($"late {v2.X}"));
        }
        e.AddListener(First);
        e.AddListener(Second);

        e.Invoke(new Vector2(1, 0));
        Assert.Equal(["first 1", "second 1"], log);

        log.Clear();
        // First must go before the second raise, or it would add another late listener. Only the
        // one added during the first raise is then left.
        e.RemoveListener(First);
        e.Invoke(new Vector2(2, 0));
        Assert.Equal(["late 2"], log);
    }

    [Fact]
    public void RemoveDropsEveryRegistrationAndIgnoresStrangers()
    {
        var e = new UiEvent();
        int calls = 0;
        void Count() => calls++;
        e.AddListener(Count);
        e.AddListener(Count);
        e.Invoke();
        Assert.Equal(2, calls);

        e.RemoveListener(() => { });
        // Delegates made from the same local function compare equal, so one call removes both
        // registrations.
        e.RemoveListener(Count);
        e.Invoke();
        Assert.Equal(2, calls);
        Assert.Equal(0, e.ListenerCount);
    }
}
