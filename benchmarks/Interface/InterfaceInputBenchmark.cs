// Pointer input through the interface under a scene shaped like a level: a canvas with a
// full-screen touch panel, a row of buttons with icons and labels, a hidden end panel, and a few
// thousand scene objects beside it. Every frame drags the pointer across the panel; every 30th
// frame taps a button. Prints the input phase's time per frame and bytes allocated per frame.
using System.Diagnostics;
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Input;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Benchmarks.Interface;

internal static class InterfaceInputBenchmark
{
    /// <summary>
    /// Stands in for the game's touch panel and keeps totals for the closing check line, which
    /// shows that the events really reached a handler.
    /// </summary>
    private sealed class DragSink : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IPointerExitHandler
    {
        /// <summary>
        /// Sums the deltas as vectors, so movements to and fro cancel out. The "dragged" figure is
        /// the length of this net sum, not the length of the path.
        /// </summary>
        public Vector2 Moved;
        public int Presses;

        public void OnPointerDown(PointerEventData eventData) => Presses++;
        public void OnPointerUp(PointerEventData eventData) { }
        public void OnDrag(PointerEventData eventData) => Moved += eventData.Delta;
        public void OnPointerExit(PointerEventData eventData) { }
    }

    public static int Run(string[] options)
    {
        int frames = Option(options, "--frames", 3000);
        int buttons = Option(options, "--buttons", 5);
        int pieces = Option(options, "--pieces", 6000);
        var host = new GameHost(1);
        host.Screen.Resize(1080, 2340);
        var input = InputQueue.For(host);

        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        // The height works out at about 2,049 units: 2048 * 2340 / 1080 is about 4,437, times
        // 0.4618.
        scaler.ReferenceResolution = new Vector2(1536, 2048 * 2340f / 1080f * 0.4618f);

        var panel = Child(canvasObject.Transform, "Panel");
        panel.Stretch();
        // The image is fully transparent but spans the whole canvas, like the panel it sits on.
        panel.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var sink = panel.SceneObject.AddComponent<DragSink>();

        var row = Child(canvasObject.Transform, "Row");
        row.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        // Each button takes 270 units of the row: 230 for itself and 40 for the gap. Five buttons
        // make the row 1,350 wide.
        row.SizeDelta = new Vector2(buttons * 270f, 230f);
        row.AnchoredPosition = new Vector2(0f, 230f);
        int clicks = 0;
        for (int i = 0; i < buttons; i++)
        {
            var b = Child(row.Transform, "Button" + i);
            b.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
            b.SizeDelta = new Vector2(230f, 230f);
            // Measured from the row's left edge, the button centres lie at 115, 385, 655 and so
            // on.
            b.AnchoredPosition = new Vector2(115f + i * 270f, 0f);
            b.SceneObject.AddComponent<Image>();
            b.SceneObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
            var icon = Child(b.Transform, "Icon");
            icon.Stretch();
            // Keeps the icon out of pointer hit tests, which leaves the button's own image beneath
            // it to take the press.
            icon.SceneObject.AddComponent<Image>().RaycastTarget = false;
            var label = Child(b.Transform, "Label");
            label.Stretch();
            label.SceneObject.AddComponent<Label>().Text = "Gun " + i;
        }
        var end = Child(canvasObject.Transform, "EndPanel");
        end.Stretch();
        end.SceneObject.AddComponent<Image>();
        for (int i = 0; i < 4; i++) Child(end.Transform, "Part" + i).SceneObject.AddComponent<Label>();
        // Switched off once its children exist, so it adds hidden elements to the canvas without
        // covering the panel and the buttons.
        end.SceneObject.SetActive(false);
        var level = Child(canvasObject.Transform, "Level");
        level.SceneObject.AddComponent<Label>().Text = "Level 1";

        // These stand outside the canvas and add to the scene's object count without being part of
        // the interface.
        for (int i = 0; i < pieces; i++) new SceneObject("piece") { Tag = "Piece" }.Transform.Position = new Vector3(i, 0, 0);

        // A temporary child with the same anchors and offset as the first button. Its screen
        // position gives the pixel to tap, and it is destroyed before any frame runs.
        var buttonCentre = Child(row.Transform, "probe");
        buttonCentre.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        buttonCentre.AnchoredPosition = new Vector2(115f, 0f);
        var tapAt = buttonCentre.ScreenPosition;
        SceneObject.Destroy(buttonCentre.SceneObject);

        int drawn = InterfaceSystem.For(host).BuildDrawList().Count;
        host.RunFrames(60);
        // Pressing before the loop, with a tick to handle it, means that the first measured move
        // is already a drag.
        input.PointerDown(new Vector2(540, 1600));
        host.Tick(1f / 60f);

        var times = new double[frames];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            // The pointer swings between x = 240 and x = 840 while y climbs from 1600 to 1649 and
            // drops back every 50 frames.
            float x = 540f + 300f * MathF.Sin(i * 0.05f);
            input.PointerMove(new Vector2(x, 1600f + (i % 50)));
            // Happens at i = 15, 45, 75 and so on, 100 times in 3,000 frames. The order matters:
            // the drag is released, the button gets a full press and release, and a new press on
            // the panel lets the next move drag again. The five events of such a frame go through
            // one Dispatch.
            if (i % 30 == 15)
            {
                input.PointerUp(new Vector2(x, 1600f));
                input.PointerDown(tapAt);
                input.PointerUp(tapAt);
                input.PointerDown(new Vector2(x, 1600f));
            }
            long t0 = Stopwatch.GetTimestamp();
            // Dispatch is called directly instead of ticking the host, so the time covers input
            // alone. Queueing the events is left out of the time but is part of the allocation
            // figure.
            input.Dispatch();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        // Covers the whole loop on this thread and is read before sorting and printing can add to
        // it.
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(times);

        Console.WriteLine($"interface-input: {drawn} drawn elements, {host.ActiveScene.CountLiveObjects()} live objects, {frames} frames");
        Console.WriteLine($"  input phase ms: p50 {times[frames / 2]:F4}  p95 {times[frames * 95 / 100]:F4}  p99 {times[frames * 99 / 100]:F4}  max {times[^1]:F4}");
        Console.WriteLine($"  allocated per frame: {allocated / frames} bytes");
        // The default run queues 100 taps, and 100 renewed panel presses after the first one.
        // Counts far from these mean that the timings describe some other path through the
        // interface.
        Console.WriteLine($"  check: {clicks} clicks, {sink.Presses} panel presses, dragged {sink.Moved.Length():F0} px");
        return 0;
    }

    /// <summary>
    /// Parents the new object without keeping its world pose, so its local values stay as created
    /// and the caller sets the layout relative to the parent.
    /// </summary>
    private static RectTransform Child(Transform parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        return RectTransform.Of(o);
    }

    /// <summary>
    /// The value is the argument after the name, as in "--buttons 8"; the fallback covers an absent
    /// name, a missing value and text that is not an integer.
    /// </summary>
    private static int Option(string[] options, string name, int fallback)
    {
        int i = Array.IndexOf(options, name);
        return i >= 0 && i + 1 < options.Length && int.TryParse(options[i + 1], out var v) ? v : fallback;
    }
}
