using System.Numerics;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Engine.Tests.Interface;

public class RectTransformTests
{
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchored position, size delta => pixels on a 768 x 1024 screen (scale 0.5)
        // The crosshair: lower-left anchor, centred pivot, at (744, 1000) in canvas units.
        { Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), new(744, 1000), new(96, 96), new(348, 476, 48, 48) },
        // Filling the canvas.
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(0, 0, 768, 1024) },
        // Upper-right corner, pivot on its own upper-right corner, inset by (10, 20).
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 50), new(713, 989, 50, 25) },
        // A strip along the bottom, 200 units high.
        { Vector2.Zero, new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 200), new(0, 0, 768, 100) },
        // Centre anchor, pivot at the lower-left: the rectangle starts at the screen centre.
        { new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(200, 100), new(384, 512, 100, 50) },
        // Stretched anchors with a negative size delta: an inset of 100 units on each side.
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-200, -200), new(50, 50, 668, 924) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void PixelRectFollowsAnchorsPivotAndCanvasScale(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Rect expected)
    {
        var (_, canvas) = InterfaceFixture.Create(768, 1024);
        var rect = InterfaceFixture.Element("e", canvas.Transform, anchorMin, pivot, position, sizeDelta);
        rect.AnchorMax = anchorMax;

        var actual = rect.PixelRect;
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
        var pivotPixel = new Vector2(actual.X + actual.Width * pivot.X, actual.Y + actual.Height * pivot.Y);
        Assert.True(Vector2.Distance(pivotPixel, rect.ScreenPosition) < 1e-3f);
    }

    [Fact]
    public void NestedRectsComposePositionsAndScales()
    {
        var (_, canvas) = InterfaceFixture.Create(768, 1024);
        var parent = InterfaceFixture.Element("parent", canvas.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(400, 400));
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = InterfaceFixture.Element("child", parent.Transform, Vector2.Zero, Vector2.Zero, new(10, 10), new(20, 20));

        // Parent: 400 units at 0.5 px/unit, doubled by its scale about its centre (384, 512).
        Assert.Equal(new Rect(184, 312, 400, 400), parent.PixelRect);
        Assert.Equal(new Rect(194, 322, 20, 20), child.PixelRect);
        Assert.Equal(new Vector2(1, 1), child.PixelsPerUnit);

        // Moving the parent carries the child.
        parent.AnchoredPosition = new Vector2(100, 0);
        Assert.Equal(244f, child.PixelRect.X, 3);
    }

    [Fact]
    public void SizeSetterAndOffsetsAgreeWithAnchors()
    {
        var (_, canvas) = InterfaceFixture.Create(768, 1024);
        var rect = InterfaceFixture.Element("e", canvas.Transform, Vector2.Zero, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rect.AnchorMax = new Vector2(1, 0);

        rect.Size = new Vector2(1000, 300);
        Assert.Equal(new Vector2(1000 - 1536, 300), rect.SizeDelta);
        Assert.Equal(new Vector2(1000, 300), rect.Size);

        rect.OffsetMin = new Vector2(20, 10);
        rect.OffsetMax = new Vector2(-20, 110);
        Assert.Equal(new Vector2(1536 - 40, 100), rect.Size);
        Assert.Equal(new Rect(10, 5, 748, 50), rect.PixelRect);
    }
}
