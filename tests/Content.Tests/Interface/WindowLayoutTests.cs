using System.Numerics;
using Shatterbots.Content;
using Shatterbots.Engine;
using Shatterbots.Engine.Input;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Tests.Interface;

/// <summary>The main scene's interface at window shapes from tall slits to wide strips, and after resizes.</summary>
public class WindowLayoutTests
{
    public static TheoryData<int, int> Sizes => new()
    {
        { 450, 975 },   // the default window, the design's aspect
        { 1080, 2340 }, // a phone
        { 300, 1200 },  // narrower than the design
        { 64, 8192 },   // the narrowest the option allows
        { 975, 975 },   // square
        { 800, 600 },
        { 1280, 720 },
        { 8192, 64 },   // the widest
        { 64, 64 },     // tiny
    };

    private static GameHost StartMain(int width, int height)
    {
        var host = new GameHost(1);
        host.Screen.Resize(width, height);
        GameScenes.Register(host);
        host.Start();
        // Docked at the first level: play has started and the crosshair is shown.
        host.RunSeconds(1.2f);
        return host;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void ButtonsLabelsGunAndCrosshairFitTheWindow(int width, int height)
    {
        var host = StartMain(width, height);
        AssertLaidOut(host);
    }

    [Theory]
    [InlineData(450, 975, 1280, 720)]
    [InlineData(1280, 720, 300, 1200)]
    [InlineData(450, 975, 800, 600)]
    [InlineData(800, 600, 450, 975)]
    [InlineData(450, 975, 64, 8192)]
    public void AResizeDuringPlayLaysTheInterfaceOutAgain(int width, int height, int newWidth, int newHeight)
    {
        var host = StartMain(width, height);
        var before = UIManager.Instance.buttonImages[0].RectTransform.PixelRect;
        host.Screen.Resize(newWidth, newHeight);
        host.Tick(1f / 60f);
        AssertLaidOut(host);

        // And back: the same layout as before the round trip.
        host.Screen.Resize(width, height);
        host.Tick(1f / 60f);
        var after = UIManager.Instance.buttonImages[0].RectTransform.PixelRect;
        Assert.Equal(before.X, after.X, 0.01f);
        Assert.Equal(before.Width, after.Width, 0.01f);
    }

    [Fact]
    public void TheCrosshairKeepsItsPlaceOnScreenAcrossAResize()
    {
        var host = StartMain(450, 975);
        var crosshair = Shooter.Instance.crosshair!;
        var centre = crosshair.PixelRect.Center / new Vector2(450, 975);
        host.Screen.Resize(1280, 720);
        host.Tick(1f / 60f);
        var moved = crosshair.PixelRect.Center / new Vector2(1280, 720);
        Assert.Equal(centre.X, moved.X, 0.02f);
        Assert.Equal(centre.Y, moved.Y, 0.02f);
    }

    [Theory]
    [InlineData(450, 975)]
    [InlineData(1280, 720)]
    [InlineData(8192, 64)]
    [InlineData(64, 8192)]
    public void TheCrosshairFollowsTheFingerPixelForPixel(int width, int height)
    {
        // On any window shape a drag moves the crosshair as far as the finger went, so aiming feels
        // the same in a wide window as in a tall one.
        var host = StartMain(width, height);
        var crosshair = Shooter.Instance.crosshair!;
        var start = crosshair.PixelRect.Center;
        var input = InputQueue.For(host);
        var press = new Vector2(width * 0.5f, height * 0.6f);
        var step = new Vector2(MathF.Min(20f, width * 0.1f), MathF.Min(10f, height * 0.1f));
        input.PointerDown(press);
        host.Tick(1f / 60f);
        input.PointerMove(press + step);
        host.Tick(1f / 60f);
        var moved = crosshair.PixelRect.Center - start;
        Assert.Equal(step.X, moved.X, 0.05f * step.X + 0.01f);
        Assert.Equal(step.Y, moved.Y, 0.05f * step.Y + 0.01f);
    }

    [Theory]
    [InlineData(450, 975)]
    [InlineData(1280, 720)]
    public void TheGunClearsTheButtonsUnderACameraLookingDownThroughAimedShots(int width, int height)
    {
        // The props arena's camera looks down steeply, and its scripted shots turn the gun to the
        // barrel, the crane and the bridge: all through them the gun stays clear of the buttons.
        var host = new GameHost(1);
        host.Screen.Resize(width, height);
        host.Scenes.BuildList.Add(Shatterbots.Content.Scenes.PropsScene.Definition);
        host.Start();
        var camera = Manager.Instance.gameCamera!;
        for (int frame = 0; frame < 240; frame++)
        {
            host.Tick(1f / 60f);
            var gun = GunFootprint(Shooter.Instance, camera);
            foreach (var b in UIManager.Instance.buttonImages)
                Assert.False(Overlap(gun, b.RectTransform.PixelRect), $"frame {frame}: the gun {gun} covers a gun button {b.RectTransform.PixelRect}");
        }
    }

    private static void AssertLaidOut(GameHost host)
    {
        float w = host.Screen.Width, h = host.Screen.Height;
        var ui = UIManager.Instance;
        var buttons = ui.buttonImages.Select(b => b.RectTransform.PixelRect).ToArray();
        for (int i = 0; i < buttons.Length; i++)
        {
            AssertInside(buttons[i], w, h, $"gun button {i}");
            for (int j = 0; j < i; j++)
                Assert.False(Overlap(buttons[i], buttons[j]), $"gun buttons {j} and {i} overlap at {w}x{h}");
        }
        AssertInside(ui.levelText!.RectTransform.PixelRect, w, h, "the level label");
        // The first-run hint shares the sky with the labels at the top: it covers neither.
        var hint = Component.FindFirstObjectOfType<FirstRunHint>()!.label!.RectTransform.PixelRect;
        AssertInside(hint, w, h, "the first-run hint");
        foreach (var name in new[] { "LevelText", "ScoreText" })
        {
            var other = Component.FindObjectsOfType<Label>().Single(l => l.SceneObject.Name == name).RectTransform.PixelRect;
            Assert.False(Overlap(hint, other), $"the first-run hint {hint} covers {name} {other}");
        }

        var gun = GunFootprint(Shooter.Instance, Manager.Instance.gameCamera!);
        AssertInsideHorizontally(gun, w, $"the gun ({gun})");
        for (int i = 0; i < buttons.Length; i++)
            Assert.False(Overlap(gun, buttons[i]), $"the gun {gun} covers gun button {i} {buttons[i]} at {w}x{h}");

        AssertCrosshairStaysOnScreen(host);
    }

    // Drags far past every edge: wherever the limits stop it, the crosshair is wholly on screen.
    private static void AssertCrosshairStaysOnScreen(GameHost host)
    {
        var shooter = Shooter.Instance;
        var crosshair = shooter.crosshair!;
        Assert.True(crosshair.SceneObject.ActiveInHierarchy, "the crosshair is not shown during play");
        float w = host.Screen.Width, h = host.Screen.Height;
        var input = InputQueue.For(host);
        var press = new Vector2(w * 0.5f, h * 0.6f);
        foreach (var direction in new[] { new Vector2(-1, -1), new Vector2(1, 1), new Vector2(-1, 1), new Vector2(1, -1) })
        {
            input.PointerDown(press);
            host.Tick(1f / 60f);
            for (int i = 1; i <= 4; i++)
            {
                input.PointerMove(press + direction * new Vector2(w, h) * i);
                host.Tick(1f / 60f);
            }
            input.PointerUp(press);
            host.Tick(1f / 60f);
            var centre = shooter.crosshairPositionHolder!.ScreenPosition;
            Assert.InRange(centre.X, 0f, w);
            Assert.InRange(centre.Y, 0f, h);
            var r = crosshair.PixelRect;
            // The crosshair grows as it fires; its centre never comes closer to an edge than half its starting size.
            if (r.Width <= w && r.Height <= h) AssertInside(Shrunk(r, shooter.crosshairMinSize * crosshair.PixelsPerUnit), w, h, "the crosshair");
        }
    }

    private static Rect Shrunk(Rect r, Vector2 size)
    {
        var c = r.Center;
        return new Rect(c.X - size.X * 0.5f, c.Y - size.Y * 0.5f, size.X, size.Y);
    }

    /// <summary>The screen rectangle of the current gun's cubes, projected corner by corner.</summary>
    private static Rect GunFootprint(Shooter shooter, Camera camera)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var renderer in shooter.currentGun!.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            var (lo, hi) = renderer.Mesh!.GetBounds();
            var m = renderer.Transform.LocalToWorldMatrix;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
                var s = camera.WorldToScreenPoint(Vector3.Transform(corner, m));
                minX = MathF.Min(minX, s.X); maxX = MathF.Max(maxX, s.X);
                minY = MathF.Min(minY, s.Y); maxY = MathF.Max(maxY, s.Y);
            }
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    private static bool Overlap(Rect a, Rect b)
        => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static void AssertInside(Rect r, float w, float h, string what)
    {
        const float slack = 0.01f;
        Assert.True(r.X >= -slack && r.Y >= -slack && r.X + r.Width <= w + slack && r.Y + r.Height <= h + slack,
            $"{what} {r} is not inside the {w}x{h} window");
    }

    // The gun may run off the bottom of the view (it is held low); it must not be pushed off the sides.
    private static void AssertInsideHorizontally(Rect r, float w, string what)
    {
        float visible = MathF.Min(r.X + r.Width, w) - MathF.Max(r.X, 0f);
        Assert.True(visible >= MathF.Min(r.Width, w) * 0.6f, $"{what} is mostly off the sides of a {w} wide window");
    }
}
