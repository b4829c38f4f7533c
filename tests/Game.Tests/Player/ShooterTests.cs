/*
 * Checks the player's shooter: choosing guns, taking touches, aiming the mount, the crosshair and
 * the red flash of an attack. PlayerRig supplies the host, shooter, touch panel and camera. Tests
 * add guns and settings first, then tick once so that the components start; those that need
 * touches call Initialize, which connects the shooter to the panel until Stop. Shots are counted
 * through the rig's ShotTimes, and time moves only when a test runs the host.
 */
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Rendering;
using Shatterbots.Engine.Services;
using Shatterbots.Engine.Services.Testing;

namespace Shatterbots.Game.Tests.Player;

public class ShooterTests
{
    [Fact]
    public void ChangeGunClampsTheIndexWhileTheButtonsSeeTheIndexAsGiven()
    {
        var rig = new PlayerRig();
        BaseGun[] guns = [rig.AddGun<Gun>("A"), rig.AddGun<MachineGun>("B"), rig.AddGun<Gun>("C")];
        var ui = new SceneObject("UI").AddComponent<UIManager>();
        ui.selectedBG = new Sprite(1, 1, "on");
        ui.unSelectedBG = new Sprite(1, 1, "off");
        for (int i = 0; i < 3; i++) ui.buttonImages.Add(new SceneObject("button" + i).AddComponent<Image>());
        rig.Host.Tick(1 / 60f);

        // Set to false to show that choosing a gun makes it ready to fire again.
        guns[2].canFire = false;
        // Index 7 is cut to 2 for the gun, but the buttons are told 7; no button has that index,
        // so all three show the unselected sprite.
        rig.Shooter.ChangeGun(7);
        Assert.Same(guns[2], rig.Shooter.currentGun);
        Assert.Equal(2, rig.Shooter.gunIndex);
        Assert.True(guns[2].canFire);
        Assert.Equal([false, false, true], guns.Select(g => g.SceneObject.ActiveSelf));
        Assert.Equal(["off", "off", "off"], ui.buttonImages.Select(b => b.Sprite!.Name));

        rig.Shooter.ChangeGun(-4);
        Assert.Same(guns[0], rig.Shooter.currentGun);
        Assert.Equal([true, false, false], guns.Select(g => g.SceneObject.ActiveSelf));
    }

    [Fact]
    public void TheSceneGunIndexChoosesTheStartingGun()
    {
        var rig = new PlayerRig();
        rig.AddGun<Gun>("A");
        var second = rig.AddGun<MachineGun>("B");
        // Must be set before the first tick, which is when the starting gun is taken from it.
        rig.Shooter.gunIndex = 1;
        rig.Host.Tick(1 / 60f);
        Assert.Same(second, rig.Shooter.currentGun);
    }

    [Fact]
    public void AGunButtonPressedMidTouchLeavesNoStuckState()
    {
        var rig = new PlayerRig();
        var machine = rig.AddGun<MachineGun>("M");
        rig.AddGun<Gun>("G");
        rig.Host.Tick(1 / 60f);
        rig.Shooter.Initialize();

        rig.Press(new Vector2(700, 900));
        rig.Host.RunSeconds(0.25f);
        // Counted just before the change of gun, so that shots made afterwards can be told apart.
        int firedWhileHeld = rig.ShotTimes.Count;
        rig.Shooter.ChangeGun(1);
        rig.Host.RunSeconds(0.25f);
        Assert.Equal(firedWhileHeld, rig.ShotTimes.Count); // the machine gun's loop ended with its object
        rig.Release(new Vector2(700, 900));
        rig.Host.Tick(1 / 60f);
        Assert.Equal(firedWhileHeld + 1, rig.ShotTimes.Count); // the single-shot gun fires on that release
        Assert.False(rig.Shooter.IsRoutineRunning("RotateRoutine"));

        // The next touch drives the new gun normally.
        rig.Host.RunSeconds(0.2f);
        rig.Press(new Vector2(700, 900));
        // Press and release fall into the same frame, and that still gives exactly one shot.
        rig.Release(new Vector2(700, 900));
        rig.Host.Tick(1 / 60f);
        Assert.Equal(firedWhileHeld + 2, rig.ShotTimes.Count);
        Assert.False(machine.SceneObject.ActiveSelf);
    }

    [Fact]
    public void StopEndsFollowingAndFiringAndTheNextInitializeTakesTouchesOnceAgain()
    {
        var rig = new PlayerRig();
        var machine = rig.AddGun<MachineGun>("M");
        rig.Host.Tick(1 / 60f);
        rig.Shooter.Initialize();
        rig.Press(new Vector2(700, 900));
        rig.Host.RunSeconds(0.15f);
        rig.Shooter.Stop();
        // Taken right after Stop while the finger is still down; half a second later the number
        // must be the same.
        int fired = rig.ShotTimes.Count;
        rig.Host.RunSeconds(0.5f);
        Assert.Equal(fired, rig.ShotTimes.Count);
        Assert.False(rig.Shooter.IsRoutineRunning("RotateRoutine"));
        Assert.False(rig.Shooter.crosshair!.SceneObject.ActiveSelf);
        // The finger lifts while the shooter is stopped, so the touch that follows Initialize
        // starts afresh.
        rig.Release(new Vector2(700, 900));
        rig.Host.Tick(1 / 60f);

        rig.Shooter.Initialize();
        Assert.True(rig.Shooter.crosshair.SceneObject.ActiveSelf);
        Assert.Equal(0f, machine.accuracy);
        // Initialize has now run twice. A listener left from the first time would make one touch
        // count as two.
        Assert.Equal(1, rig.Panel.onPointerDown!.ListenerCount);
        rig.Press(new Vector2(700, 900));
        rig.Host.Tick(1 / 60f);
        Assert.Equal(fired + 1, rig.ShotTimes.Count);
    }

    [Fact]
    public void TheCrosshairOutlastsAStopForAMomentAndAStartOfPlayInThatMomentKeepsIt()
    {
        var rig = new PlayerRig();
        rig.AddGun<Gun>("G");
        rig.Host.Tick(1 / 60f);
        rig.Shooter.Initialize();
        var crosshair = rig.Shooter.crosshair!.SceneObject;
        rig.Shooter.Stop();
        // Input stops at once; only the crosshair stays, so a level's last kill is seen to land.
        Assert.Equal(0, rig.Panel.onPointerDown!.ListenerCount);
        // The two waits, 0.8 and then 0.4 of the linger time, bracket its end: the crosshair still
        // shows before it and is gone after it.
        rig.Host.RunSeconds(FeedbackTuning.CrosshairLingerSeconds * 0.8f);
        Assert.True(crosshair.ActiveSelf);
        rig.Host.RunSeconds(FeedbackTuning.CrosshairLingerSeconds * 0.4f);
        Assert.False(crosshair.ActiveSelf);

        // Play that starts again before the crosshair went keeps it for good.
        rig.Shooter.Initialize();
        rig.Shooter.Stop();
        // Lets a frame pass so that the hiding is already under way when play starts again.
        rig.Host.Tick(1 / 60f);
        rig.Shooter.Initialize();
        // Twice the linger time: a hiding that Initialize had not cancelled would have struck by
        // now.
        rig.Host.RunSeconds(FeedbackTuning.CrosshairLingerSeconds * 2f);
        Assert.True(crosshair.ActiveSelf);
    }

    [Fact]
    public void ATouchWithoutMovingTurnsTheMountTowardsTheAimedPoint()
    {
        var rig = new PlayerRig(useCrosshair: false);
        var gun = rig.AddGun<Gun>("G");
        rig.Host.Tick(1 / 60f);
        rig.Shooter.Initialize();
        rig.Host.RunSeconds(0.3f); // the return to rest of Initialize
        // The camera looks along +z from the origin at the wall at z = 19.5; the pointer is left of centre.
        rig.Press(new Vector2(300, 1024));
        rig.Release(new Vector2(300, 1024));
        rig.Host.Tick(1 / 60f);
        Assert.Equal(19.5f, rig.Shooter.hitPosition.Z, 3);
        Assert.True(rig.Shooter.hitPosition.X < 0f);
        // The direction runs from the gun's muzzle, not from the camera, to the point hit. A dot
        // product above 0.9999 means the mount is less than about 0.8 degrees off.
        var aim = Vector3.Normalize(rig.Shooter.hitPosition - gun.bulletSpawnTransform!.Position);
        Assert.True(Vector3.Dot(rig.Shooter.rotateTransform!.Forward, aim) > 0.9999f);
    }

    [Fact]
    public void AnAimingRayThatMeetsNothingLeavesTheMountAsItIs()
    {
        var rig = new PlayerRig(useCrosshair: false);
        rig.AddGun<Gun>("G");
        rig.Camera.Transform.Rotation = Rotations.FromEuler(0f, 180f, 0f); // facing away from the wall
        rig.Host.Tick(1 / 60f);
        rig.Shooter.Initialize();
        rig.Host.RunSeconds(0.3f);
        rig.Press(new Vector2(300, 1024));
        rig.Host.RunFrames(3);
        // With nothing hit the aimed point keeps its starting value of zero, and the mount must
        // not turn towards that.
        Assert.Equal(Vector3.Zero, rig.Shooter.hitPosition);
        Assert.True(Rotations.Angle(Quaternion.Identity, rig.Shooter.rotateTransform!.Rotation) < 0.01f);
    }

    [Fact]
    public void AnAttackDuringTheFallRisesAgainFromWhereTheFallGot()
    {
        var rig = new PlayerRig();
        var flash = new SceneObject("Flash").AddComponent<Image>();
        // Red but fully transparent: an attack fades the alpha alone, so the hue has to be set
        // beforehand.
        flash.Color = new Color(1f, 0f, 0f, 0f);
        rig.Shooter.attackImpactImage = flash;
        rig.Host.Tick(1 / 60f);
        rig.Shooter.ReceiveAttack();
        rig.Host.RunSeconds(0.45f); // the rise took 0.3 s; the fall is half way
        float falling = flash.Alpha;
        Assert.InRange(falling, 0.05f, 0.25f);

        rig.Shooter.ReceiveAttack();
        rig.Host.Tick(1 / 60f);
        // A rise that began again from 0 would fall below the lower bound, and a jump to the peak
        // would pass the upper one.
        Assert.InRange(flash.Alpha, falling, falling + 0.05f); // no jump: the rise starts where the fall stopped
        rig.Host.RunSeconds(0.3f);
        Assert.Equal(0.3f, flash.Alpha, 2);
        // Slightly longer than the 0.3 s of the fall, so the alpha has reached exactly 0.
        rig.Host.RunSeconds(0.35f);
        Assert.Equal(0f, flash.Alpha);
    }

    [Fact]
    public void TwoAttacksWithinATenthOfASecondGiveOneRiseFromWhereTheFirstGotAndOneFall()
    {
        var rig = new PlayerRig();
        var flash = new SceneObject("Flash").AddComponent<Image>();
        flash.Color = new Color(1f, 0f, 0f, 0f);
        rig.Shooter.attackImpactImage = flash;
        var haptics = (RecordingHaptics)PlatformServices.Haptics(rig.Host);
        rig.Host.Tick(1 / 60f);

        var alphas = new List<float>();
        rig.Shooter.ReceiveAttack();
        // Five frames are about 0.083 s, so the second attack comes while the first rise is still
        // going.
        for (int i = 0; i < 5; i++) { rig.Host.Tick(1 / 60f); alphas.Add(flash.Alpha); }
        float reached = flash.Alpha;
        Assert.InRange(reached, 0.01f, 0.29f);
        rig.Shooter.ReceiveAttack();
        for (int i = 0; i < 60; i++) { rig.Host.Tick(1 / 60f); alphas.Add(flash.Alpha); }

        // Up to the peak without a dip (the first rise's fall never starts), then one fall to 0.
        int peak = alphas.IndexOf(alphas.Max());
        Assert.Equal(0.3f, alphas[peak], 3);
        for (int i = 1; i <= peak; i++) Assert.True(alphas[i] >= alphas[i - 1], $"dip at frame {i}");
        for (int i = peak + 1; i < alphas.Count; i++) Assert.True(alphas[i] <= alphas[i - 1], $"rise at frame {i}");
        Assert.Equal(0f, alphas[^1]);
        // The peak comes 0.3 s after the second attack, not after the first.
        Assert.InRange(peak, 5 + 17, 5 + 19);
        // Both attacks pulse although they are 0.083 s apart, closer than the 0.15 s throttle
        // would let through.
        Assert.Equal(2, haptics.Pulses.Count(p => p.Pulse == HapticPulse.Light));
        Assert.Equal(new Color(1f, 0f, 0f, 0f), flash.Color);
    }
}
