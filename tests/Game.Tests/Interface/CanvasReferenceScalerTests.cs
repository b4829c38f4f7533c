/*
 * Checks how CanvasReferenceScaler sets up the CanvasScaler beside it so that the interface fits
 * the screen's shape. The fit is taken when the component is added and again on each resize the
 * tests make, so the first resize comes before the canvas is built. From the design aspect of
 * 0.4618 upwards the reference width grows with the aspect; below it the width stays at 1536.
 */
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Game.Tests.Interface;

public class CanvasReferenceScalerTests
{
    private static (CanvasScaler scaler, CanvasReferenceScaler fitter) Fitted(GameHost host)
    {
        var o = new SceneObject("canvas");
        o.AddComponent<Canvas>();
        // Added before the fitter, which finds the scaler on its own object without being handed
        // it.
        var scaler = o.AddComponent<CanvasScaler>();
        var fitter = o.AddComponent<CanvasReferenceScaler>();
        return (scaler, fitter);
    }

    /// <summary>
    /// For 1536 x 2048 the aspect is 0.75, so the reference width is 1536 * 0.75 / 0.4618 = 2494.58
    /// and the scale 1536 / 2494.58 = 0.61573.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 1536f, 0.70353f)]
    [InlineData(1536, 2048, 2494.58f, 0.61573f)]
    [InlineData(450, 975, 1536f, 0.29314f)]
    [InlineData(1280, 720, 5913.09f, 0.21647f)]
    public void TheReferenceWidthFollowsTheAspectAndOnlyTheWidthIsMatched(int width, int height, float referenceX, float scale)
    {
        var host = new GameHost(1);
        host.Screen.Resize(width, height);
        var (scaler, fitter) = Fitted(host);

        Assert.Same(scaler, fitter.canvasScaler);
        Assert.Equal(CanvasScaleMode.ScaleWithScreenSize, scaler.ScaleMode);
        Assert.Equal(0f, scaler.MatchWidthOrHeight);
        Assert.Equal(referenceX, scaler.ReferenceResolution.X, 0.05f);
        Assert.Equal(2048f, scaler.ReferenceResolution.Y);
        // Sized by the screen's height as on a screen of the design aspect.
        Assert.Equal(scale, scaler.ScaleFactor, 0.0005f);
        Assert.Equal(height * 0.4618f / 1536f, scaler.ScaleFactor, 0.0005f);
    }

    [Theory]
    [InlineData(300, 1200)]
    [InlineData(64, 8192)]
    [InlineData(1000, 2400)]
    public void AScreenNarrowerThanTheDesignKeepsTheDesignWidthOnIt(int width, int height)
    {
        // Sized by the height these would cut off the sides of the interface.
        var host = new GameHost(1);
        host.Screen.Resize(width, height);
        var (scaler, _) = Fitted(host);
        // At 300 x 1200 the aspect rule alone would give a reference width of about 832; held at
        // 1536, the scale is 300 / 1536 = 0.195 instead of the 0.361 the height would give.
        Assert.Equal(1536f, scaler.ReferenceResolution.X);
        Assert.Equal(width / 1536f, scaler.ScaleFactor, 1e-5f);
        Assert.True(scaler.ScaleFactor < height * 0.4618f / 1536f);
    }

    [Fact]
    public void TheFitIsTakenAgainWheneverTheScreenChangesSize()
    {
        var host = new GameHost(1);
        host.Screen.Resize(1080, 2340);
        var (scaler, fitter) = Fitted(host);
        int fits = 0;
        // Subscribed after the first fit, so the count covers just the resizes that follow.
        fitter.Fitted += () => fits++;
        // At once, not at the next frame: input of the frame after a resize already meets the new layout.
        host.Screen.Resize(1536, 2048);
        Assert.Equal(2494.58f, scaler.ReferenceResolution.X, 0.05f);
        host.Screen.Resize(300, 1200);
        Assert.Equal(300 / 1536f, scaler.ScaleFactor, 1e-5f);
        Assert.Equal(2, fits);

        // A destroyed canvas no longer listens.
        SceneObject.Destroy(fitter.SceneObject);
        // Gives the destruction a frame to be carried out before the next resize.
        host.Tick(1f / 60f);
        host.Screen.Resize(800, 600);
        Assert.Equal(2, fits);
    }
}
