/*
 * Checks how a canvas turns the screen size into a scale factor and a size in its own units.
 * InterfaceFixture supplies a host and a canvas with a scaler; the tests change the scaler or the
 * screen and read the canvas with no tick between, so the values must be current when read.
 */
using System.Numerics;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Engine.Tests.Interface;

public class CanvasScalerTests
{
    /// <summary>
    /// At match 0 the factor is screen width over reference width, as in 1080 / 1536 = 0.703125. In
    /// the last row the reference width comes to about 1535.1, which gives about 0.7035.
    /// </summary>
    [Theory]
    // Width matched against a 1536-unit design.
    [InlineData(1536f, 2048f, 0f, 768, 1024, 0.5f)]
    [InlineData(1536f, 2048f, 0f, 1080, 2340, 0.703125f)]
    [InlineData(1536f, 2048f, 0f, 1536, 2048, 1f)]
    [InlineData(1536f, 2048f, 0f, 3072, 1000, 2f)]
    // Height matched: the width no longer matters.
    [InlineData(1536f, 2048f, 1f, 768, 4096, 2f)]
    // Halfway: the geometric mean of the two ratios (1 and 0.5), not their average.
    [InlineData(1536f, 2048f, 0.5f, 1536, 1024, 0.70710677f)]
    // A reference widened by the screen's aspect (1536 x 2048 design fitted to a 0.4618 ratio).
    [InlineData(1536f * (1080f / 2340f) / 0.4618f, 2048f, 0f, 1080, 2340, 2340f * 0.4618f / 1536f)]
    public void ScaleFactorFollowsTheScreen(float refW, float refH, float match, int screenW, int screenH, float expected)
    {
        var (host, canvas) = InterfaceFixture.Create(screenW, screenH);
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.ReferenceResolution = new Vector2(refW, refH);
        scaler.MatchWidthOrHeight = match;

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.Equal(screenW / expected, canvas.Size.X, 2);
        // PixelRect is in screen pixels while Size and Rect are in canvas units: 768 pixels at
        // factor 0.5 make 1536 units.
        Assert.Equal(new Rect(0, 0, screenW, screenH), canvas.RectTransform.PixelRect);
        Assert.Equal(canvas.Size.X, canvas.RectTransform.Rect.Width, 3);
        _ = host;
    }

    [Fact]
    public void ConstantModeAndMissingScalerIgnoreTheScreen()
    {
        var (host, canvas) = InterfaceFixture.Create(768, 1024);
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.ConstantScaleFactor = 2f;
        Assert.Equal(2f, canvas.ScaleFactor);
        scaler.Enabled = false;
        // Disabling the scaler drops the constant factor 2 as well; at 1, canvas units equal
        // pixels.
        Assert.Equal(1f, canvas.ScaleFactor);
        Assert.Equal(new Vector2(768, 1024), canvas.Size);
        _ = host;
    }

    [Fact]
    public void ScaleFollowsAScreenResize()
    {
        var (host, canvas) = InterfaceFixture.Create(768, 1024);
        Assert.Equal(0.5f, canvas.ScaleFactor);
        host.Screen.Resize(1536, 2048);
        Assert.Equal(1f, canvas.ScaleFactor);
    }
}
