// Plays an input script into the host's input queue: each action goes in before the first frame
// that starts at or after its time.
using System.Numerics;

namespace Shatterbots.Desktop.Runner;

internal sealed class ScriptPlayer(InputScript script) : IInputDriver
{
    private int _next;

    public string Name => "script";

    public bool Finished => _next >= script.Actions.Count;

    // The script's gamepad: its buttons and stick as the pad actions left them, fed through the
    // same mapping as a real pad once the script has used it.
    private readonly Input.GamepadMapper _pad = new();
    private Input.PadState _padState;
    private bool _usesPad;
    private double _lastTime = double.NaN;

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
        float dt = double.IsNaN(_lastTime) ? 1f / 60f : (float)(context.Time - _lastTime);
        _lastTime = context.Time;
        if (_usesPad)
        {
            var shooter = context.View.Shooter;
            (int, int)? gun = shooter is null ? null : (shooter.gunIndex, shooter.guns.Count);
            _pad.Update(_padState, dt, context.Input, context.ScreenWidth, context.ScreenHeight, shooter?.UseCrosshair ?? true, gun, context.Host.Paused);
        }
    }

    private void Play(ScriptAction a, RunContext context)
    {
        switch (a.Kind)
        {
            case ScriptActionKind.PadPress:
                _usesPad = true;
                _padState = _padState with { Held = _padState.Held | a.Pad };
                return;
            case ScriptActionKind.PadRelease:
                _usesPad = true;
                _padState = _padState with { Held = _padState.Held & ~a.Pad };
                return;
            case ScriptActionKind.PadStick:
                _usesPad = true;
                _padState = _padState with { Stick = new Vector2(a.X.Value, a.Y.Value) };
                return;
        }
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
