/*
 * Checks the main scene's interface in a running host: what shows at the start, who receives
 * touches, where controls sit, how the end panel swaps with play, and what is reported or heard.
 * Most tests begin with StartMain and then read the UIManager and InputPanel instances that the
 * started scene provides. The service and sound tests build their own host, because their
 * recorders have to be in place before the scene starts. The icon test needs no host at all.
 */
using Shatterbots.Content;
using Shatterbots.Content.Interface;
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Services;
using Shatterbots.Engine.Services.Testing;

namespace Shatterbots.Content.Tests.Interface;

public class MainInterfaceTests
{
    /// <summary>
    /// The screen is sized before the start, so the layout is made for it, and one tick is run.
    /// Tests that need play under way must run the host further.
    /// </summary>
    private static GameHost StartMain(int width = 1080, int height = 2340)
    {
        var host = new GameHost(1);
        host.Screen.Resize(width, height);
        GameScenes.Register(host);
        host.Start();
        host.Tick(1f / 60f);
        return host;
    }

    [Fact]
    public void TheMainSceneShowsLevelOneFiveGunButtonsWithTheFirstSelectedAndTheFrameRate()
    {
        var host = StartMain();
        Assert.Equal("Main", host.ActiveScene.Name);
        var ui = UIManager.Instance;
        Assert.Equal("Level 1", ui.levelText!.Text);
        Assert.Equal(GunIcons.Count, ui.buttonImages.Count);
        // Selection is shown by which background sprite a button uses, and Same compares the
        // sprite objects themselves, not their pixels.
        Assert.Same(ui.selectedBG, ui.buttonImages[0].Sprite);
        Assert.All(ui.buttonImages.Skip(1), b => Assert.Same(ui.unSelectedBG, b.Sprite));
        Assert.True(ui.gameplayPanel!.ActiveInHierarchy);
        Assert.False(ui.endPanel!.ActiveInHierarchy);
        // The frame rate is hidden unless asked for.
        Assert.Null(Component.FindFirstObjectOfType<FpsCounter>());
        // The counter is absent while the setting is off and must turn up in the running scene
        // within one tick of switching it on.
        InterfaceSettings.For(host).ShowFrameRate = true;
        host.Tick(1f / 60f);
        var fps = Component.FindFirstObjectOfType<FpsCounter>()!;
        Assert.StartsWith("FPS: ", fps._fpsText!.Text);
    }

    [Fact]
    public void DuringPlayEveryPointOfTheScreenBelongsToTheTouchPanelOrAGunButton()
    {
        // Labels, the frame-rate backing, the crosshair and the flash lie over the play area; none
        // may swallow the touch that starts a shot.
        var host = StartMain();
        // The touch panel is enabled only once play begins, so the scene runs on first; the check
        // below tells a late start from a blocked touch.
        host.RunSeconds(1.2f);
        var panel = InputPanel.Instance.GetComponent<Image>()!;
        Assert.True(panel.Enabled, "play has not started");
        var buttons = UIManager.Instance.buttonImages;
        var system = InterfaceSystem.For(host);
        for (int gx = 0; gx < 18; gx++)
            for (int gy = 0; gy < 36; gy++)
            {
                // Samples the middle of each cell in an 18 by 36 grid. On 1080 by 2340 pixels a
                // cell is 60 by 65, so the first point is (30, 32.5) and none lies on the screen's
                // edge.
                var pixel = new System.Numerics.Vector2((gx + 0.5f) * host.Screen.Width / 18f, (gy + 0.5f) * host.Screen.Height / 36f);
                var hit = system.Raycast(pixel);
                // A point that hits nothing fails as well, since null is neither the panel nor an
                // image.
                Assert.True(hit == panel || (hit is Image image && buttons.Contains(image)),
                    $"{pixel} is taken by {hit?.SceneObject.Name ?? "nothing"}");
            }
    }

    [Fact]
    public void TheGunButtonsSitSideBySideInsideTheBottomOfTheScreen()
    {
        var host = StartMain();
        var rects = UIManager.Instance.buttonImages.Select(b => b.RectTransform.PixelRect).ToArray();
        for (int i = 0; i < rects.Length; i++)
        {
            // Subtracting the width keeps the right edge on screen too: a button 200 wide on a
            // 1080 screen may start at 880 at most.
            Assert.InRange(rects[i].X, 0f, host.Screen.Width - rects[i].Width);
            Assert.InRange(rects[i].Y, 0f, host.Screen.Height * 0.2f);
            // Each button must start beyond the end of the one before it, which checks order and
            // overlap together.
            if (i > 0) Assert.True(rects[i].X > rects[i - 1].X + rects[i - 1].Width, "buttons overlap or are out of gun order");
        }
    }

    [Fact]
    public void TheEndPanelsContinueControlIsOnScreenOnceShown()
    {
        var host = StartMain();
        var ui = UIManager.Instance;
        ui.ShowEndPanel();
        Assert.True(ui.endPanel!.ActiveInHierarchy);
        Assert.False(ui.gameplayPanel!.ActiveInHierarchy);
        var button = ui.endPanel.GetComponentInChildren<Button>()!;
        var rect = button.SceneObject.GetComponent<RectTransform>()!.PixelRect;
        Assert.InRange(rect.X, 0f, host.Screen.Width - rect.Width);
        Assert.InRange(rect.Y, 0f, host.Screen.Height - rect.Height);

        // Pressing the button must undo the swap that ShowEndPanel made, hiding the end panel and
        // bringing play's panel back.
        button.Press();
        Assert.False(ui.endPanel.ActiveInHierarchy);
        Assert.True(ui.gameplayPanel.ActiveInHierarchy);
    }

    [Fact]
    public void EachLoadOfTheMainSceneReportsOneGameStartAndActivatesTheSocialStandInAgain()
    {
        var host = new GameHost(1);
        // Installed before the start so that the events of the first load are recorded.
        PlatformServices.InstallRecorders(host);
        GameScenes.Register(host);
        host.Start();
        host.RunFrames(30);
        var analytics = (RecordingAnalytics)PlatformServices.Analytics(host);
        var social = (RecordingSocial)PlatformServices.Social(host);
        Assert.Equal([new AnalyticsEvent("Start", 1f)], analytics.Events);

        host.Scenes.LoadScene(0);
        host.RunFrames(30);
        // The recorder outlives the reload, so its list holds one event for each load.
        Assert.Equal([new AnalyticsEvent("Start", 1f), new AnalyticsEvent("Start", 1f)], analytics.Events);
        // These are the calls of both loads together: one initialize, then one activate.
        Assert.Equal(["initialize", "activate"], social.Calls);
    }

    [Fact]
    public void EveryButtonOfTheGameClicksAudibly()
    {
        var host = new GameHost(1);
        var audio = new AudioRecorder();
        host.Services.Set<IAudioService>(audio);
        GameScenes.Register(host);
        host.Start();
        host.RunFrames(5);
        // Inactive objects are included because the end panel is hidden at the start and its
        // button would otherwise be missed.
        var buttons = host.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: true)).ToArray();
        Assert.Contains(buttons, b => b.SceneObject.Name == "ContinueButton");
        Assert.Contains(buttons, b => b.SceneObject.Name == "ResumeButton");
        Assert.All(buttons, b => Assert.True(b.ClickSound == SoundNames.ButtonClick, $"{b.SceneObject.Name} is silent"));

        buttons.Single(b => b.SceneObject.Name == "GunButton1").Press();
        // Other sounds are filtered out, and the comparison of lists demands exactly one click for
        // the one press.
        Assert.Equal([SoundNames.ButtonClick], audio.Played.Where(s => s == SoundNames.ButtonClick));
    }

    [Fact]
    public void EveryGunHasItsOwnIcon()
    {
        var icons = GunIcons.CreateAll();
        Assert.Equal(5, icons.Length);
        // Byte arrays in a set would compare by reference, so the pixels become text; two
        // identical icons then collapse into one entry and the count drops below 5.
        var pixels = icons.Select(i => Convert.ToBase64String(i.Rgba.ToArray())).ToHashSet();
        Assert.Equal(5, pixels.Count);
        Assert.All(icons, i => Assert.True(CoveredShare(i) > 0.1f, $"{i.Name} is nearly empty"));
    }

    /// <summary>
    /// Share of pixels more than half opaque, from 0 to 1: 25 such pixels in a 10 by 10 sprite give
    /// 0.25. The cast keeps the division from being cut to a whole number.
    /// </summary>
    private static float CoveredShare(Sprite s)
    {
        int covered = 0;
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
                if (s.GetPixel(x, y).A > 0.5f) covered++;
        return covered / (float)(s.Width * s.Height);
    }
}
