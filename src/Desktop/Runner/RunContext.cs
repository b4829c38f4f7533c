// What a driver may use: the host's input queue, the screen size, read-only views of the game,
// and (in a window) a way to resize the window.
using Shatterbots.Engine;
using Shatterbots.Engine.Input;

namespace Shatterbots.Desktop.Runner;

internal sealed class RunContext(GameHost host, GameView view, RandomSource random)
{
    public GameHost Host => host;
    public GameView View => view;
    public InputQueue Input { get; } = InputQueue.For(host);

    /// <summary>The runner's own generator, apart from the game's so driving never shifts the game's random sequence.</summary>
    public RandomSource Random => random;

    /// <summary>Simulated seconds since the run began (the host's unscaled clock).</summary>
    public double Time => host.Time.UnscaledTimeAsDouble;

    public int ScreenWidth => host.Screen.Width;
    public int ScreenHeight => host.Screen.Height;

    /// <summary>Set in a window: asks for a new window size. Headless, resizes the host's screen.</summary>
    public Action<int, int>? ResizeWindow { get; set; }

    public void Resize(int width, int height)
    {
        if (ResizeWindow is { } resize) resize(width, height);
        else host.Screen.Resize(width, height);
    }
}
