/*
 * Checks CanvasReferenceScaler, which configures the CanvasScaler on its own object when it is
 * added. The reference height stays 2048 while the width follows the screen's aspect. The screen
 * must therefore be resized before the component is added.
 */
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Game.Tests.Interface;

public class CanvasReferenceScalerTests
{
    /// <summary>
    /// The reference width is width / height * 1536 / 0.4618: 1080 by 2340 gives 1535.13, and the
    /// scale is 1080 / 1535.13 = 0.7035. 450 by 975 has the same aspect, so only its scale differs.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 1535.13f, 0.70353f)]
    [InlineData(1536, 2048, 2494.58f, 0.61573f)]
    [InlineData(450, 975, 1535.13f, 0.29314f)]
    public void TheReferenceWidthFollowsTheAspectAndOnlyTheWidthIsMatched(int width, int height, float referenceX, float scale)
    {
        var host = new GameHost(1);
        host.Screen.Resize(width, height);
        var o = new SceneObject("canvas");
        o.AddComponent<Canvas>();
        var scaler = o.AddComponent<CanvasScaler>();
        var fitter = o.AddComponent<CanvasReferenceScaler>();

        Assert.Same(scaler, fitter.canvasScaler);
        Assert.Equal(CanvasScaleMode.ScaleWithScreenSize, scaler.ScaleMode);
        Assert.Equal(0f, scaler.MatchWidthOrHeight);
        Assert.Equal(referenceX, scaler.ReferenceResolution.X, 0.05f);
        Assert.Equal(2048f, scaler.ReferenceResolution.Y);
        // Sized by the screen's height as on a screen of the design aspect.
        Assert.Equal(scale, scaler.ScaleFactor, 0.0005f);
        Assert.Equal(height * 0.4618f / 1536f, scaler.ScaleFactor, 0.0005f);
    }

    [Fact]
    public void TheFitHappensOnceWhenTheObjectIsCreated()
    {
        var host = new GameHost(1);
        host.Screen.Resize(1080, 2340);
        var o = new SceneObject("canvas");
        var scaler = o.AddComponent<CanvasScaler>();
        o.AddComponent<CanvasReferenceScaler>();
        var fitted = scaler.ReferenceResolution;
        // A second fit to this size would give a width of about 2494.58.
        host.Screen.Resize(1536, 2048);
        host.RunFrames(3);
        Assert.Equal(fitted, scaler.ReferenceResolution);
        Assert.NotEqual(new Vector2(1536, 2048), fitted);
    }
}
