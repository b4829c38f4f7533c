/*
 * Runs the player rig inside a whole game host, feeding it queued pointer and key input and
 * checking guns, bullets, the crosshair and the attack flash. Each test begins with StartMain,
 * which loads the game, puts a wall in front of the camera and leaves play stopped, so a test that
 * wants shots calls Initialize on the shooter first. The rig is then reached through static
 * instances such as Shooter.Instance, which the tests read only after that start. Input calls are
 * followed by a Tick, in which the game handles what was queued.
 */
using System.Numerics;
using Shatterbots.Content;
using Shatterbots.Content.Player;
using Shatterbots.Engine;
using Shatterbots.Engine.Input;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Physics;

namespace Shatterbots.Content.Tests.Player;

public class PlayerRigTests
{
    /// <summary>
    /// Screen size and crosshair setting go in before the host starts, so the rig comes up with
    /// them already in force.
    /// </summary>
    private static GameHost StartMain(bool useCrosshair = true, int width = 1080, int height = 2340)
    {
        var host = new GameHost(1);
        host.Screen.Resize(width, height);
        PlayerSettings.For(host).UseCrosshair = useCrosshair;
        GameScenes.Register(host);
        host.Start();
        // The start platform docks at the first level; then the camera stays put. Play is stopped
        // again so that each test starts it itself.
        host.RunSeconds(1.2f);
        Shooter.Instance.Stop();
        // A wall in front of the camera for the aiming ray, as an arena would give.
        var camera = Manager.Instance.gameCamera!.Transform;
        // Thirty units ahead and turned like the camera, so the 200 by 200 face stands square to
        // the view and a ray from anywhere on the screen has something to hit.
        var wall = new SceneObject("Wall");
        wall.Transform.Position = camera.Position + camera.Forward * 30f;
        wall.Transform.Rotation = camera.Rotation;
        wall.AddComponent<BoxCollider>().Size = new Vector3(200f, 200f, 1f);
        return host;
    }

    /// <summary>
    /// Searches anew at each call, so a count has to be taken after the tick that fires. Spent
    /// bullets can still be among the results.
    /// </summary>
    private static List<Bullet> Bullets() => [.. Component.FindObjectsOfType<Bullet>()];

    [Fact]
    public void TheGunButtonsAndNumberKeysSwitchGuns()
    {
        var host = StartMain();
        var shooter = Shooter.Instance;
        Assert.Equal(5, shooter.guns.Count);
        Assert.Same(shooter.guns[0], shooter.currentGun);
        Assert.IsType<MachineGun>(shooter.guns[1]);
        Assert.Same(shooter, Manager.Instance.shooter);

        var buttons = UIManager.Instance.buttonImages;
        var input = InputQueue.For(host);
        // Goes from the last button to the first because gun 0 is already in hand: pressing its
        // button first would pass even if the buttons did nothing.
        for (int i = buttons.Count - 1; i >= 0; i--)
        {
            var centre = buttons[i].RectTransform.PixelRect.Center;
            input.PointerDown(centre);
            input.PointerUp(centre);
            host.Tick(1f / 60f);
            Assert.Same(shooter.guns[i], shooter.currentGun);
            Assert.Same(UIManager.Instance.selectedBG, buttons[i].Sprite);
            Assert.Equal(1, shooter.guns.Count(g => g.SceneObject.ActiveSelf));
        }

        // The loop ended on gun 0, so key 2 makes a real change to index 1. Key 9 would mean index
        // 8, which five guns do not have, and the gun in hand must stay.
        input.KeyPress(Key.Digit2);
        host.Tick(1f / 60f);
        Assert.Same(shooter.guns[1], shooter.currentGun);
        input.KeyPress(Key.Digit9);
        host.Tick(1f / 60f);
        Assert.Same(shooter.guns[1], shooter.currentGun);
    }

    [Fact]
    public void ATouchOnTheArenaFiresOnlyOncePlayHasStartedAndGunButtonsNeverFire()
    {
        var host = StartMain();
        var shooter = Shooter.Instance;
        var input = InputQueue.For(host);
        var arena = new Vector2(host.Screen.Width * 0.5f, host.Screen.Height * 0.6f);

        // Play is still stopped here, so a full tap must leave no bullet at all.
        input.PointerDown(arena);
        input.PointerUp(arena);
        host.Tick(1f / 60f);
        Assert.Empty(Bullets());

        shooter.Initialize();
        // Press and release fall in separate ticks, yet only one bullet may come of the whole
        // touch.
        input.PointerDown(arena);
        host.Tick(1f / 60f);
        input.PointerUp(arena);
        host.Tick(1f / 60f);
        Assert.Single(Bullets());

        // A click on a gun button lands on the button, not on the panel below it.
        host.RunSeconds(0.5f);
        var button = UIManager.Instance.buttonImages[0].RectTransform.PixelRect.Center;
        input.PointerDown(button);
        input.PointerUp(button);
        host.Tick(1f / 60f);
        // The bullet from the first touch still exists after the half second, so a count of one
        // shows that the button added none.
        Assert.Single(Bullets());
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void TheMachineGunGrowsAndReddensTheCrosshairAndThrowsCases()
    {
        var host = StartMain();
        var shooter = Shooter.Instance;
        shooter.Initialize();
        shooter.ChangeGun(1);
        var input = InputQueue.For(host);
        var start = new Vector2(host.Screen.Width * 0.5f, host.Screen.Height * 0.55f);
        input.PointerDown(start);
        int cases = 0;
        // Sixty ticks make one second of held fire, in which 8 to 12 bullets are expected. The
        // highest number of cases seen is kept, since they may be gone again by the last tick.
        for (int i = 0; i < 60; i++)
        {
            input.PointerMove(start + new Vector2(i * 2f, i));
            host.Tick(1f / 60f);
            cases = Math.Max(cases, Component.FindObjectsOfType<BulletCase>().Length);
        }
        var size = shooter.crosshair!.SizeDelta.X;
        Assert.True(size > PlayerBuilder.CrosshairSize * 1.2f, $"crosshair size {size}");
        var colour = shooter.crosshairParts[0].Color;
        Assert.True(colour.R > 0.5f && colour.G < 0.9f, $"crosshair colour {colour}");
        Assert.InRange(Bullets().Count, 8, 12);
        Assert.True(cases > 0, "no shell case was thrown");
        // Bullets fly towards the crosshair, away from the camera.
        var camera = Manager.Instance.gameCamera!.Transform;
        // For unit vectors a dot product above 0.8 means less than about 37 degrees apart. Spent
        // bullets are left out of the check.
        Assert.All(Bullets().Where(b => b.SceneObject.Layer != Bullet.SpentLayer),
            b => Assert.True(Vector3.Dot(b.Transform.Forward, camera.Forward) > 0.8f));
    }

    [Fact]
    public void PointerAimingHidesTheCrosshairAndShootsWhereThePointerIs()
    {
        var host = StartMain(useCrosshair: false);
        var shooter = Shooter.Instance;
        Assert.False(shooter.crosshair!.SceneObject.ActiveInHierarchy);
        shooter.Initialize();
        // Checked a second time because starting play must not bring the crosshair back.
        Assert.False(shooter.crosshair.SceneObject.ActiveInHierarchy);

        var input = InputQueue.For(host);
        var left = new Vector2(host.Screen.Width * 0.2f, host.Screen.Height * 0.6f);
        input.PointerDown(left);
        host.Tick(1f / 60f);
        input.PointerUp(left);
        host.Tick(1f / 60f);
        var camera = Manager.Instance.gameCamera!;
        // Projects the world point that was hit back onto the screen and compares it in whole
        // pixels. The pointer is at x 216 of 1080, so a shot at the middle of the screen would
        // fail.
        var aimed = camera.WorldToScreenPoint(shooter.hitPosition);
        Assert.Equal(left.X, aimed.X, 0);
        Assert.Equal(left.Y, aimed.Y, 0);
    }

    [Fact]
    public void TheAttackFlashIsTransparentAtRestAndNeverTakesATouch()
    {
        var host = StartMain();
        var flash = Shooter.Instance.attackImpactImage!;
        Assert.Equal(0f, flash.Alpha);
        Assert.False(flash.RaycastTarget);
        Shooter.Instance.Initialize();
        Shooter.Instance.ReceiveAttack();
        host.RunSeconds(0.3f);
        // Looks 0.3 seconds after the attack: the topmost thing under the middle of the screen
        // must still be the input panel. By 0.7 seconds the alpha has to be back at exactly 0.
        var hit = InterfaceSystem.For(host).Raycast(new Vector2(host.Screen.Width * 0.5f, host.Screen.Height * 0.5f));
        Assert.Same(InputPanel.Instance.SceneObject, hit!.SceneObject);
        host.RunSeconds(0.4f);
        Assert.Equal(0f, flash.Alpha);
    }
}
