/*
 * Checks how the camera's vertical angle follows the screen's shape. From the design aspect of
 * 0.4618 upwards it stays at 60 degrees; on narrower screens it opens so that the horizontal angle
 * is kept, up to a maximum. The first two tests go through a host's screen, the last one asks the
 * formula directly.
 */
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Game.Tests.Player;

public class CameraAspectFitTests
{
    /// <summary>
    /// The horizontal angle has the tangent of half the vertical one times the aspect: 60 degrees
    /// at 0.4618 gives about 29.9.
    /// </summary>
    private static float HorizontalDegrees(float verticalDegrees, float aspect)
        => 2f * MathF.Atan(MathF.Tan(verticalDegrees * 0.5f * Rotations.Deg2Rad) * aspect) * Rotations.Rad2Deg;

    [Theory]
    [InlineData(450, 975)]
    [InlineData(1280, 720)]
    [InlineData(8192, 64)]
    [InlineData(975, 975)]
    public void OnTheDesignsAspectAndWiderTheVerticalAngleStays(int width, int height)
    {
        var host = new GameHost(1);
        host.Screen.Resize(width, height);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.SceneObject.AddComponent<CameraAspectFit>();
        // The tolerance is needed for 450 x 975, whose aspect of 0.4615 lies a hair below the
        // design's.
        Assert.Equal(60f, camera.FieldOfView, 0.3f);
    }

    [Theory]
    [InlineData(300, 1200)]
    [InlineData(200, 1600)]
    [InlineData(1000, 2400)]
    [InlineData(64, 8192)]
    public void OnNarrowerScreensTheDesignsSideToSideAngleStays(int width, int height)
    {
        var host = new GameHost(1);
        // Starts at the design's shape, so the wider angle below comes from the resize. At 300 x
        // 1200 it is about 93.7 degrees.
        host.Screen.Resize(450, 975);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.SceneObject.AddComponent<CameraAspectFit>();
        float design = HorizontalDegrees(60f, 0.4618f);
        // A resize during play applies at once.
        host.Screen.Resize(width, height);
        Assert.True(camera.FieldOfView > 60f);
        Assert.Equal(design, HorizontalDegrees(camera.FieldOfView, (float)width / height), 0.01f);
        host.Screen.Resize(450, 975);
        Assert.Equal(60f, camera.FieldOfView, 0.3f);
    }

    [Fact]
    public void TheNarrowestWindowOpensTheViewOnlySoFar()
    {
        var fit = new CameraAspectFit();
        // Uncapped, this aspect would need about 179.6 degrees.
        Assert.Equal(CameraAspectFit.MaxFieldOfView, fit.FieldOfViewFor(1f / 1000f));
        // An aspect of 0 has no matching angle, as the formula would divide by it; the design
        // angle is returned.
        Assert.Equal(60f, fit.FieldOfViewFor(0f));
    }
}
