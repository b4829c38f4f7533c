/*
 * Drives the running main scene through queued input and checks what the pause and settings panels
 * do to the game. The scene tests each build a fresh host with StartMain, then send keys or
 * clicks, and both helpers tick one frame so the input has taken effect before the asserts. Click
 * looks a control up by object name and passes its centre to ClickAt, so the interface has to find
 * the control by position. Panels must be opened before their buttons can be clicked, because
 * Click accepts active objects alone. Outcomes are read from the menu, the SettingsHub and the
 * settings objects kept per host.
 */
using System.Numerics;
using Shatterbots.Content.Interface;
using Shatterbots.Engine;
using Shatterbots.Engine.Input;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Content.Tests.Interface;

// The pause and settings panels, driven only through input: key presses and clicks at the buttons' drawn places.
public class PauseMenuTests
{
    private static (GameHost host, InputQueue input) StartMain()
    {
        var host = new GameHost(1);
        host.Screen.Resize(450, 975);
        GameScenes.Register(host);
        host.Start();
        // Long enough for play to have begun, so a pause has a moving game to stop.
        host.RunSeconds(1.5f);
        return (host, InputQueue.For(host));
    }

    /// <summary>
    /// This method's name hides the Key enum in expressions of this class, which is why the tests
    /// spell out Engine.Input.Key.
    /// </summary>
    private static void Key(GameHost host, InputQueue input, Key key)
    {
        input.KeyPress(key);
        host.Tick(1f / 60f);
    }

    private static void Click(GameHost host, InputQueue input, string objectName)
    {
        // Single throws when no active object or more than one bears the name, so clicking a
        // control on a hidden panel fails the test here instead of missing silently.
        var target = host.ActiveScene.FindFirst<PauseMenu>()!.SceneObject.Transform.GetComponentsInChildren<RectTransform>()
            .Single(r => r.SceneObject.Name == objectName && r.SceneObject.ActiveInHierarchy);
        ClickAt(host, input, target.PixelRect.Center);
    }

    private static void ClickAt(GameHost host, InputQueue input, Vector2 pixel)
    {
        // Press and release are queued together and handled in a single tick, so nothing can move
        // the control between them.
        input.PointerDown(pixel);
        input.PointerUp(pixel);
        host.Tick(1f / 60f);
    }

    [Fact]
    public void EscapePausesTheGameUnderAPanelThatTakesEveryPointerAndEscapeResumes()
    {
        var (host, input) = StartMain();
        var menu = host.ActiveScene.FindFirst<PauseMenu>()!;
        var shooter = host.ActiveScene.FindFirst<Shooter>()!;
        Key(host, input, Engine.Input.Key.Escape);
        Assert.True(host.Paused);
        Assert.True(menu.pausePanel!.ActiveInHierarchy);
        // Both snapshots are taken after the tick that paused, so the later comparisons can be
        // exact: one further step of game time would break them.
        double time = host.Time.TimeAsDouble;
        var robots = host.ActiveScene.FindAll<BaseRobot>().Select(r => r.Transform.Position).ToArray();

        // Neither the gun buttons under the panel nor the number keys change the gun while paused.
        ClickAt(host, input, UIManager.Instance.buttonImages[2].RectTransform.PixelRect.Center);
        Key(host, input, Engine.Input.Key.Digit3);
        host.RunFrames(90);
        // Gun 0 is in hand from the start, so a click or key that got through to the gun switch
        // would show as another index.
        Assert.Equal(0, shooter.gunIndex);
        Assert.Equal(time, host.Time.TimeAsDouble);
        Assert.Equal(robots, host.ActiveScene.FindAll<BaseRobot>().Select(r => r.Transform.Position).ToArray());

        Key(host, input, Engine.Input.Key.Escape);
        Assert.False(host.Paused);
        Assert.False(menu.pausePanel.ActiveInHierarchy);
        host.RunFrames(10);
        Assert.True(host.Time.TimeAsDouble > time);
        // P pauses too, and the panel's Resume button resumes.
        Key(host, input, Engine.Input.Key.P);
        Assert.True(host.Paused);
        Click(host, input, "ResumeButton");
        Assert.False(host.Paused);
    }

    [Fact]
    public void TheSettingsPanelChangesTheSettingsAndTellsWhichOne()
    {
        var (host, input) = StartMain();
        var hub = SettingsHub.For(host);
        var changes = new List<string>();
        // Records the names in the order they are raised, which the test compares with the order
        // of its inputs.
        hub.Changed += (_, name) => changes.Add(name);
        var menu = host.ActiveScene.FindFirst<PauseMenu>()!;

        Key(host, input, Engine.Input.Key.Escape);
        Click(host, input, "SettingsButton");
        Assert.True(menu.settingsPanel!.ActiveInHierarchy);
        // The starting volume of 0.8 is the base for the step below: one press of Down gives 0.7,
        // shown as 70%.
        Assert.Equal("80%", menu.values[nameof(GameSettings.MasterVolume)].Text);

        // A control's object name is the setting's property name plus a suffix: Down steps back,
        // Value steps on to the next choice.
        Click(host, input, nameof(GameSettings.MasterVolume) + "Down");
        Click(host, input, nameof(GameSettings.Shake) + "Value");
        Click(host, input, nameof(GameSettings.Aim) + "Value");
        // The mute key has to work while the settings panel is open and go through the hub like
        // the clicks, since its name is expected in the list too.
        Key(host, input, Engine.Input.Key.M);

        Assert.Equal(0.7f, hub.Current.MasterVolume, 4);
        Assert.Equal(ShakeLevel.Reduced, hub.Current.Shake);
        // The hub's value must also reach the object that the feedback code reads, not just the
        // hub's own record.
        Assert.Equal(ShakeLevel.Reduced, FeedbackSettings.For(host).Shake);
        Assert.Equal(AimMode.Pointer, hub.Current.Aim);
        Assert.False(host.ActiveScene.FindFirst<Shooter>()!.UseCrosshair);
        Assert.True(hub.Current.Muted);
        Assert.Equal(["70%", "Reduced", "Pointer", "On"], new[] { nameof(GameSettings.MasterVolume), nameof(GameSettings.Shake), nameof(GameSettings.Aim), nameof(GameSettings.Muted) }.Select(n => menu.values[n].Text));
        // Just the first four names are compared, so further notifications after them do not
        // matter.
        Assert.Equal([nameof(GameSettings.MasterVolume), nameof(GameSettings.Shake), nameof(GameSettings.Aim), nameof(GameSettings.Muted)], changes.Take(4));

        // The frame-rate label shows at once, though the game is paused.
        var toggle = host.ActiveScene.FindFirstIncludingInactive<FrameRateToggle>()!;
        Assert.False(toggle.label!.ActiveSelf);
        Click(host, input, nameof(GameSettings.ShowFrameRate) + "Value");
        // Click has already ticked once; this second frame lets the toggle pick up the changed
        // setting.
        host.Tick(1f / 60f);
        Assert.True(InterfaceSettings.For(host).ShowFrameRate);
        Assert.True(toggle.label.ActiveSelf);

        // Esc leaves the settings for the pause panel, then resumes.
        Key(host, input, Engine.Input.Key.Escape);
        Assert.True(host.Paused);
        Assert.True(menu.pausePanel!.ActiveInHierarchy);
        Key(host, input, Engine.Input.Key.Escape);
        Assert.False(host.Paused);
    }

    /// <summary>
    /// Steps stop at the ends: 0 down stays 0 and 1 up stays 1. Between grid points a step goes to
    /// the neighbouring tenth, so 0.75 becomes 0.8 or 0.7, not 0.85 or 0.65. The 0.3 case guards
    /// against rounding, as 0.3 has no exact float form and must still move one whole step.
    /// </summary>
    [Theory]
    [InlineData(0.0f, -1, 0.0f)]
    [InlineData(1.0f, 1, 1.0f)]
    [InlineData(0.75f, 1, 0.8f)]   // off the grid (a hand-edited file): to the next step
    [InlineData(0.75f, -1, 0.7f)]
    [InlineData(0.3f, 1, 0.4f)]
    public void VolumesStepOnATenthGridInsideZeroToOne(float from, int direction, float expected)
        => Assert.Equal(expected, GameSettings.StepVolume(from, direction), 4);

    [Fact]
    public void QuitAsksTheRunToEnd()
    {
        var (host, input) = StartMain();
        Key(host, input, Engine.Input.Key.Escape);
        // Checked while the panel is already open, so the request seen later can come from the
        // button alone and not from pausing.
        Assert.False(QuitRequest.For(host).Requested);
        Click(host, input, "QuitButton");
        Assert.True(QuitRequest.For(host).Requested);
    }

    [Fact]
    public void KeysMoveAHighlightThroughThePanelsPressAndStep()
    {
        var (host, input) = StartMain();
        var menu = host.ActiveScene.FindFirst<PauseMenu>()!;
        var hub = SettingsHub.For(host);
        Key(host, input, Engine.Input.Key.Escape);
        Assert.Equal(0, menu.Focused);
        Assert.Equal(PauseMenu.HighlightColor, menu.pauseEntries[0].Highlight[0].Color);

        // Down to Settings (Up from the top wraps to Quit, Down comes back), Enter opens it.
        Key(host, input, Engine.Input.Key.Up);
        Assert.Equal(2, menu.Focused);
        Key(host, input, Engine.Input.Key.Down);
        Key(host, input, Engine.Input.Key.Down);
        // Moving on must also restore the colour of the entry left behind, or two would look
        // highlighted.
        Assert.Equal(Color.White, menu.pauseEntries[0].Highlight[0].Color);
        Key(host, input, Engine.Input.Key.Enter);
        Assert.True(menu.SettingsOpen);

        // Left and Right step the highlighted setting; Space presses (steps on) as a click would.
        Key(host, input, Engine.Input.Key.Left);
        // No Down was pressed since the panel opened, so this also shows that focus starts on the
        // first row, the master volume.
        Assert.Equal(0.7f, hub.Current.MasterVolume, 4);
        // Looking the row up keeps the test valid when rows are reordered; the index is also the
        // number of Down presses from the first row.
        int shake = Array.FindIndex(PauseInterface.Rows, r => r.setting == nameof(GameSettings.Shake));
        for (int i = 0; i < shake; i++) Key(host, input, Engine.Input.Key.Down);
        // Two steps in a row, one by each key: the first gives Reduced, the second Off.
        Key(host, input, Engine.Input.Key.Right);
        Key(host, input, Engine.Input.Key.Space);
        Assert.Equal(ShakeLevel.Off, hub.Current.Shake);
        Assert.Equal("Off", menu.values[nameof(GameSettings.Shake)].Text);

        // Up from the first row wraps to Back, whose press returns to the pause panel.
        for (int i = 0; i <= shake; i++) Key(host, input, Engine.Input.Key.Up);
        // The loop above pressed Up shake + 1 times: shake presses reach the first row and the
        // extra one wraps to Back.
        Key(host, input, Engine.Input.Key.Enter);
        Assert.False(menu.SettingsOpen);
        Assert.True(menu.pausePanel!.ActiveInHierarchy);
        Assert.True(host.Paused);
    }
}
