// The headless frame loop: fixed frames of 1/60 s as fast as the machine allows, no window, no
// sound. Exceptions in game code are caught by the host (CatchExceptions), logged with their
// stacks and counted; the run goes on and ends non-zero.
using System.Diagnostics;
using Shatterbots.Engine;

namespace Shatterbots.Desktop.Runner;

internal static class HeadlessRun
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Frames of a headless run given neither --frames nor --seconds (nor a script that ends).</summary>
    public const int DefaultFrames = 300;

    /// <summary>A script without a time limit runs this many frames past its last action.</summary>
    public const int FramesAfterScript = 60;

    /// <summary>Runs the host and returns the exit code (the session's, when there is one).</summary>
    public static int Run(GameHost host, int? frameLimit, RunSession? session, bool printStats, int? crashAtFrame = null)
    {
        host.CatchExceptions = true;
        host.Start();
        session?.Begin();
        var stats = new FrameStats();
        var clock = Stopwatch.StartNew();
        bool scriptEnds = frameLimit is null && session?.Driver is ScriptPlayer;
        int frames = frameLimit ?? (scriptEnds ? int.MaxValue : DefaultFrames);
        int after = -1;
        var stop = Startup.StopSignals.Current;
        for (int i = 0; i < frames; i++)
        {
            if (stop?.Requested == true || QuitRequest.For(host).Requested) break;
            session?.BeforeTick();
            long start = Stopwatch.GetTimestamp();
            host.Tick(FrameTime);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            stats.Add(ms);
            session?.AfterTick(ms);
            if (host.Time.FrameCount == crashAtFrame) throw new InvalidOperationException($"--crash-at-frame {crashAtFrame}");
            if (scriptEnds && session!.Driver!.Finished)
            {
                if (after < 0) after = FramesAfterScript;
                else if (--after <= 0) break;
            }
        }
        Console.WriteLine($"ran {host.Time.FrameCount} frames, {host.Time.Time:F2} s simulated, {host.ActiveScene.CountLiveObjects()} live objects, {clock.Elapsed.TotalSeconds:F2} s wall");
        if (printStats) Console.WriteLine(stats.Summary());
        int code = stop?.ExitCode ?? 0;
        if (code != 0) Console.Error.WriteLine($"shatterbots: stopped by a signal after {host.Time.FrameCount} frames");
        if (session is not null) return session.Finish(code);
        if (host.ExceptionCount > 0)
        {
            Console.Error.WriteLine($"shatterbots: {host.ExceptionCount} exception(s) in game code");
            return code != 0 ? code : 1;
        }
        return code;
    }
}
