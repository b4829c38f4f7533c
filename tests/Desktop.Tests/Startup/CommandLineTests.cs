/*
 * Checks how CommandLine.Parse turns arguments into DesktopOptions and how those options change
 * saved settings. Parse returns a pair: on success the options and a null error, on misuse null
 * options and a message for the player. Callers therefore check the error before using the
 * options. Override then lays the given settings over the saved ones and leaves the rest alone.
 */
using Shatterbots.Desktop;
using Shatterbots.Desktop.Startup;

namespace Shatterbots.Desktop.Tests.Startup;

public class CommandLineTests
{
    [Fact]
    public void EveryOptionReachesItsField()
    {
        // Every value here differs from what an absent option would give, so a dropped option
        // shows up. The value -7 begins with a dash and is still taken as the seed, not as another
        // option.
        var (o, error) = CommandLine.Parse([
            "--seed", "-7", "--frames", "300", "--screenshot", "out/shot.png", "--verify-colors", "50",
            "--window", "540x1170", "--data-dir", "/tmp/d", "--scene", "bench-render", "--stats",
            "--autoplay", "--script", "s.txt", "--fuzz", "--report", "r.json", "--aim", "pointer", "--clear-levels", "1.5",
            "--interface-json", "out/shot.json", "--slow-steps", "12.5"]);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(300, o.Frames);
        // Giving --frames is enough to make the run timed; --seconds does the same in the last
        // test.
        Assert.True(o.IsTimed);
        Assert.Equal("out/shot.png", o.Screenshot);
        Assert.Equal(50, o.VerifyColors);
        Assert.Equal((540, 1170), (o.WindowWidth, o.WindowHeight));
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("bench-render", o.Scene);
        Assert.True(o.Stats && o.Autoplay && o.Fuzz);
        Assert.Equal(("s.txt", "r.json", "pointer"), (o.Script, o.Report, o.Aim));
        // Left out of the arguments on purpose, since --screenshot together with --headless is
        // refused.
        Assert.False(o.Headless);
        Assert.Equal(1.5f, o.ClearLevels);
        Assert.Equal("out/shot.json", o.InterfaceJson);
        Assert.Equal(12.5, o.SlowSteps);
    }

    [Fact]
    public void SettingOptionsOverrideTheSavedSettingsAndNothingElse()
    {
        // Mixes options that are settings with some that are not, such as --version and
        // --crash-at-frame; the latter must reach their own fields without touching the settings.
        var (o, error) = CommandLine.Parse(["--mute", "--volume", "35", "--windowed", "--shake", "reduced", "--aim", "crosshair", "--settings", "s.json", "--version", "--verbose", "--crash-at-frame", "9"]);
        Assert.Null(error);
        var saved = new GameSettings { MasterVolume = 0.9f, EffectsVolume = 0.6f, Aim = AimMode.Pointer, Fullscreen = true, ShowFrameRate = true };
        // The percentage 35 becomes 0.35, --windowed turns Fullscreen off, and "crosshair" maps to
        // AimMode.Drag, whose name differs from the option's word. EffectsVolume and ShowFrameRate
        // have no option here and keep their saved values.
        Assert.Equal(saved with { Muted = true, MasterVolume = 0.35f, Fullscreen = false, Shake = ShakeLevel.Reduced, Aim = AimMode.Drag }, o!.Override(saved));
        Assert.Equal(("s.json", true, true, 9), (o.SettingsPath, o.Version, o.Verbose, o.CrashAtFrame));
        // No option given: the saved settings as they are.
        Assert.Equal(saved, CommandLine.Parse([]).options!.Override(saved));
    }

    [Fact]
    public void NoArgumentsGiveAnInteractiveDefaultWindow()
    {
        var (o, error) = CommandLine.Parse([]);
        Assert.Null(error);
        // With no --window the size comes from the default constants, and a null seed tells apart
        // "not given" from any number, 0 included.
        Assert.Equal((DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight), (o!.WindowWidth, o.WindowHeight));
        Assert.False(o.IsTimed);
        Assert.Null(o.Seed);
    }

    /// <summary>
    /// The first string of each row is a fragment of the expected message, the rest are the
    /// arguments. Several rows sit just past a limit: volume 101, frames 0, and 0.01 seconds, which
    /// is shorter than one frame of 1/60 s, about 0.017. Names are case-sensitive, so "Full" is
    /// refused. "--frames --headless" shows that a following option is not swallowed as a value,
    /// and the last rows cover options that exclude or need each other.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("--seed needs an integer", "--seed")]
    [InlineData("--seed needs an integer", "--seed", "x1")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--frames", "-3")]
    [InlineData("--frames needs a whole number", "--frames", "--headless")]
    [InlineData("--seconds needs a number of at least one frame", "--seconds", "NaN")]
    [InlineData("--seconds needs a number of at least one frame", "--seconds", "0")]
    [InlineData("--seconds needs a number of at least one frame", "--seconds", "0.01")]
    [InlineData("--window needs a size", "--window", "450")]
    [InlineData("--window needs a size", "--window", "10x975")]
    [InlineData("--window needs a size", "--window", "450x975x2")]
    [InlineData("--aim needs crosshair or pointer", "--aim", "mouse")]
    [InlineData("--volume needs a whole number from 0 to 100", "--volume", "101")]
    [InlineData("--volume needs a whole number from 0 to 100", "--volume", "-5")]
    [InlineData("--volume needs a whole number from 0 to 100", "--volume", "0.5")]
    [InlineData("--shake needs full, reduced or off", "--shake", "Full")]
    [InlineData("--shake needs full, reduced or off", "--shake")]
    [InlineData("--settings needs a file path", "--settings")]
    [InlineData("--crash-at-frame needs a frame number of at least 1", "--crash-at-frame", "0")]
    [InlineData("--clear-levels needs a number of seconds", "--clear-levels", "-1")]
    [InlineData("--clear-levels needs a number of seconds", "--clear-levels")]
    [InlineData("--slow-steps needs a number of milliseconds", "--slow-steps", "-1")]
    [InlineData("--slow-steps needs a number of milliseconds", "--slow-steps")]
    [InlineData("not both", "--frames", "10", "--seconds", "2")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("--verify-colors needs --screenshot", "--verify-colors", "10")]
    [InlineData("--interface-json needs --screenshot", "--interface-json", "i.json")]
    [InlineData("--interface-json needs a file path", "--interface-json")]
    [InlineData("--screenshot needs a file path", "--screenshot")]
    public void MisuseIsExplained(string expected, params string[] args)
    {
        var (o, error) = CommandLine.Parse(args);
        // A faulty command line yields no options at all, so a caller cannot start a run with half
        // of them applied.
        Assert.Null(o);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void SecondsMakeATimedRun()
    {
        // The decimal point is read the same way whatever the locale, and --headless is allowed
        // here because nothing asks for a window.
        var (o, _) = CommandLine.Parse(["--headless", "--seconds", "2.5"]);
        Assert.Equal(2.5f, o!.Seconds);
        Assert.True(o.IsTimed && o.Headless);
    }
}
