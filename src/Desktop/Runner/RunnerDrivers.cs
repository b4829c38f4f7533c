// Picks the input driver the command line asks for.
using Shatterbots.Desktop.Startup;

namespace Shatterbots.Desktop.Runner;

internal static class RunnerDrivers
{
    /// <summary>The driver for the options, or null when the input comes from the window alone. A bad script throws <see cref="ScriptException"/>.</summary>
    public static IInputDriver? Create(DesktopOptions options, Action<string> warn)
    {
        if (options.Script is { } path)
        {
            // A script is meant to reproduce one exact input; nothing else may add to it.
            if (options.Autoplay || options.Fuzz) warn("--script plays its own input; --autoplay and --fuzz are ignored");
            return new ScriptPlayer(InputScript.Load(path));
        }
        // The fuzzer plays with the bot between its storms, so --fuzz and --fuzz --autoplay are the same.
        if (options.Fuzz) return new FuzzDriver();
        if (options.Autoplay) return new AutoplayBot();
        return null;
    }
}
