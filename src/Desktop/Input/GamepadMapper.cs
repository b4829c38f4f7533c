// Turns a gamepad into the game's own input, so a pad plays through the same path as the mouse
// and the touch screen: fire (right trigger or A) is a press on the touch surface held as long as
// the button; the left stick drags the aim as a finger would (with fire held, as a drag of that
// press; without, as an aim drag, which moves the crosshair without firing; in pointer aiming it
// moves the point aimed at); the bumpers and the D-pad step through the guns with their number
// keys; Start is Esc (pause, resume); A is also Enter, which continues on the end panel. The D-pad
// is also the arrow keys, which move through the pause and settings panels (A presses there);
// while paused, fire neither presses nor lets go.
using System.Numerics;
using Shatterbots.Engine.Input;

namespace Shatterbots.Desktop.Input;

internal sealed class GamepadMapper
{
    /// <summary>Stick deflection below this is play in the stick, not a push.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>Screen widths a second at full deflection.</summary>
    public const float Speed = 0.9f;

    private PadButtons _held;
    private bool _firing;
    private Vector2 _pointer = new(float.NaN);

    /// <summary>Where the pad's press lands and, in pointer aiming, what it aims at (pixels from the lower-left).</summary>
    public Vector2 Pointer => _pointer;

    /// <summary>Pushes this frame's input for <paramref name="pad"/>. <paramref name="gun"/> is the current gun's index and the number of guns (null without a shooter).</summary>
    public void Update(PadState pad, float dt, InputQueue input, int width, int height, bool crosshair, (int index, int count)? gun, bool paused = false)
    {
        var pressed = pad.Held & ~_held;
        _held = pad.Held;
        if (float.IsNaN(_pointer.X)) _pointer = Home(width, height);

        if ((pressed & PadButtons.Start) != 0) input.KeyPress(Key.Escape);
        if ((pressed & PadButtons.A) != 0) input.KeyPress(Key.Enter);
        if ((pressed & PadButtons.Up) != 0) input.KeyPress(Key.Up);
        if ((pressed & PadButtons.Down) != 0) input.KeyPress(Key.Down);
        if ((pressed & PadButtons.Left) != 0) input.KeyPress(Key.Left);
        if ((pressed & PadButtons.Right) != 0) input.KeyPress(Key.Right);
        if (gun is { count: > 0 } g)
        {
            int step = ((pressed & (PadButtons.RightBumper | PadButtons.Right)) != 0 ? 1 : 0)
                - ((pressed & (PadButtons.LeftBumper | PadButtons.Left)) != 0 ? 1 : 0);
            if (step != 0) input.KeyPress(Key.Digit1 + (g.index + step + g.count) % g.count);
        }

        var stick = pad.Stick;
        float length = stick.Length();
        Vector2 move = Vector2.Zero;
        if (length > DeadZone)
        {
            // Rescaled past the dead zone, squared for fine aim near the centre.
            float t = MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
            move = stick / length * (t * t * Speed * width * dt);
        }

        // While paused fire is left as it was: a press would land on the panel, and a release
        // would fire the gun under the pause.
        bool fire = paused ? _firing : (pad.Held & (PadButtons.A | PadButtons.RightTrigger)) != 0;
        if (fire && !_firing)
        {
            if (crosshair) _pointer = Home(width, height);
            input.PointerDown(_pointer);
        }
        if (move != Vector2.Zero && !paused)
        {
            if (fire || !crosshair)
            {
                _pointer = Clamp(_pointer + move, width, height);
                input.PointerMove(_pointer);
            }
            else input.AimDrag(move);
        }
        if (!fire && _firing) input.PointerUp(_pointer);
        _firing = fire;
    }

    // The middle of the play area, clear of the gun buttons at the bottom.
    private static Vector2 Home(int width, int height) => new(width * 0.5f, height * 0.55f);

    private static Vector2 Clamp(Vector2 p, int width, int height)
        => new(Math.Clamp(p.X, 0f, width - 1f), Math.Clamp(p.Y, height * 0.2f, height - 1f));
}
