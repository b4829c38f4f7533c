/*
 * Checks the text format of input scripts and how ScriptPlayer plays them against a host. Good
 * text has to come out as actions in file order with their line, time and arguments. Bad text, an
 * oversized file and a missing file all have to surface as a ScriptException that names the file
 * and line. One test plays a script frame by frame, since a percentage gets its meaning only when
 * it is resolved against a screen size.
 */
using Shatterbots.Desktop.Runner;
using Shatterbots.Engine.Input;

namespace Shatterbots.Desktop.Tests.Runner;

public class InputScriptTests
{
    [Fact]
    public void AGoodScriptKeepsOrderTimesAndArguments()
    {
        var script = InputScript.Parse("""
            # a comment line, then a blank one

            0.5 down 100 200        # trailing comment
            0.5 drag 50% 25.5% 2
            1   up   110 190
            1.25 leave 1
            2   key 3
            2   KEY space
            3   key F11
            """, "t.txt");
        var a = script.Actions;
        Assert.Equal(7, a.Count);
        // The line is 3, not 1: the comment and the blank line above the action count, so a fault
        // points at the line an editor shows.
        Assert.Equal((3, 0.5, ScriptActionKind.Down, 100f, false, 200f, 0), (a[0].Line, a[0].Time, a[0].Kind, a[0].X.Value, a[0].X.IsPercent, a[0].Y.Value, a[0].Pointer));
        Assert.Equal((ScriptActionKind.Drag, 50f, true, 25.5f, true, 2), (a[1].Kind, a[1].X.Value, a[1].X.IsPercent, a[1].Y.Value, a[1].Y.IsPercent, a[1].Pointer));
        Assert.Equal((5, ScriptActionKind.Up), (a[2].Line, a[2].Kind));
        Assert.Equal((ScriptActionKind.Leave, 1), (a[3].Kind, a[3].Pointer));
        // "KEY" is accepted like "key", and the digit 3 names the key Digit3, not a number.
        Assert.Equal([Key.Digit3, Key.Space, Key.F11], a.Skip(4).Select(x => x.Key));
        // A percentage resolves against the length it is given: 50% of 450 is 225.
        Assert.Equal(225f, a[1].X.Resolve(450));
    }

    [Fact]
    public void AResizeChangesTheScreenThatLaterPercentagesMeasure()
    {
        var host = new Shatterbots.Engine.GameHost(1);
        host.Screen.Resize(450, 975);
        var script = InputScript.Parse("0 resize 1280 720\n0 down 50% 50%\n0.1 resize 64 8192", "r.txt");
        Assert.Equal((ScriptActionKind.Resize, 1280f, 720f), (script.Actions[0].Kind, script.Actions[0].X.Value, script.Actions[0].Y.Value));
        var player = new ScriptPlayer(script);
        var context = new RunContext(host, new GameView(host), new Shatterbots.Engine.RandomSource(1));
        // Plays both actions due at time 0, in file order. The press therefore measures the new
        // 1280 by 720 screen and lands at 640, 360; on the old 450 by 975 it would be at 225,
        // 487.5.
        player.BeforeFrame(context);
        Assert.Equal((1280, 720), (host.Screen.Width, host.Screen.Height));
        var input = InputQueue.For(host);
        host.Tick(1f / 60f);
        Assert.Equal(new System.Numerics.Vector2(640, 360), input.PointerPosition);
        // The last BeforeFrame comes after six ticks, 0.1 s, when the second resize is due.
        for (int i = 0; i < 6; i++) { player.BeforeFrame(context); host.Tick(1f / 60f); }
        Assert.Equal((64, 8192), (host.Screen.Width, host.Screen.Height));
        Assert.True(player.Finished);
    }

    [Fact]
    public void TheShippedExampleParses()
    {
        // Climbs from the build output to the folder holding the solution. If none does, root
        // becomes null at the top and Path.Combine throws, so the loop ends.
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Shatterbots.slnx"))) root = Path.GetDirectoryName(root)!;
        foreach (var folder in new[] { "scripts", "screenshots" })
            foreach (var file in Directory.GetFiles(Path.Combine(root, "tools", folder), "*.txt").Where(f => Path.GetFileName(f) != "shots.txt"))
                Assert.NotEmpty(InputScript.Load(file).Actions);
    }

    [Theory]
    [InlineData("soon down 1 2", 1, "must start with a time")]
    [InlineData("-1 down 1 2", 1, "must start with a time")]
    [InlineData("NaN down 1 2", 1, "must start with a time")]
    [InlineData("1 down 1 2\n0.5 up 1 2", 2, "before the previous action")]
    [InlineData("# header\n\n2", 3, "action is missing")]
    [InlineData("1 jump 1 2", 1, "unknown action 'jump'")]
    [InlineData("1 down 1", 1, "needs X Y")]
    [InlineData("1 drag 1 2 3 4", 1, "needs X Y")]
    [InlineData("1 up left 2", 1, "X must be a number")]
    [InlineData("1 up 1 2%%", 1, "Y must be a number")]
    [InlineData("1 down 1 2 -1", 1, "pointer id")]
    [InlineData("1 down 1 2 10", 1, "pointer id")]
    [InlineData("1 leave 1 2", 1, "leave takes only")]
    [InlineData("1 key", 1, "key needs one key name")]
    [InlineData("1 key 12", 1, "unknown key '12'")]
    [InlineData("1 key None", 1, "unknown key 'None'")]
    [InlineData("0 key 1\n0 key 2\n\n0 key Shift", 4, "unknown key 'Shift'")]
    [InlineData("1 key 1\n86401 key 2", 2, "more than a day")]
    [InlineData("1e300 key 2", 1, "more than a day")]
    [InlineData("1 resize 800", 1, "resize needs a width and a height")]
    [InlineData("1 resize 800 600 2", 1, "resize needs a width and a height")]
    [InlineData("1 resize 50% 600", 1, "width must be a whole number of pixels from 64 to 8192")]
    [InlineData("1 resize 800 63", 1, "height must be a whole number of pixels from 64 to 8192")]
    [InlineData("1 resize 8193 600", 1, "width must be")]
    public void FaultsNameTheFileAndLine(string text, int line, string reason)
    {
        var ex = Assert.Throws<ScriptException>(() => InputScript.Parse(text, "bad.txt"));
        Assert.Equal(line, ex.Line);
        Assert.StartsWith($"bad.txt:{line}: ", ex.Message);
        // Only a piece is matched, so the wording around it can change without breaking the case.
        Assert.Contains(reason, ex.Reason);
    }

    [Fact]
    public void AFileTooLargeToBeAScriptIsRefusedBeforeItIsRead()
    {
        using var dir = new TempDir();
        string path = Path.Combine(dir.Path, "huge.txt");
        // SetLength gives the file its size, one byte over the limit, without writing content. The
        // inner using closes it before Load opens it.
        using (var f = File.Create(path)) f.SetLength(InputScript.MaxFileBytes + 1);
        var ex = Assert.Throws<ScriptException>(() => InputScript.Load(path));
        Assert.Contains("more than a script can be", ex.Reason);
    }

    [Fact]
    public void AMissingFileIsReportedAsAScriptFault()
    {
        var ex = Assert.Throws<ScriptException>(() => InputScript.Load("/nonexistent/script.txt"));
        Assert.StartsWith("/nonexistent/script.txt:0: cannot be read", ex.Message);
    }
}
