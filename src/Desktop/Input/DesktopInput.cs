// Turns the window's mouse (which GLFW also drives from a single touch) and keys into the
// engine's input queue. Positions are pixels from the lower-left corner.
using System.Numerics;
using Raylib_cs;
using Shatterbots.Engine;
using Shatterbots.Engine.Input;

namespace Shatterbots.Desktop.Input;

internal sealed class DesktopInput
{
    private static readonly Dictionary<KeyboardKey, Key> KeyMap = BuildKeyMap();

    private readonly InputQueue _queue;
    private Vector2 _last = new(float.NaN);
    private bool _inWindow;
    private bool _held;

    public DesktopInput(GameHost host) => _queue = InputQueue.For(host);

    /// <summary>Reads this frame's window input into the queue; F11, which the window handles itself, is not passed on. Without <paramref name="pointer"/> only keys are read.</summary>
    public void Poll(int height, bool pointer = true)
    {
        if (pointer) PollPointer(height);
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (k is KeyboardKey.F11) continue;
            if (KeyMap.TryGetValue(k, out var key)) _queue.KeyPress(key);
        }
    }

    private void PollPointer(int height)
    {
        var m = Raylib.GetMousePosition();
        var pos = new Vector2(m.X, height - m.Y);
        bool onScreen = Raylib.IsCursorOnScreen();
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);

        if (pressed)
        {
            _queue.PointerDown(pos);
            _held = true;
            _inWindow = true;
        }
        else if ((onScreen || _held) && pos != _last && !float.IsNaN(_last.X))
        {
            // While a button is held positions outside the window keep arriving; they still drag.
            _queue.PointerMove(pos);
            _inWindow = true;
        }
        if (released && _held)
        {
            _queue.PointerUp(pos);
            _held = false;
        }
        if (!onScreen && _inWindow && !_held)
        {
            _queue.PointerLeave();
            _inWindow = false;
        }
        _last = pos;
    }

    private static Dictionary<KeyboardKey, Key> BuildKeyMap()
    {
        var map = new Dictionary<KeyboardKey, Key>();
        for (int i = 0; i < 26; i++) map[KeyboardKey.A + i] = Key.A + i;
        for (int i = 0; i < 10; i++)
        {
            map[KeyboardKey.Zero + i] = Key.Digit0 + i;
            map[KeyboardKey.Kp0 + i] = Key.Digit0 + i;
        }
        for (int i = 0; i < 12; i++) map[KeyboardKey.F1 + i] = Key.F1 + i;
        map[KeyboardKey.Space] = Key.Space;
        map[KeyboardKey.Enter] = Key.Enter;
        map[KeyboardKey.KpEnter] = Key.Enter;
        map[KeyboardKey.Tab] = Key.Tab;
        map[KeyboardKey.Escape] = Key.Escape;
        map[KeyboardKey.Backspace] = Key.Backspace;
        map[KeyboardKey.Left] = Key.Left;
        map[KeyboardKey.Right] = Key.Right;
        map[KeyboardKey.Up] = Key.Up;
        map[KeyboardKey.Down] = Key.Down;
        return map;
    }
}
