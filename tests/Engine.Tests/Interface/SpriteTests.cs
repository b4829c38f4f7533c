/*
 * Paints small sprites and reads single pixels back to check coverage, blending, edge smoothing
 * and row order. Pixel centres sit at half coordinates, so the expected alphas follow from the
 * distance between a pixel's centre and the shape's edge. The drawing calls return the sprite,
 * which lets a test create and paint it in one expression.
 */
using Shatterbots.Engine.Interface;

namespace Shatterbots.Engine.Tests.Interface;

public class SpriteTests
{
    [Fact]
    public void ShapesCoverInsideLeaveOutsideAndSmoothTheEdge()
    {
        var s = new Sprite(64, 64);
        int version = s.Version;
        s.FillCircle(32.5f, 32.5f, 20, Color.Red);
        Assert.True(s.Version > version);
        Assert.Equal(Color.Red, s.GetPixel(32, 32));
        Assert.Equal(0f, s.GetPixel(2, 2).A);
        Assert.Equal(1f, s.GetPixel(51, 32).A);             // centre 19 px from the circle's centre
        Assert.InRange(s.GetPixel(52, 32).A, 0.45f, 0.55f); // centre exactly on the circle: half covered
        Assert.Equal(0f, s.GetPixel(53, 32).A);
    }

    [Fact]
    public void RingHasAHoleAndRoundedRectHasRoundCorners()
    {
        var ring = new Sprite(64, 64).Ring(32, 32, 30, 20, Color.White);
        Assert.Equal(0f, ring.GetPixel(32, 32).A);
        Assert.Equal(1f, ring.GetPixel(32 + 25, 32).A);

        // The corner pixel's centre is about 16.3 px from the corner arc's centre at (12, 12),
        // beyond the radius of 12, so it stays empty. The other two pixels lie on the straight
        // runs between corners.
        var box = new Sprite(64, 32).FillRoundedRect(0, 0, 64, 32, 12, Color.Blue);
        Assert.Equal(0f, box.GetPixel(0, 0).A);
        Assert.Equal(0f, box.GetPixel(63, 31).A);
        Assert.Equal(1f, box.GetPixel(32, 0).A);
        Assert.Equal(1f, box.GetPixel(0, 16).A);
    }

    [Fact]
    public void TranslucentPaintBlendsOverWhatIsThere()
    {
        var s = new Sprite(4, 4).Clear(Color.Blue);
        s.FillRect(0, 0, 4, 4, new Color(1, 0, 0, 0.5f));
        var c = s.GetPixel(1, 1);
        // Half of red over opaque blue leaves 0.5 of each, and alpha is 0.5 + 1 * 0.5 = 1.
        Assert.Equal(0.5f, c.R, 1);
        Assert.Equal(0.5f, c.B, 1);
        Assert.Equal(1f, c.A);
    }

    [Fact]
    public void PolygonFillsTheTriangleOnly()
    {
        // Winding should not matter.
        foreach (var corners in new[] { new System.Numerics.Vector2[] { new(0, 0), new(32, 0), new(0, 32) }, [new(0, 0), new(0, 32), new(32, 0)] })
        {
            var s = new Sprite(32, 32).FillPolygon(corners, Color.Green);
            Assert.Equal(1f, s.GetPixel(4, 4).A);
            Assert.Equal(0f, s.GetPixel(28, 28).A);
        }
    }

    [Fact]
    public void TopDownCopyPutsTheTopRowFirst()
    {
        var s = new Sprite(2, 3);
        s.SetPixel(0, 2, Color.Red);   // top-left
        s.SetPixel(1, 0, Color.Green); // bottom-right
        var bytes = new byte[2 * 3 * 4];
        s.CopyTopDown(bytes);
        Assert.Equal([255, 0, 0, 255], bytes[0..4]);
        // Rows are 8 bytes long, so the pixel in the last row and second column starts at 2 * 8 +
        // 4 = 20.
        Assert.Equal([0, 255, 0, 255], bytes[20..24]);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.GetPixel(2, 0));
    }
}
