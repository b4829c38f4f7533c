/*
 * Checks InputPanel, which turns pointer input into down, drag, up and exit events. Positions and
 * movements are scaled to a reference width of 1536, while the full drag info keeps raw pixels.
 * Input sent through the rig is handled at the next Host.Tick, so a whole touch can be sent before
 * one tick and still arrive in order. Record logs the events as text, which lets a test compare
 * order and values together.
 */
using System.Numerics;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Game.Tests.Player;

public class InputPanelTests
{
    private sealed class Record
    {
        public readonly List<string> Calls = [];

        /// <summary>
        /// The event fields must be set when this runs, so it cannot be used on a panel whose
        /// fields were emptied.
        /// </summary>
        public Record(InputPanel panel)
        {
            panel.onPointerDown!.AddListener(p => Calls.Add($"down {p}"));
            panel.onDrag!.AddListener(d => Calls.Add($"drag {d}"));
            panel.onDragPosition!.AddListener(p => Calls.Add($"position {p}"));
            panel.onDragFullInfo!.AddListener(e => Calls.Add($"info {e.Position}"));
            panel.onPointerUp!.AddListener(p => Calls.Add($"up {p}"));
            panel.onPointerExit!.AddListener(() => Calls.Add("exit"));
        }
    }

    /// <summary>
    /// k is 1536 / width: at 768 wide it is 2, so a press at (384, 512) arrives as (768, 1024) and
    /// a 10 pixel drag as 20.
    /// </summary>
    [Theory]
    [InlineData(768, 1024, 2f)]
    [InlineData(1536, 2048, 1f)]
    [InlineData(3072, 4096, 0.5f)]
    public void PositionsAndMovementsArriveInReferenceUnits(int width, int height, float k)
    {
        var rig = new PlayerRig(width, height);
        var calls = new Record(rig.Panel).Calls;
        rig.Host.Tick(1 / 60f);

        rig.Press(new Vector2(384, 512));
        rig.Host.Tick(1 / 60f);
        rig.Move(new Vector2(394, 512));
        rig.Host.Tick(1 / 60f);
        // The release is 12 pixels away from the last move. It reports its own position and raises
        // no extra drag.
        rig.Release(new Vector2(394, 500));
        rig.Host.Tick(1 / 60f);

        // The drag raises its three events in this order within the one callback.
        Assert.Equal(
            [
                $"down {new Vector2(384, 512) * k}",
                $"drag {new Vector2(10, 0) * k}",
                $"position {new Vector2(394, 512) * k}",
                $"info {new Vector2(394, 512)}",
                $"up {new Vector2(394, 500) * k}",
            ],
            calls);
    }

    [Fact]
    public void ADisabledPanelRaisesNothingAndTheNextTouchAfterEnablingWorks()
    {
        var rig = new PlayerRig();
        var calls = new Record(rig.Panel).Calls;
        rig.Host.Tick(1 / 60f);

        // A touch that began while enabled and goes on after Disable, and a whole touch while disabled.
        rig.Press(new Vector2(100, 100));
        rig.Host.Tick(1 / 60f);
        // The down event has already been delivered, so the rest of that touch is dropped, its
        // release included.
        rig.Panel.Disable();
        rig.Move(new Vector2(120, 100));
        rig.Release(new Vector2(120, 100));
        rig.Press(new Vector2(300, 300));
        rig.Move(new Vector2(310, 300));
        rig.Release(new Vector2(310, 300));
        rig.Host.Tick(1 / 60f);
        Assert.Equal(["down <100, 100>"], calls);

        calls.Clear();
        rig.Panel.Enable();
        rig.Press(new Vector2(500, 500));
        rig.Release(new Vector2(500, 500));
        rig.Host.Tick(1 / 60f);
        // Nothing from the disabled time is delivered late, and a touch without movement raises no
        // drag.
        Assert.Equal(["down <500, 500>", "up <500, 500>"], calls);
    }

    [Fact]
    public void TouchesOutsideTheWindowRaiseNothingAndTheNextTouchWorks()
    {
        var rig = new PlayerRig();
        var calls = new Record(rig.Panel).Calls;
        rig.Host.Tick(1 / 60f);
        // A touch that starts outside stays ignored through its move and release.
        rig.Press(new Vector2(-40, 5000));
        rig.Move(new Vector2(-30, 5000));
        rig.Release(new Vector2(-30, 5000));
        rig.Host.Tick(1 / 60f);
        Assert.Empty(calls);

        // A touch that starts inside and is dragged out of the window keeps its drag and release.
        rig.Press(new Vector2(10, 10));
        rig.Move(new Vector2(-20, 10));
        rig.Input.PointerLeave();
        rig.Release(new Vector2(-20, 10));
        rig.Host.Tick(1 / 60f);
        // The exit is expected ahead of the drag events, although PointerLeave is sent after the
        // move. The drag is -20 - 10 = -30.
        Assert.Equal(["down <10, 10>", "exit", "drag <-30, 0>", "position <-20, 10>", "info <-20, 10>", "up <-20, 10>"], calls);
    }

    [Fact]
    public void EmptyEventFieldsAreSkipped()
    {
        var rig = new PlayerRig();
        rig.Panel.onDrag = null;
        rig.Panel.onDragPosition = null;
        rig.Panel.onDragFullInfo = null;
        rig.Panel.onPointerDown = null;
        rig.Panel.onPointerUp = null;
        rig.Panel.onPointerExit = null;
        rig.Host.Tick(1 / 60f);
        // Goes through press, drag, release and exit so that each emptied field is reached.
        rig.Press(new Vector2(10, 10));
        rig.Move(new Vector2(20, 10));
        rig.Release(new Vector2(20, 10));
        rig.Input.PointerLeave();
        rig.Host.RunFrames(2);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void AResizedWindowScalesByTheNewWidth()
    {
        var rig = new PlayerRig(1536, 2048);
        var calls = new Record(rig.Panel).Calls;
        rig.Host.Tick(1 / 60f);
        // The resize follows a frame at the old width, so a scale kept from then would report 100;
        // 1536 / 768 = 2 gives 200.
        rig.Host.Screen.Resize(768, 1024);
        rig.Press(new Vector2(100, 100));
        rig.Host.Tick(1 / 60f);
        Assert.Equal(["down <200, 200>"], calls);
    }
}
