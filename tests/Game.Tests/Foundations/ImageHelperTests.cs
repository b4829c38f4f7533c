/*
 * Checks the image helpers that set or tween fill and colour, and the CurveLerp extensions for
 * vectors and floats. The image tests build a GameHost before their scene objects, and the tween
 * test runs its frames to move the tweens on.
 */
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Animation;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Game.Tests.Foundations;

public class ImageHelperTests
{
    [Fact]
    public void FillingSwitchesTheImageToTheFilledTypeFirst()
    {
        _ = new GameHost(1);
        var image = new SceneObject("i").AddComponent<Image>();
        // Starts from another type, so the Filled type found below can come only from Fill.
        image.Type = ImageType.Sliced;
        Assert.Same(image, image.Fill(0.25f));
        Assert.Equal(ImageType.Filled, image.Type);
        Assert.Equal(0.25f, image.FillAmount);
    }

    [Fact]
    public void TweenedFillAndColourArriveAfterTheirTime()
    {
        var host = new GameHost(1);
        var image = new SceneObject("i").AddComponent<Image>();
        image.Fill(0.2f);
        image.Fill(0.8f, 0.5f).DOSetColor("#FF0000", 0.5f);
        // Starting the tween leaves the fill at 0.2; the value moves only once frames run.
        Assert.Equal(0.2f, image.FillAmount);
        host.RunFrames(10);
        Assert.InRange(image.FillAmount, 0.21f, 0.79f);
        host.RunFrames(30);
        Assert.Equal(0.8f, image.FillAmount, 4);
        Assert.Equal(Color.Red, image.Color);
    }

    [Fact]
    public void AnHtmlColourIsSetAtOnce()
    {
        _ = new GameHost(1);
        var image = new SceneObject("i").AddComponent<Image>();
        image.SetColor("#00FF00");
        Assert.Equal(Color.Green, image.Color);
        // Text that is no colour does not keep the green set before: the image falls to the
        // default colour.
        image.SetColor("not a colour");
        Assert.Equal(default, image.Color);
    }

    [Theory]
    [InlineData(1.5f, 10f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 2.5f)]
    public void VectorCurveLerpClampsTheCurvesValue(float curveValue, float x)
    {
        // A constant curve makes the 0.3 progress irrelevant: 1.5 is cut to 1 and gives x = 10,
        // -0.5 is raised to 0, and 0.25 gives 2.5.
        var curve = AnimationCurve.Constant(curveValue);
        var v = Vector3.Zero.CurveLerp(Vector3.Zero, new Vector3(10, 0, 0), curve, 0.3f);
        Assert.Equal(x, v.X, 4);
    }

    /// <summary>
    /// Here the result is clamped, not the curve's value: half way from 0 to 10 would be 5, and 1
    /// comes out.
    /// </summary>
    [Fact]
    public void FloatCurveLerpClampsItsResult()
        => Assert.Equal(1f, 0f.CurveLerp(0f, 10f, AnimationCurve.Linear(0f, 0f, 1f, 1f), 0.5f));
}
