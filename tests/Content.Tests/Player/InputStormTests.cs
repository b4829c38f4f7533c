// The player rig under a long seeded storm of ordinary input: presses, drags and releases of two
// pointers anywhere (also far outside the window), pointers leaving the window, gun buttons and
// number keys mid-touch, resizes (landscape and tiny windows included), long frames, and play
// stopped and started as the stage flow does. Nothing may throw, and afterwards the next touch
// must work as on a fresh rig.
using System.Numerics;
using Shatterbots.Content.Interface;
using Shatterbots.Content.Player;
using Shatterbots.Engine;
using Shatterbots.Engine.Input;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Tests.Player;

public class InputStormTests
{
    private static readonly (int W, int H)[] Sizes = [(1080, 2340), (450, 975), (768, 1024), (1536, 2048), (2340, 1080), (64, 64)];

    // The rig of the main scene in front of a wall, without arenas or robots, so nothing but the
    // input decides what happens. It starts on a tablet-shaped window and ends on a phone.
    private static GameHost StartRig()
    {
        var host = new GameHost(7);
        host.Screen.Resize(768, 1024);
        host.Scenes.BuildList.Add(new SceneDefinition("Rig", _ =>
        {
            var manager = new SceneObject("Manager").AddComponent<Manager>();
            manager.staggerForce = new Vector3(60f, 80f, 60f);
            manager.staggerRandomizer = Vector3.One;
            var camera = PlayerBuilder.BuildCamera(manager);
            var ui = MainInterface.Build(camera.Transform);
            PlayerBuilder.Build(manager, ui, useCrosshair: true);
            var wall = new SceneObject("Wall");
            wall.Transform.Position = new Vector3(0f, 0f, 30f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(400f, 400f, 1f);
        }));
        host.Start();
        host.Tick(1f / 60f);
        Shooter.Instance.Initialize();
        host.Tick(1f / 60f);
        return host;
    }

    private static int BulletCount() => Component.FindObjectsOfType<Bullet>().Length;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ARandomStormOfInputLeavesNoStuckState(int seed)
    {
        var host = StartRig();
        var shooter = Shooter.Instance;
        var input = InputQueue.For(host);
        var buttons = UIManager.Instance.buttonImages;
        var random = new Random(seed);
        bool playing = true;

        Vector2 AnyPoint()
        {
            float w = host.Screen.Width, h = host.Screen.Height;
            return new Vector2((float)(random.NextDouble() * 1.6 - 0.3) * w, (float)(random.NextDouble() * 1.6 - 0.3) * h);
        }

        for (int step = 0; step < 900; step++)
        {
            int events = random.Next(1, 4);
            for (int e = 0; e < events; e++)
            {
                int id = random.Next(2);
                switch (random.Next(20))
                {
                    case < 4: input.PointerDown(AnyPoint(), id); break;
                    case < 10: input.PointerMove(AnyPoint(), id); break;
                    case < 13: input.PointerUp(AnyPoint(), id); break;
                    case 13: input.PointerLeave(id); break;
                    case 14: input.KeyPress(Key.Digit0 + random.Next(10)); break;
                    case 15:
                        var centre = buttons[random.Next(buttons.Count)].RectTransform.PixelRect.Center;
                        input.PointerDown(centre, id);
                        input.PointerUp(centre, id);
                        break;
                    case 16:
                        var (w, h) = Sizes[random.Next(Sizes.Length)];
                        host.Screen.Resize(w, h);
                        break;
                    case 17:
                        if (playing) shooter.Stop();
                        else shooter.Initialize();
                        playing = !playing;
                        break;
                    default: break;
                }
            }
            host.Tick(random.Next(10) == 0 ? 0.25f : 1f / 60f);
        }

        // Lift both fingers, back to the phone's screen, play on, the single-shot gun in hand.
        host.Screen.Resize(1080, 2340);
        var middle = new Vector2(540f, 1300f);
        input.PointerUp(middle, 0);
        input.PointerUp(middle, 1);
        host.Tick(1f / 60f);
        if (!playing) shooter.Initialize();
        shooter.ChangeGun(0);
        // Long enough for every projectile of the storm to be gone (a sniper round lies 11.5 s).
        host.RunSeconds(13f);

        Assert.False(shooter.IsRoutineRunning("RotateRoutine"));
        Assert.Equal(1, shooter.guns.Count(g => g.SceneObject.ActiveSelf));
        // One touch, one bullet, and the gun mount follows while the finger is down.
        int before = BulletCount();
        input.PointerDown(middle);
        input.PointerMove(middle + new Vector2(3f, 0f));
        host.Tick(1f / 60f);
        Assert.True(shooter.IsRoutineRunning("RotateRoutine"));
        // A long drag up and right stops the crosshair exactly on the limits of the canvas as it is
        // now, half its starting size inside the corner, whatever sizes the window had before.
        input.PointerMove(middle + new Vector2(3000f, 3000f));
        host.Tick(1f / 60f);
        var canvas = Component.FindFirstObjectOfType<Canvas>()!.RectTransform.Size;
        var half = shooter.crosshairMinSize * 0.5f;
        var at = shooter.crosshair!.AnchoredPosition;
        Assert.Equal(canvas.X - half.X, at.X, 0.01f);
        Assert.Equal(canvas.Y - half.Y, at.Y, 0.01f);
        input.PointerUp(middle);
        host.Tick(1f / 60f);
        Assert.Equal(before + 1, BulletCount());
        Assert.False(shooter.IsRoutineRunning("RotateRoutine"));

        // The machine gun fires while held and stops with the release.
        shooter.ChangeGun(1);
        host.RunSeconds(0.3f);
        before = BulletCount();
        input.PointerDown(middle);
        host.RunSeconds(0.35f);
        int held = BulletCount() - before;
        Assert.InRange(held, 3, 5);
        input.PointerUp(middle);
        host.Tick(1f / 60f);
        int afterRelease = BulletCount();
        host.RunSeconds(0.5f);
        Assert.True(BulletCount() <= afterRelease, "the machine gun kept firing after the release");
    }
}
