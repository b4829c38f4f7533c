/*
 * Tests that pointer and key input pushed between frames waits in the queue and takes effect in
 * the next tick. The tests push events, tick the host, then read the pointer state or the list
 * filled by a KeyPressed handler. The queue belongs to the host, so the host that is ticked must
 * be the one it was fetched from.
 */
using System.Numerics;
using Shatterbots.Engine.Input;

namespace Shatterbots.Engine.Tests.Input;

public class InputQueueTests
{
    [Fact]
    public void InputWaitsForTheFrameAndTracksThePointer()
    {
        var host = HostFixture.Create();
        var input = InputQueue.For(host);
        Assert.Same(input, InputQueue.For(host));

        input.PointerDown(new Vector2(10, 20));
        input.PointerMove(new Vector2(30, 40));
        Assert.False(input.IsPointerPressed);
        Assert.Equal(2, input.PendingCount);

        host.Tick(1f / 60f);
        Assert.Equal(0, input.PendingCount);
        Assert.True(input.IsPointerPressed);
        Assert.True(input.IsPointerInWindow);
        // Down and move both apply in the one tick, so the later position wins while the press
        // stays held.
        Assert.Equal(new Vector2(30, 40), input.PointerPosition);

        input.PointerMove(new Vector2(5, 6), pointerId: 1); // a second touch leaves pointer 0 alone
        input.PointerUp(new Vector2(31, 41));
        input.PointerLeave();
        host.Tick(1f / 60f);
        Assert.False(input.IsPointerPressed);
        Assert.False(input.IsPointerInWindow);
        // The release at (31, 41) sets the final position; leaving the window afterwards does not
        // reset it.
        Assert.Equal(new Vector2(31, 41), input.PointerPosition);
    }

    [Fact]
    public void KeyPressesAreRaisedInOrderDuringTheInputPhase()
    {
        var host = HostFixture.Create();
        var input = InputQueue.For(host);
        var seen = new List<Key>();
        input.KeyPressed += k =>
        {
            seen.Add(k);
            if (k == Key.Digit1) input.KeyPress(Key.Escape); // pushed during dispatch: next frame
        };

        input.KeyPress(Key.Digit1);
        input.KeyPress(Key.Space);
        Assert.Empty(seen);
        host.Tick(1f / 60f);
        Assert.Equal([Key.Digit1, Key.Space], seen);
        Assert.True(input.WasPressedThisFrame(Key.Space));
        Assert.False(input.WasPressedThisFrame(Key.Escape));

        host.Tick(1f / 60f);
        Assert.Equal([Key.Digit1, Key.Space, Key.Escape], seen);
        // The flag covers a single frame, and Space was handled in the previous tick.
        Assert.False(input.WasPressedThisFrame(Key.Space));
    }

    [Fact]
    public void ACaughtHandlerFaultDoesNotLoseTheRestOfTheInput()
    {
        var host = HostFixture.Create();
        host.CatchExceptions = true;
        var input = InputQueue.For(host);
        var seen = new List<Key>();
        input.KeyPressed += k => { if (k == Key.A) throw new InvalidOperationException("boom"); seen.Add(k); };
        input.KeyPress(Key.A);
        input.KeyPress(Key.B);
        host.Tick(1f / 60f);
        // The handler throws on A before adding it, and B still arrives in the same tick. With
        // CatchExceptions on, the fault is counted and does not leave Tick.
        Assert.Equal([Key.B], seen);
        Assert.Equal(1, host.ExceptionCount);
    }
}
