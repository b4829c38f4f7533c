/*
 * Tests the geometry of partly filled images, given as fractions of the image's rectangle with y =
 * 0 at the bottom. Simple images and horizontal or vertical fills yield a sub-rectangle from
 * TryGetLinearFill; a radial fill makes that method return false, and GetRadialFill writes a
 * polygon into the caller's list instead.
 */
using System.Numerics;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Engine.Tests.Interface;

public class ImageFillTests
{
    private static Image MakeImage()
    {
        var (_, canvas) = InterfaceFixture.Create();
        return InterfaceFixture.FullImage("i", canvas.Transform);
    }

    /// <summary>
    /// Origin 1 fills from the far side, so the part starts at 1 - amount: 0.75 for 0.25, and 0.4
    /// for 0.6. A Simple image ignores the amount, and -1 clamps to zero width at full height.
    /// </summary>
    [Theory]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 1f, 1f)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 0.25f, 1f)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 1, 0.25f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 0, 0.6f, 0f, 0f, 1f, 0.6f)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 1, 0.6f, 0f, 0.4f, 1f, 0.6f)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0, 7f, 0f, 0f, 1f, 1f)]     // clamped
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0, -1f, 0f, 0f, 0f, 1f)]
    public void LinearFillGivesTheDrawnPart(ImageType type, FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var image = MakeImage();
        image.Type = type;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        Assert.True(image.TryGetLinearFill(out var part));
        Assert.Equal(x, part.X, 5);
        Assert.Equal(y, part.Y, 5);
        Assert.Equal(w, part.Width, 5);
        Assert.Equal(h, part.Height, 5);
    }

    [Fact]
    public void RadialFillOutlinesThePieOnTheRectangleEdge()
    {
        var image = MakeImage();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        var points = new List<Vector2>();
        Assert.False(image.TryGetLinearFill(out _));

        // A quarter, clockwise from the bottom: down to the lower-left corner, up to the left edge.
        image.FillAmount = 0.25f;
        image.GetRadialFill(points);
        // The outline runs from the centre to the start point, through the corners it passes, to
        // the end point.
        AssertPoints([new(0.5f, 0.5f), new(0.5f, 0f), new(0f, 0f), new(0f, 0.5f)], points);

        // The same quarter counter-clockwise turns to the right instead.
        image.FillClockwise = false;
        image.GetRadialFill(points);
        // The list is reused without clearing, so GetRadialFill must replace its contents;
        // appending would give eight points here.
        AssertPoints([new(0.5f, 0.5f), new(0.5f, 0f), new(1f, 0f), new(1f, 0.5f)], points);

        // A full fill passes all four corners and closes where it started.
        image.FillAmount = 1f;
        image.GetRadialFill(points);
        // Centre, start, four corners and end make seven points.
        Assert.Equal(7, points.Count);
        AssertPoints([points[1]], [points[^1]]);

        image.FillAmount = 0f;
        image.GetRadialFill(points);
        Assert.Empty(points);
    }

    private static void AssertPoints(Vector2[] expected, List<Vector2> actual)
    {
        // Checking the counts first keeps the loop's index within both collections.
        Assert.Equal(expected.Length, actual.Count);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Vector2.Distance(expected[i], actual[i]) < 1e-5f, $"point {i}: {actual[i]} is not {expected[i]}");
    }
}
