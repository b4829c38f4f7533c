/*
 * Runs the game's executable as a child process and judges it as a player would: by exit code,
 * console lines and the files left behind. The failures fall into two groups. An unusable data
 * folder costs one warning and the run goes on with exit code 0, while a missing display, unusable
 * OpenGL or a crash ends it with exit code 1 and a readable line. The other tests cover quiet
 * output, the version text, and scripted runs that end by themselves or through Quit. Assertions
 * carry the process result as their message, since the child's output is otherwise lost.
 */
using Shatterbots.Desktop.Tests.Runner;

namespace Shatterbots.Desktop.Tests.Shell;

// Each failure a player can meet, with a real folder, file or environment, through the real executable.
public class ShellFailureTests
{
    public static TheoryData<string> UnusableFolders => new()
    {
        "file",           // a file where the folder should be
        "file/data",      // a folder under a file
        "/proc/shatterbots", // a folder that even root cannot make
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void AnUnusableDataFolderWarnsOnceAndTheRunGoesOn(string folder)
    {
        using var temp = new TempDir();
        File.WriteAllText(Path.Combine(temp.Path, "file"), "not a folder");
        // The /proc path is used as it stands; the other two are placed under the temporary
        // folder, where "file" is an ordinary file.
        string dataDir = Path.IsPathRooted(folder) ? folder : Path.Combine(temp.Path, folder);
        var r = GameProcess.Run("--headless", "--frames", "30", "--seed", "1", "--data-dir", dataDir);
        Assert.True(r.ExitCode == 0, r.ToString());
        // Single fails on a second line, so the warning must not repeat for each file the game
        // tries to store.
        var warning = Assert.Single(r.ErrLines);
        Assert.Contains($"the data folder {dataDir} cannot be used", warning);
        Assert.Contains("kept in memory", warning);
        // The file in the way belongs to someone else and must survive.
        Assert.Equal("not a folder", File.ReadAllText(Path.Combine(temp.Path, "file")));
    }

    [Fact]
    public void AHomeThatCannotHoldTheDefaultFolderIsNoAbortEither()
    {
        using var temp = new TempDir();
        string home = Path.Combine(temp.Path, "home-file");
        // HOME names a file, so no folder can be made below it. XDG_DATA_HOME is given as null to
        // keep the default dependent on HOME, and there is no --data-dir to override it.
        File.WriteAllText(home, "");
        var r = GameProcess.RunWith(new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null }, null, "--headless", "--frames", "30");
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("cannot be used", Assert.Single(r.ErrLines));
    }

    [Fact]
    public void AFailureOutsideGameCodeWritesACrashReportAndExitsWithOne()
    {
        using var temp = new TempDir();
        // The option raises the failure at frame 3 of 60, outside game code, so the run cannot end
        // normally first.
        var r = GameProcess.Run("--headless", "--seed", "77", "--frames", "60", "--data-dir", temp.Path, "--crash-at-frame", "3");
        Assert.True(r.ExitCode == 1, r.ToString());
        var reportLine = Assert.Single(r.ErrLines, l => l.Contains("a crash report is in", StringComparison.Ordinal));
        // " is in " is 7 characters long, so the slice starts at the path and runs to the end of
        // the line.
        string path = reportLine[(reportLine.IndexOf(" is in ", StringComparison.Ordinal) + 7)..];
        Assert.StartsWith(Path.Combine(temp.Path, "crashes"), path);
        string report = File.ReadAllText(path);
        Assert.Contains("seed: 77", report);
        // The report repeats the arguments in the order given, which with the seed lets a
        // maintainer replay the crash.
        Assert.Contains("command line: --headless --seed 77 --frames 60 --data-dir", report);
        Assert.Contains("info: shatterbots ", report);         // the log's lines
        Assert.Contains("at Shatterbots.Desktop.", report);     // the stack
        Assert.Matches(@"shatterbots \d+\.\d+\.\d+", report);  // the version
    }

    [Fact]
    public void TheConsoleStaysQuietAndTheLogFileHasTheRun()
    {
        using var temp = new TempDir();
        var r = GameProcess.Run("--headless", "--frames", "30", "--seed", "5", "--data-dir", temp.Path);
        Assert.True(r.ExitCode == 0, r.ToString());
        // Info entries belong in the log file alone, so standard output must not show them and
        // standard error must be empty.
        Assert.DoesNotContain("info:", r.Out);
        Assert.Empty(r.Err);
        string log = File.ReadAllText(Path.Combine(temp.Path, "logs", "shatterbots.log"));
        Assert.Contains("seed 5, scene main", log);
    }

    [Theory]
    [InlineData(null, "no display")]
    [InlineData(":97", "cannot open the display ':97'")]
    public void NoDisplayIsOneLineAndExitOne(string? display, string expected)
    {
        // WAYLAND_DISPLAY is given as null in both cases so that a desktop session on the test
        // machine cannot supply a display. ":97" stands for a display that is named but has no
        // server.
        var r = GameProcess.RunWith(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, null, "--frames", "10");
        Assert.True(r.ExitCode == 1, r.ToString());
        Assert.Contains(expected, Assert.Single(r.ErrLines));
    }

    /// <summary>
    /// The first server lacks the GLX extension altogether. The second has it, but Mesa is told to
    /// report version 2.1, below the required 3.3, so a later check must catch it.
    /// </summary>
    [Theory]
    [InlineData("-screen 0 640x480x24 -extension GLX", null, "the display has no GLX extension")]
    [InlineData("-screen 0 640x480x24", "2.1", "needs OpenGL 3.3")]
    public void NoUsableGlIsOneLineAndExitOne(string server, string? glVersion, string expected)
    {
        var r = GameProcess.RunWith(new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = glVersion }, server, "--frames", "10");
        Assert.True(r.ExitCode == 1, r.ToString());
        Assert.Contains(expected, Assert.Single(r.ErrLines));
    }

    [Fact]
    public void AWindowedRunPrintsNoNativeLibraryNoise()
    {
        using var temp = new TempDir();
        var r = GameProcess.RunWith(null, "-screen 0 640x1024x24", "--frames", "10", "--data-dir", temp.Path);
        Assert.True(r.ExitCode == 0, WithLog(r, temp.Path));
        // Without a sound card ALSA's dozens of lines become the game's one; raylib and Mesa say nothing.
        Assert.True(r.ErrLines.All(l => l.StartsWith("[0] warning: no audio device", StringComparison.Ordinal)), r.ToString());
        // The check above also passes on empty error output, as on a machine with a sound card.
        // This one covers standard output too, where native libraries may also print.
        foreach (var noise in new[] { "ALSA", "ATTENTION", "INFO:", "WARNING:" })
            Assert.False((r.Err + r.Out).Contains(noise, StringComparison.Ordinal), r.ToString());
    }

    [Fact]
    public void VersionNamesTheReleaseAndTheCommit()
    {
        var r = GameProcess.Run("--version");
        Assert.Equal(0, r.ExitCode);
        // Built from this git checkout, so the commit is known.
        Assert.Matches(@"^shatterbots \d+\.\d+\.\d+ \(commit [0-9a-f]{12}\)$", r.Out.Trim());
        // The hash after the plus sign is cut to 12 characters, so 0123456789abcdef shows as
        // 0123456789ab; without a plus sign only the version remains.
        Assert.Equal("1.2.3 (commit 0123456789ab)", Shatterbots.Desktop.Shell.BuildInfo.Describe("1.2.3+0123456789abcdef"));
        Assert.Equal("1.2.3", Shatterbots.Desktop.Shell.BuildInfo.Describe("1.2.3"));
    }

    [Fact]
    public void QuitOnThePausePanelEndsTheRunAndSavesTheProgress()
    {
        using var temp = new TempDir();
        string script = Path.Combine(temp.Path, "quit.txt");
        // The pause panel's Quit button sits at 63 % of the default window's height.
        File.WriteAllText(script, "2.0 key Escape\n2.5 down 50% 63%\n2.5 up 50% 63%\n");
        string data = Path.Combine(temp.Path, "data");
        // The frame limit is far beyond the script, so only Quit can end the run in time. The
        // release comes at 2.5 s, which at 60 frames a second is frame 150; the range 150 to 160
        // below leaves a few frames for the run to stop.
        var r = GameProcess.Run("--headless", "--seed", "1", "--script", script, "--frames", "100000", "--data-dir", data);
        Assert.True(r.ExitCode == 0, r.ToString());
        var ran = System.Text.RegularExpressions.Regex.Match(r.Out, @"ran (\d+) frames");
        Assert.True(ran.Success, r.ToString());
        Assert.InRange(int.Parse(ran.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 150, 160);
        // Progress must be saved on this way out too, not only when a run reaches its own end.
        Assert.True(File.Exists(Path.Combine(data, "Progress.gamedata")), string.Join(", ", Directory.GetFiles(data)));
    }

    /// <summary>
    /// The limits are simulated seconds, not wall time. The first script's last event is at 1.2 s,
    /// and one more second gives about 2.2. In the second, Escape pauses the game at 1.0 s, so
    /// simulated time stands still while the script goes on to click Quit at 1.5 s.
    /// </summary>
    [Theory]
    [InlineData("1.0 down 50% 55%\n1.2 up 50% 55%\n", 2.0, 2.6)]                  // ends a second after its script
    [InlineData("1.0 key Escape\n1.5 down 50% 63%\n1.5 up 50% 63%\n", 0.9, 1.2)]  // ends by Quit; paused from 1 s
    public void AScriptedWindowedRunWritesItsScreenshotHoweverItEnds(string script, double minGameSeconds, double maxGameSeconds)
    {
        using var temp = new TempDir();
        string scriptFile = Path.Combine(temp.Path, "s.txt");
        File.WriteAllText(scriptFile, script);
        string shot = Path.Combine(temp.Path, "shot.png");
        var r = GameProcess.RunWith(null, "-screen 0 640x1024x24", "--script", scriptFile, "--seed", "1", "--data-dir", Path.Combine(temp.Path, "data"), "--screenshot", shot, "--verify-colors", "64");
        Assert.True(r.ExitCode == 0, WithLog(r, Path.Combine(temp.Path, "data")));
        Assert.True(File.Exists(shot), r.ToString());
        Assert.Contains("screenshot " + shot, r.Out);
        // The invariant culture matters when parsing this number: under a locale with a decimal
        // comma, "2.2" would be misread.
        var ran = System.Text.RegularExpressions.Regex.Match(r.Out, @"([\d.]+) s simulated");
        Assert.InRange(double.Parse(ran.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), minGameSeconds, maxGameSeconds);
    }

    // A run that dies natively prints nothing; its log file shows how far it got.
    private static string WithLog(GameProcess.Result r, string dataFolder)
    {
        // The file may be missing if the run died before opening its log; "(none)" then says so
        // instead of hiding the first failure behind a second.
        string log = Path.Combine(dataFolder, "logs", "shatterbots.log");
        return r + "\nlog file:\n" + (File.Exists(log) ? File.ReadAllText(log) : "(none)");
    }
}
