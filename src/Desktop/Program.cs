// Entry point of the desktop build. The window and renderer arrive with the desktop layer; until
// then the game runs headless for the asked number of frames.
using Shatterbots.Engine;

namespace Shatterbots.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        int frames = 300;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], out int f) && f >= 0) frames = f;
            else if (args[i] == "--headless") { }
            else
            {
                Console.Error.WriteLine($"shatterbots: unknown option '{args[i]}' (try --help)");
                return 2;
            }
        }
        var host = new GameHost(seed: 1) { CatchExceptions = true };
        host.RunFrames(frames);
        Console.WriteLine($"ran {host.Time.FrameCount} frames, {host.Time.Time:F2} s simulated");
        return host.ExceptionCount == 0 ? 0 : 1;
    }
}
