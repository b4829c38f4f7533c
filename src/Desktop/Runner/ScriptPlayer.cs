// Plays an input script into the host's input queue: each action goes in before the first frame
// that starts at or after its time.
using System.Numerics;

namespace Shatterbots.Desktop.Runner;

internal sealed class ScriptPlayer(InputScript script) : IInputDriver
{
    private int _next;

    public string Name => "script";

    public bool Finished => _next >= script.Actions.Count;

    public void BeforeFrame(RunContext context)
    {
        // Half a frame of slack, so an action at 0.5 s lands on frame 30 despite rounding.
        double now = context.Time + 0.5 / 60.0;
        var actions = script.Actions;
        while (_next < actions.Count && actions[_next].Time <= now)
        {
            Play(actions[_next], context);
            _next++;
        }
    }

    private static void Play(ScriptAction a, RunContext context)
    {
        int w = context.ScreenWidth, h = context.ScreenHeight;
        // Scripts count from the top-left corner like a screenshot; the engine from the lower-left.
        var pixel = new Vector2(a.X.Resolve(w), h - a.Y.Resolve(h));
        var input = context.Input;
        switch (a.Kind)
        {
            case ScriptActionKind.Down: input.PointerDown(pixel, a.Pointer); break;
            case ScriptActionKind.Drag: input.PointerMove(pixel, a.Pointer); break;
            case ScriptActionKind.Up: input.PointerUp(pixel, a.Pointer); break;
            case ScriptActionKind.Leave: input.PointerLeave(a.Pointer); break;
            case ScriptActionKind.Key: input.KeyPress(a.Key); break;
            case ScriptActionKind.Resize: context.Resize((int)a.X.Value, (int)a.Y.Value); break;
        }
    }
}
