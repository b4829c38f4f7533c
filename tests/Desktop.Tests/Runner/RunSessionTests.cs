using System.Text.Json;
using Shatterbots.Content;
using Shatterbots.Desktop.Runner;
using Shatterbots.Engine;
using Shatterbots.Engine.Services;

namespace Shatterbots.Desktop.Tests.Runner;

public class RunSessionTests
{
    private sealed class ThrowsOnFrames : Component
    {
        public override void Update()
        {
            if (Time.FrameCount % 10 == 0) throw new InvalidOperationException($"injected at frame {Time.FrameCount}");
        }
    }

    [Fact]
    public void ExceptionsInGameCodeAreCountedReportedAndMakeTheRunFail()
    {
        var host = new GameHost(3);
        var logged = new List<string>();
        host.Log.Sink = e => logged.Add(e.Message);
        host.Scenes.BuildList.Add(new SceneDefinition("throws", s => new SceneObject("Thrower", s).AddComponent<ThrowsOnFrames>()));
        using var dir = new TempDir();
        // The folder "sub" does not exist yet, so writing the report has to create it.
        string path = Path.Combine(dir.Path, "sub", "report.json");
        var session = new RunSession(host, "throws", null, path, headless: true);

        int code = HeadlessRun.Run(host, 45, session, printStats: false);

        Assert.Equal(1, code);
        var report = RunReport.FromJson(File.ReadAllText(path));
        Assert.Equal(45, report.Frames);
        // Frames 10, 20, 30 and 40 throw within the 45, and all 45 still run.
        Assert.Equal(4, report.Exceptions.Count);
        Assert.Equal("InvalidOperationException: injected at frame 10", report.Exceptions.First[0]);
        // The log carries the stack, naming the method that threw.
        Assert.Contains(logged, m => m.Contains("injected at frame 10") && m.Contains("ThrowsOnFrames.Update"));
    }

    private sealed class ThrowingDriver : IInputDriver
    {
        public string Name => "throwing";
        public bool Finished => false;
        public void BeforeFrame(RunContext context)
        {
            // Equality makes this throw for a single frame, which is why the test expects one
            // exception in 20 frames.
            if (context.Host.Time.FrameCount == 5) throw new InvalidOperationException("driver fault");
        }
    }

    [Fact]
    public void AFaultSurfacingInTheDriverIsCountedAndTheRunGoesOn()
    {
        var host = new GameHost(3);
        host.Log.Sink = _ => { };
        host.Scenes.BuildList.Add(new SceneDefinition("empty", s => new SceneObject("Nothing", s)));
        var session = new RunSession(host, "empty", new ThrowingDriver(), null, headless: true);
        Assert.Equal(1, HeadlessRun.Run(host, 20, session, printStats: false));
        var r = session.BuildReport();
        Assert.Equal((20, 1), (r.Frames, r.Exceptions.Count));
    }

    [Fact]
    public void ACleanRunEndsWithZero()
    {
        // The same empty scene as in the driver fault test, so the exit code of 1 there can only
        // come from the throwing driver.
        var host = new GameHost(3);
        host.Log.Sink = _ => { };
        host.Scenes.BuildList.Add(new SceneDefinition("empty", s => new SceneObject("Nothing", s)));
        Assert.Equal(0, HeadlessRun.Run(host, 20, new RunSession(host, "empty", null, null, headless: true), printStats: false));
    }

    [Fact]
    public void AScriptedRunOfTheGameReportsEveryFieldConsistently()
    {
        // A seed whose burst leaves the first level's robot standing, so the single shot is fired too.
        var host = new GameHost(3);
        host.Log.Sink = _ => { };
        GameScenes.Register(host);
        PlatformServices.InstallRecorders(host);
        // One single shot on the first level, aimed low, then the machine gun held there for a
        // second. Where they land depends on the level's layout (the bot's test checks hits); aimed
        // at the robot, the burst can kill it and end the level before the run is over.
        var script = InputScript.Parse("""
            2.0 down 50% 55%
            2.2 drag 40% 75%
            2.4 up 40% 75%
            2.6 key 2
            2.8 down 40% 75%
            3.8 up 40% 75%
            """, "shots.txt");
        using var dir = new TempDir();
        string path = Path.Combine(dir.Path, "report.json");
        var session = new RunSession(host, "main", new ScriptPlayer(script), path, headless: true);

        Assert.Equal(0, HeadlessRun.Run(host, null, session, printStats: false));

        string json = File.ReadAllText(path);
        using (var doc = JsonDocument.Parse(json))
        {
            var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToHashSet();
            foreach (var field in new[] { "frames", "simulatedSeconds", "stagesCompleted", "levelsCleared", "robotsKilled", "piecesKnockedOff", "shotsFired", "propsDestroyed", "liveSceneObjects", "managedMemoryBytes", "exceptions", "frameMs", "simStepMs" })
                Assert.Contains(field, names);
        }
        var r = RunReport.FromJson(json);
        // The script ends at 3.8 s; the run goes on for a second after it.
        Assert.Equal((int)Math.Round(3.8 * 60) + HeadlessRun.FramesAfterScript, r.Frames, 1.0);
        Assert.Equal(r.Frames / 60.0, r.SimulatedSeconds, 2);
        Assert.Equal(["BoomasGun", "Gun", "MachineGun", "RocketGun", "SniperGun"], r.ShotsFired.Keys);
        // A second of the machine gun at its fire rate, and the one single shot.
        Assert.InRange(r.ShotsFired["MachineGun"], 5, 20);
        Assert.Equal(1, r.ShotsFired["Gun"]);
        Assert.Equal(0, r.ShotsFired["SniperGun"] + r.ShotsFired["RocketGun"] + r.ShotsFired["BoomasGun"]);
        Assert.Equal((0, 0), (r.StagesCompleted, r.Exceptions.Count));
        Assert.True(r.LiveSceneObjects.AtFirstLevelStart > 0);
        Assert.InRange(r.LiveSceneObjects.Now, 1, r.LiveSceneObjects.Peak);
        Assert.InRange(r.ManagedMemoryBytes.Now, 1, r.ManagedMemoryBytes.Peak);
        Assert.Null(r.FrameMs);
        Assert.True(r.SimStepMs.P99 >= r.SimStepMs.P50 && r.SimStepMs.P50 > 0);
        Assert.Equal((1, 1), (r.SimStepMs.HeaviestLevel!.Stage, r.SimStepMs.HeaviestLevel.Level));
        Assert.Equal("script", r.Driver);
    }
}
