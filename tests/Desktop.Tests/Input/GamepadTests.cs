/*
 * Plays timed pad scripts against the main scene and checks what happens to the crosshair, guns,
 * shots and panels. A test that plays a script gets a started host and session from Start, then
 * alternates Run.Until with assertions, so script times and check times are read on one clock.
 * Times passed to Until must rise from call to call, since a time already reached runs no tick.
 * PadLinesAreCheckedWithTheirLine only parses text and needs no host.
 */
using Shatterbots.Desktop.Runner;
using Shatterbots.Desktop.Tests.Runner;
using Shatterbots.Engine;

namespace Shatterbots.Desktop.Tests.Input;

// The gamepad through the script's pad actions: the same mapping a real pad goes through, into the
// game's input queue, in the main scene.
public class GamepadTests
{
    private sealed class Run
    {
        public GameHost Host = null!;
        public RunSession Session = null!;
        public int Shots;

        /// <summary>
        /// Takes a point on the host's clock, not a duration: Until(2.6) after Until(2.0) runs
        /// about 0.6 s. Unscaled time lets the loop end while the game is paused, and the 1e-6
        /// margin stops rounding from adding a tick.
        /// </summary>
        public void Until(double seconds)
        {
            while (Host.Time.UnscaledTimeAsDouble < seconds - 1e-6)
            {
                Session.BeforeTick();
                Host.Tick(1f / 60f);
                Session.AfterTick(0);
            }
        }
    }

    private static Run Start(string script, bool crosshair = true)
    {
        var (host, session) = BotHost.Create(1, new ScriptPlayer(InputScript.Parse(script, "pad.txt")), crosshair);
        host.CatchExceptions = false;
        var run = new Run { Host = host, Session = session };
        host.Start();
        session.Begin();
        // The count starts after start-up and rises by one per ShotFired event of this host.
        PlayEvents.For(host).ShotFired += () => run.Shots++;
        return run;
    }

    private static Shooter ShooterOf(Run r) => r.Host.ActiveScene.FindFirst<Shooter>()!;

    [Fact]
    public void TheStickMovesTheCrosshairWithoutFiringAndTheTriggerFiresOnRelease()
    {
        var r = Start("""
            2.0 pad stick 1 0.5
            2.5 pad stick 0 0
            3.0 pad press RT
            3.5 pad release RT
            """);
        r.Until(2.0);
        var before = ShooterOf(r).crosshair!.AnchoredPosition;
        r.Until(2.6);
        var after = ShooterOf(r).crosshair!.AnchoredPosition;
        Assert.True(after.X > before.X + 50f && after.Y > before.Y, $"crosshair {before} -> {after}");
        Assert.Equal(0, r.Shots);
        // RT has been down for about 0.45 s here and must not have fired; the release at 3.5
        // brings the one shot.
        r.Until(3.45);
        Assert.Equal(0, r.Shots);
        r.Until(3.7);
        Assert.Equal(1, r.Shots);
        // The press did not move the crosshair back to where the pad's press landed.
        Assert.Equal(after, ShooterOf(r).crosshair!.AnchoredPosition);
    }

    [Fact]
    public void AHoldsFireAsLongAsItIsHeldWithTheMachineGun()
    {
        var r = Start("""
            2.0 pad press RB
            2.5 pad press A
            3.5 pad release A
            """);
        r.Until(2.4);
        Assert.Equal(1, ShooterOf(r).gunIndex);
        r.Until(4.0);
        Assert.True(r.Shots > 3, $"{r.Shots} shots in a second of holding A");
        // Counted half a second after A's release at 3.5, so a further second must add nothing.
        int shots = r.Shots;
        r.Until(5.0);
        Assert.Equal(shots, r.Shots);
    }

    /// <summary>
    /// A fresh run holds gun index 0, so one step forward gives 1.
    /// </summary>
    [Theory]
    [InlineData("RB", 1)]
    [InlineData("Right", 1)]
    [InlineData("LB", 4)]   // from the first gun back round to the last
    [InlineData("Left", 4)]
    public void BumpersAndTheDpadStepThroughTheGuns(string button, int expected)
    {
        var r = Start($"2.0 pad press {button}\n2.1 pad release {button}\n");
        r.Until(2.3);
        Assert.Equal(expected, ShooterOf(r).gunIndex);
    }

    [Fact]
    public void StartPausesAndResumesAndTheStickIsIgnoredWhilePaused()
    {
        var r = Start("""
            2.0 pad press Start
            2.1 pad release Start
            2.2 pad stick -1 0
            2.6 pad stick 0 0
            3.0 pad press Start
            """);
        r.Until(2.15);
        Assert.True(r.Host.Paused);
        // Read before the stick moves at 2.2; the push and its return to centre at 2.6 both fall
        // within the pause.
        var crosshair = ShooterOf(r).crosshair!.AnchoredPosition;
        r.Until(2.9);
        Assert.Equal(crosshair, ShooterOf(r).crosshair!.AnchoredPosition);
        r.Until(3.1);
        Assert.False(r.Host.Paused);
    }

    [Fact]
    public void AContinuesOnTheEndPanel()
    {
        var r = Start("3.0 pad press A\n3.2 pad release A\n");
        r.Until(2.9);
        // Opens the panel directly, sparing the test from playing a whole stage; A's press at 3.0
        // must close it before the release at 3.2.
        UIManager.Instance.ShowEndPanel();
        r.Until(3.1);
        Assert.False(UIManager.Instance.endPanel!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("1 pad", "pad needs press NAME")]
    [InlineData("1 pad press Q", "unknown pad button 'Q'")]
    [InlineData("1 pad stick 2 0", "from -1 to 1")]
    [InlineData("1 pad stick 0", "needs X and Y")]
    [InlineData("1 pad wiggle A", "unknown pad action")]
    public void PadLinesAreCheckedWithTheirLine(string line, string reason)
    {
        // A valid first line puts the bad one second, so the expected "pad.txt:2:" proves the line
        // number is counted.
        var e = Assert.Throws<ScriptException>(() => InputScript.Parse("0 key 1\n" + line, "pad.txt"));
        Assert.Contains("pad.txt:2:", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void ThePadWorksThePausePanelWithoutFiring()
    {
        // Start pauses, the D-pad moves to Settings, A opens it; nothing fires under the panel.
        var r = Start("""
            2.0 pad press Start
            2.1 pad release Start
            2.2 pad press Down
            2.3 pad release Down
            2.4 pad press A
            2.5 pad release A
            2.6 pad press RT
            2.7 pad release RT
            """);
        r.Until(3.0);
        var menu = r.Host.ActiveScene.FindFirst<PauseMenu>()!;
        Assert.True(r.Host.Paused);
        Assert.True(menu.SettingsOpen);
        Assert.Equal(0, r.Shots);
        // The D-pad steps through guns during play, so an unchanged index shows that its press
        // went to the panel alone.
        Assert.Equal(0, ShooterOf(r).gunIndex);
    }
}
