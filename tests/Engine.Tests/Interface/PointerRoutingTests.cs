/*
 * Tests which interface element receives presses, clicks, drags and hovers. Build puts a panel and
 * a button under one canvas and gives both a PointerLog, while the button's onClick raises the
 * Clicks counter. Tests push events into the host's input queue, run a frame to have them routed,
 * then compare the logs and the counter. Logs and counter keep growing through a test, so later
 * checks include earlier entries.
 */
using System.Numerics;
using Shatterbots.Engine.Input;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Engine.Tests.Interface;

public class PointerRoutingTests
{
    // 768 x 1024 screen, canvas scale 0.5: a full-screen panel and a 200 x 200 unit button whose
    // pixels are (50, 50) to (150, 150), with an icon child that has no handlers of its own.
    private sealed class Scene
    {
        public GameHost Host = null!;
        public InputQueue Input = null!;
        public Image PanelImage = null!;
        public PointerLog Panel = null!;
        public Button Button = null!;
        public PointerLog ButtonLog = null!;
        public int Clicks;

        public void Frame() => Host.Tick(1f / 60f);

        /// <summary>
        /// Press and release are queued together and handled within a single frame.
        /// </summary>
        public void Tap(Vector2 at)
        {
            Input.PointerDown(at);
            Input.PointerUp(at);
            Frame();
        }
    }

    private static Scene Build(bool buttonAbovePanel = true)
    {
        var (host, canvas) = InterfaceFixture.Create(768, 1024);
        var s = new Scene { Host = host, Input = InputQueue.For(host) };
        SceneObject MakePanel()
        {
            s.PanelImage = InterfaceFixture.FullImage("Panel", canvas.Transform);
            s.Panel = s.PanelImage.SceneObject.AddComponent<PointerLog>();
            return s.PanelImage.SceneObject;
        }
        SceneObject MakeButton()
        {
            // Anchor and pivot at the lower-left corner make the button span units 100 to 300,
            // which scale 0.5 turns into pixels 50 to 150.
            var rect = InterfaceFixture.Element("Button", canvas.Transform, Vector2.Zero, Vector2.Zero, new(100, 100), new(200, 200));
            rect.SceneObject.AddComponent<Image>();
            s.Button = rect.SceneObject.AddComponent<Button>();
            s.ButtonLog = rect.SceneObject.AddComponent<PointerLog>();
            s.Button.onClick.AddListener(() => s.Clicks++);
            // Centred in the button, the icon covers pixels 75 to 125, so a tap at (100, 100)
            // lands on it and has to be passed up to the button.
            var icon = InterfaceFixture.Element("Icon", rect.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100));
            icon.SceneObject.AddComponent<Image>();
            return rect.SceneObject;
        }
        // Creation order sets sibling order, and the later sibling lies on top.
        if (buttonAbovePanel) { MakePanel(); MakeButton(); }
        else { MakeButton(); MakePanel(); }
        return s;
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void LaterSiblingTakesThePressAndTheClick(bool buttonAbovePanel, int clicks, int panelDowns)
    {
        var s = Build(buttonAbovePanel);
        s.Tap(new(100, 100)); // on the button's icon child
        // With the panel created last it covers the button, so the same tap gives no click and one
        // panel press.
        Assert.Equal(clicks, s.Clicks);
        Assert.Equal(panelDowns, s.Panel.Of("down").Count());

        s.Tap(new(400, 600)); // away from the button: always the panel's
        Assert.Equal(clicks, s.Clicks);
        Assert.Equal(panelDowns + 1, s.Panel.Of("down").Count());
        Assert.Equal(panelDowns + 1, s.Panel.Of("up").Count());
    }

    [Fact]
    public void ClickNeedsTheReleaseOverTheSameButton()
    {
        var s = Build();
        s.Input.PointerDown(new(100, 100));
        s.Frame();
        Assert.True(s.Button.IsPressed);
        s.Input.PointerMove(new(300, 300));
        // The point (300, 300) is outside the button's 50 to 150 pixels, so the release cannot
        // count as a click.
        s.Input.PointerUp(new(300, 300));
        s.Frame();
        Assert.Equal(0, s.Clicks);
        Assert.Single(s.ButtonLog.Of("up"));       // the press still gets its release
        Assert.Empty(s.Panel.Of("up"));           // released over the panel, which never took the press
        Assert.False(s.Button.IsPressed);

        s.Button.Interactable = false;
        s.Tap(new(100, 100));
        Assert.Equal(0, s.Clicks);
        Assert.Empty(s.Panel.Of("down"));        // a disabled button still covers the panel
    }

    [Fact]
    public void DragsGoToThePressedElementWithMovementAndPosition()
    {
        var s = Build();
        s.Input.PointerDown(new(400, 400));
        s.Input.PointerMove(new(410, 400));
        s.Frame();
        s.Input.PointerMove(new(410, 430));
        s.Input.PointerMove(new(100, 100));  // over the button: the drag stays with the panel
        s.Input.PointerUp(new(100, 100));
        s.Frame();

        // Deltas are measured from the pointer's previous position: 410,430 to 100,100 gives
        // -310,-330. The first move yields both begin and drag, and exit comes before the drag
        // that crosses onto the button. The release happens where the pointer already is, so up
        // and end carry a zero delta.
        Assert.Equal(
            ["down 400,400 0,0", "begin 410,400 10,0", "drag 410,400 10,0", "drag 410,430 0,30",
             "exit", "drag 100,100 -310,-330", "up 100,100 0,0", "end 100,100 0,0"],
            s.Panel.Entries.Where(e => e != "enter"));
        Assert.Equal(0, s.Clicks);
        Assert.Empty(s.ButtonLog.Of("down"));
    }

    [Fact]
    public void ExitWhenLeavingTheElementOrTheWindow()
    {
        var s = Build();
        s.Input.PointerMove(new(400, 400));
        s.Frame();
        Assert.Equal(["enter"], s.Panel.Entries);

        s.Input.PointerMove(new(100, 100)); // onto the button drawn above the panel
        s.Frame();
        // The panel still lies under the pointer, but the button in front of it takes the hover,
        // so the panel gets its exit.
        Assert.Equal(["enter", "exit"], s.Panel.Entries);
        Assert.Equal(["enter"], s.ButtonLog.Entries);

        s.Input.PointerLeave();
        s.Frame();
        Assert.Equal(["enter", "exit"], s.ButtonLog.Entries);

        // Back in the window over the panel, then the panel's image is switched off under a still pointer.
        s.Input.PointerMove(new(500, 500));
        s.Frame();
        s.PanelImage.Enabled = false;
        // No input is queued for this frame, so the hover target must be worked out again even
        // when the pointer has not moved.
        s.Frame();
        Assert.Equal(["enter", "exit", "enter", "exit"], s.Panel.Entries);
    }

    [Fact]
    public void DisabledOrInactiveElementsTakeNoPointer()
    {
        var s = Build();
        // Switching off the image is enough to stop presses, though the PointerLog beside it stays
        // enabled.
        s.PanelImage.Enabled = false;
        s.Tap(new(400, 400));
        Assert.Empty(s.Panel.Of("down"));

        s.PanelImage.Enabled = true;
        s.Button.SceneObject.SetActive(false);
        s.Tap(new(100, 100));
        Assert.Equal(0, s.Clicks);
        // An inactive button no longer covers the panel, so this press falls through to it, unlike
        // one on a button that is merely not interactable.
        Assert.Single(s.Panel.Of("down"));

        s.PanelImage.RaycastTarget = false;
        s.Tap(new(400, 400));
        // Still the one press from the previous tap: without RaycastTarget the panel gets no new
        // one.
        Assert.Single(s.Panel.Of("down"));
    }

    [Fact]
    public void PointersAreTrackedApart()
    {
        var s = Build();
        s.Input.PointerDown(new(400, 400), pointerId: 0);
        s.Input.PointerDown(new(100, 100), pointerId: 1);   // a second finger on the button
        s.Input.PointerMove(new(420, 400), pointerId: 0);
        s.Input.PointerUp(new(100, 100), pointerId: 1);
        s.Frame();
        // Pointer 1 completes its click while pointer 0 is still held and dragging on the panel.
        Assert.Equal(1, s.Clicks);
        Assert.Equal(["drag 420,400 20,0"], s.Panel.Of("drag"));
        Assert.Empty(s.Panel.Of("up"));

        // A second press of a pointer that is still down first releases the old press.
        s.Input.PointerDown(new(500, 500), pointerId: 0);
        s.Frame();
        // Pointer 0 was last at (420, 400), so the forced release at (500, 500) carries the delta
        // 80,100. The old press gets its up and end before the new down, which starts again from a
        // zero delta.
        Assert.Equal(["down 400,400 0,0", "up 500,500 80,100", "end 500,500 80,100", "down 500,500 0,0"],
            s.Panel.Entries.Where(e => e.StartsWith("down", StringComparison.Ordinal) || e.StartsWith("up", StringComparison.Ordinal) || e.StartsWith("end", StringComparison.Ordinal)));
    }

    [Fact]
    public void HigherSortingOrderCanvasIsHitFirst()
    {
        var s = Build();
        var overlayObj = new SceneObject("Overlay");
        var overlay = overlayObj.AddComponent<Canvas>();
        var image = InterfaceFixture.FullImage("Blocker", overlay.Transform);
        var log = image.SceneObject.AddComponent<PointerLog>();

        overlay.SortingOrder = -1;
        s.Tap(new(400, 400));
        // At order -1 the overlay lies behind the first canvas, although it was created later and
        // its image fills the screen.
        Assert.Single(s.Panel.Of("down"));

        overlay.SortingOrder = 1;
        s.Tap(new(400, 400));
        // The panel's count stays at one, so the second tap went to the overlay alone.
        Assert.Single(s.Panel.Of("down"));
        Assert.Single(log.Of("down"));

        var draw = InterfaceSystem.For(s.Host).BuildDrawList();
        // The draw list runs from back to front, the reverse of hit order: the blocker comes last,
        // and the panel, first in the lower canvas, comes first.
        Assert.Same(image, draw[^1]);
        Assert.Same(s.PanelImage, draw[0]);
    }
}
