/*
 * Checks that the interface can be read over the scene: dark rims on labels, the crosshair's rim
 * and colours, the frame-rate label and the first-run hint. Each test starts its own host with
 * StartMain, changes a setting or queues input, and ticks so that the components react before they
 * are inspected. The static finders take no host, so they depend on the host just started being
 * the current one.
 */
using System.Numerics;
using Shatterbots.Content;
using Shatterbots.Engine;
using Shatterbots.Engine.Input;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Content.Tests.Interface;

public class ReadabilityTests
{
    private static GameHost StartMain()
    {
        var host = new GameHost(1);
        host.Screen.Resize(450, 975);
        GameScenes.Register(host);
        host.Start();
        host.RunSeconds(1.2f);
        return host;
    }


    /// <summary>
    /// Searches again on each call, because loading a scene replaces the hint and a label kept from
    /// before would be the old one.
    /// </summary>
    private static Label Hint() => Component.FindFirstObjectOfType<FirstRunHint>()!.label!;

    [Fact]
    public void EveryLabelOfTheInterfaceHasADarkRim()
    {
        StartMain();
        // The end panel and the frame-rate label are hidden in normal play, so they are switched
        // on to be covered by the search.
        UIManager.Instance.ShowEndPanel();
        InterfaceSettings.For(GameHost.Current).ShowFrameRate = true;
        GameHost.Current.Tick(1f / 60f);
        var labels = Component.FindObjectsOfType<Label>();
        // Proves that the end panel's labels were found; without it the check below could pass
        // while missing them.
        Assert.Contains(labels, l => l.Text == "CONTINUE");
        Assert.All(labels, l =>
        {
            Assert.True(l.HasOutline && l.OutlineWidth > 0f, $"{l} has no rim");
            var c = l.OutlineColor;
            // Dark means the three channels sum to less than 0.3: black gives 0, while a grey of
            // 0.2 gives 0.6 and fails.
            Assert.True(c.R + c.G + c.B < 0.3f && c.A >= 0.8f, $"{l}'s rim is not dark");
        });
    }

    [Fact]
    public void TheCrosshairKeepsItsColoursAndGetsARimThatTheSettingMakesHeavier()
    {
        var host = StartMain();
        var shooter = Shooter.Instance;
        // Size 1 is the least accurate end of the range, where the crosshair should have exactly
        // minAccuracyColor; the rim must not tint it.
        shooter.ChangeCrosshairSize(1f);
        var parts = shooter.crosshairParts;
        Assert.NotEmpty(parts);
        Assert.All(parts, p => Assert.True(p.HasOutline, $"{p.SceneObject.Name} has no rim"));
        var red = shooter.minAccuracyColor;
        Assert.All(parts, p => Assert.True(MathF.Abs(p.Color.G - red.G) + MathF.Abs(p.Color.R - red.R) + MathF.Abs(p.Color.B - red.B) < 1e-4f, $"{p.Color}"));
        float width = parts[0].OutlineWidth;

        InterfaceSettings.For(host).HighContrastCrosshair = true;
        host.Tick(1f / 60f);
        Assert.All(parts, p => Assert.Equal(width * 2f, p.OutlineWidth));
        Assert.All(parts, p => Assert.Equal(1f, p.OutlineColor.A));
        InterfaceSettings.For(host).HighContrastCrosshair = false;
        host.Tick(1f / 60f);
        // Returning to the first width requires the doubling to start from a kept base, not from
        // the current width.
        Assert.All(parts, p => Assert.Equal(width, p.OutlineWidth));
    }

    [Fact]
    public void TheFrameRateIsHiddenUntilF3OrTheSettingShowsIt()
    {
        var host = StartMain();
        var fps = Component.FindFirstObjectOfType<FrameRateToggle>()!.label!;
        Assert.Equal("FpsBackground", fps.Name);
        Assert.False(fps.ActiveSelf);
        var input = InputQueue.For(host);
        input.KeyPress(Key.F3);
        host.Tick(1f / 60f);
        Assert.True(fps.ActiveSelf);
        // The key must change the stored setting as well as the label, so that both ways of
        // switching agree.
        Assert.True(InterfaceSettings.For(host).ShowFrameRate);
        host.RunSeconds(1.1f);
        // Only the prefix is fixed; the figure depends on the run.
        Assert.StartsWith("FPS: ", Component.FindFirstObjectOfType<FpsCounter>()!._fpsText!.Text);
        input.KeyPress(Key.F3);
        host.Tick(1f / 60f);
        Assert.False(fps.ActiveSelf);

        InterfaceSettings.For(host).ShowFrameRate = true;
        host.Tick(1f / 60f);
        Assert.True(fps.ActiveSelf);
    }

    [Fact]
    public void TheHintFadesAfterTheFirstShotsAndNeverReturnsOnceThePlayerHasFired()
    {
        var host = StartMain();
        var hint = Hint();
        Assert.True(hint.SceneObject.ActiveInHierarchy);
        Assert.Equal("drag to aim, release to fire;\n1–5 or the buttons switch guns;\nEsc pauses", hint.Text);
        Assert.False(Progress.For(host).Current.FirstShotFired);

        var input = InputQueue.For(host);
        var at = new Vector2(225, 500);
        for (int shot = 1; shot <= 3; shot++)
        {
            input.PointerDown(at);
            host.Tick(1f / 60f);
            input.PointerUp(at);
            host.RunSeconds(0.3f);
            Assert.True(Progress.For(host).Current.FirstShotFired);
            // The third pass is left out because the fade may start with that shot.
            if (shot < 3) Assert.True(hint.SceneObject.ActiveInHierarchy, $"gone after {shot} shot(s)");
        }
        // About 2.2 seconds have passed since the first shot by the end of this wait. The next
        // test still sees the hint 3 seconds after a single shot, so here it is the number of
        // shots that removes it.
        host.RunSeconds(1.2f);
        Assert.False(hint.SceneObject.ActiveInHierarchy);

        // The next scene of the same run (and any later run reading the record) starts without it.
        host.Scenes.LoadScene(0);
        host.RunSeconds(1.2f);
        Assert.False(Hint().SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void OneShotIsRememberedAndTheHintFadesAWhileAfterIt()
    {
        var host = StartMain();
        var input = InputQueue.For(host);
        input.PointerDown(new Vector2(225, 500));
        host.Tick(1f / 60f);
        input.PointerUp(new Vector2(225, 500));
        host.RunSeconds(3f);
        Assert.True(Hint().SceneObject.ActiveInHierarchy);
        // With one shot the hint goes by time: still there after 3 seconds, gone by 8.
        host.RunSeconds(5f);
        Assert.False(Hint().SceneObject.ActiveInHierarchy);
        Assert.True(Progress.For(host).Current.FirstShotFired);
    }
}
