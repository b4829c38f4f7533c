/*
 * Checks the shooter's crosshair: its limits and start, dragging, size and colour by accuracy,
 * aiming without it, and reset. Started builds a rig, adds a gun, runs one frame and then calls
 * Initialize, after which the tests send pointer input and tick the host to have it handled. A
 * drag shifts the crosshair by the pointer's movement and does not bring it to the pointer.
 */
using System.Numerics;
using Shatterbots.Engine;

namespace Shatterbots.Game.Tests.Player;

public class CrosshairTests
{
    private static PlayerRig Started()
    {
        var rig = new PlayerRig(1536, 2048);
        rig.AddGun<Gun>("Gun");
        rig.Host.Tick(1 / 60f);
        rig.Shooter.Initialize();
        return rig;
    }

    [Fact]
    public void LimitsAndStartOnA1536By2048Canvas()
    {
        var rig = Started();
        Assert.Equal(new Vector2(48, 48), rig.Shooter.crosshairSize);
        // The upper limits are the canvas less 48 on each axis: 1536 - 48 and 2048 - 48. The lower
        // limit is 48 itself, as the drag cases show.
        Assert.Equal(new Vector2(1488, 2000), rig.Shooter.crosshairLimits);
        // Half the limits: a quarter of the crosshair's size off the canvas centre.
        Assert.Equal(new Vector2(744, 1000), rig.CrosshairPosition);
    }

    /// <summary>
    /// From (744, 1000), a drag of 2000 to the right would reach 2744 and stops at 1488; the axis
    /// that is not dragged keeps its value.
    /// </summary>
    [Theory]
    [InlineData(2000f, 0f, 1488f, 1000f)]
    [InlineData(-2000f, 0f, 48f, 1000f)]
    [InlineData(0f, 5000f, 744f, 2000f)]
    [InlineData(0f, -5000f, 744f, 48f)]
    [InlineData(-2000f, -5000f, 48f, 48f)]
    public void ADragPastALimitStopsOnItAndADragBackLeavesAtOnce(float dx, float dy, float x, float y)
    {
        var rig = Started();
        // Drags in reference units: on this screen one pixel is one unit.
        rig.Press(new Vector2(768, 1024));
        rig.Host.Tick(1 / 60f);
        rig.Move(new Vector2(768 + dx, 1024 + dy));
        rig.Host.Tick(1 / 60f);
        Assert.Equal(new Vector2(x, y), rig.CrosshairPosition);

        // Ten units back must show at once, 1488 to 1478. If the overshoot of 1256 were
        // remembered, the crosshair would stay stuck on the limit. Sign gives 0 for an undragged
        // axis, which leaves it alone.
        rig.Move(new Vector2(768 + dx - MathF.Sign(dx) * 10, 1024 + dy - MathF.Sign(dy) * 10));
        rig.Host.Tick(1 / 60f);
        Assert.Equal(new Vector2(x - MathF.Sign(dx) * 10, y - MathF.Sign(dy) * 10), rig.CrosshairPosition);
    }

    /// <summary>
    /// Accuracy is clamped to 0 to 1, then size is 96 + 96 * accuracy, red is accuracy and green is
    /// 1 - accuracy. So 0.5 gives 144, and 3 gives the same as 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 144f, 0.5f, 0.5f)]
    [InlineData(1f, 192f, 1f, 0f)]
    [InlineData(3f, 192f, 1f, 0f)]
    [InlineData(0f, 96f, 0f, 1f)]
    [InlineData(-2f, 96f, 0f, 1f)]
    public void SizeAndColourFollowTheClampedAccuracy(float accuracy, float size, float red, float green)
    {
        var rig = Started();
        rig.Shooter.ChangeCrosshairSize(accuracy);
        Assert.Equal(new Vector2(size, size), rig.Shooter.crosshair!.SizeDelta);
        Assert.Equal(new Color(red, green, 0f, 1f), rig.Shooter.crosshairParts[0].Color);
    }

    [Fact]
    public void WithoutTheCrosshairAimingFollowsThePointerWhileDragsStillMoveTheCrosshair()
    {
        var rig = new PlayerRig(1536, 2048, useCrosshair: false);
        rig.AddGun<Gun>("Gun");
        rig.Host.Tick(1 / 60f);
        rig.Shooter.Initialize();
        rig.Press(new Vector2(300, 400));
        rig.Host.Tick(1 / 60f);
        rig.Move(new Vector2(310, 420));
        rig.Host.Tick(1 / 60f);
        // The aim point is the pointer's own position, while the crosshair moved from (744, 1000)
        // by the drag of (10, 20).
        Assert.Equal(new Vector3(310, 420, 0), rig.Shooter.CrossHairPosition);
        Assert.Equal(new Vector2(754, 1020), rig.CrosshairPosition);
    }

    [Fact]
    public void WritingUseCrosshairShowsOrHidesTheCrosshair()
    {
        var rig = Started();
        rig.Shooter.UseCrosshair = false;
        Assert.False(rig.Shooter.UseCrosshair);
        Assert.False(rig.Shooter.crosshair!.SceneObject.ActiveSelf);
        rig.Shooter.UseCrosshair = true;
        Assert.True(rig.Shooter.crosshair.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ResetCrosshairRestoresSizeColourPlaceAndTurnsTheMountBack()
    {
        var rig = Started();
        rig.Shooter.ChangeCrosshairSize(1f);
        rig.Press(new Vector2(768, 1024));
        rig.Host.Tick(1 / 60f);
        rig.Move(new Vector2(1200, 1800));
        rig.Host.RunFrames(3);
        rig.Release(new Vector2(1200, 1800));
        rig.Host.Tick(1 / 60f);
        // Confirms that the drag did turn the mount; otherwise the angle check at the end would
        // prove nothing.
        Assert.NotEqual(Quaternion.Identity, rig.Shooter.rotateTransform!.Rotation);

        rig.Shooter.ResetCrosshair();
        // Gives the mount time to turn back. The crosshair's place needs no wait: the resize test
        // reads it straight after the reset.
        rig.Host.RunSeconds(0.3f);
        Assert.Equal(new Vector2(96, 96), rig.Shooter.crosshair!.SizeDelta);
        Assert.Equal(Color.Green, rig.Shooter.crosshairParts[0].Color);
        Assert.Equal(new Vector2(744, 1000), rig.CrosshairPosition);
        Assert.True(Rotations.Angle(Quaternion.Identity, rig.Shooter.rotateTransform.Rotation) < 0.01f);
    }

    [Fact]
    public void AWindowResizedDuringPlayKeepsTheCrosshairOnTheNewCanvas()
    {
        var rig = Started();
        rig.Host.Screen.Resize(768, 1024);
        rig.Press(new Vector2(10, 10));
        rig.Host.Tick(1 / 60f);
        // The old place (744, 1000) lies outside the smaller canvas. A drag of one pixel is enough
        // to bring in the new limits, 768 - 48 and 1024 - 48, and pull the crosshair inside.
        rig.Move(new Vector2(11, 10));
        rig.Host.Tick(1 / 60f);
        Assert.Equal(new Vector2(720, 976), rig.Shooter.crosshairLimits);
        Assert.True(rig.CrosshairPosition.X <= 720 && rig.CrosshairPosition.Y <= 976);
        rig.Release(new Vector2(11, 10));
        rig.Host.Tick(1 / 60f);

        // Placement after another resize, with no drag in between, uses the new canvas too.
        rig.Host.Screen.Resize(3072, 4096);
        // Half of (3072 - 48, 4096 - 48) is (1512, 2024).
        rig.Shooter.ResetCrosshair();
        Assert.Equal(new Vector2(1512, 2024), rig.CrosshairPosition);
    }
}
