// The first gamepad raylib sees: read into a PadState each frame, and the game's haptic pulses
// played on it as rumble.
using System.Numerics;
using Raylib_cs;
using Shatterbots.Engine.Services;

namespace Shatterbots.Desktop.Input;

internal static class GamepadDevice
{
    private const int Pad = 0;

    public static bool Available => Raylib.IsGamepadAvailable(Pad);

    public static PadState Read()
    {
        if (!Available) return default;
        var held = PadButtons.None;
        void Map(GamepadButton b, PadButtons p)
        {
            if (Raylib.IsGamepadButtonDown(Pad, b)) held |= p;
        }
        Map(GamepadButton.RightFaceDown, PadButtons.A);
        Map(GamepadButton.RightFaceRight, PadButtons.B);
        Map(GamepadButton.RightFaceLeft, PadButtons.X);
        Map(GamepadButton.RightFaceUp, PadButtons.Y);
        Map(GamepadButton.LeftTrigger1, PadButtons.LeftBumper);
        Map(GamepadButton.RightTrigger1, PadButtons.RightBumper);
        Map(GamepadButton.LeftFaceLeft, PadButtons.Left);
        Map(GamepadButton.LeftFaceRight, PadButtons.Right);
        Map(GamepadButton.LeftFaceUp, PadButtons.Up);
        Map(GamepadButton.LeftFaceDown, PadButtons.Down);
        Map(GamepadButton.MiddleRight, PadButtons.Start);
        // Trigger axes rest at -1 and reach 1 when fully pulled.
        if (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) > 0f) held |= PadButtons.RightTrigger;
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        return new PadState(stick, held);
    }

    /// <summary>A pulse as rumble: both motors, stronger and longer for heavier pulses.</summary>
    public static void Rumble(HapticPulse pulse)
    {
        if (!Available) return;
        var (strength, seconds) = pulse switch
        {
            HapticPulse.Light => (0.25f, 0.06f),
            HapticPulse.Medium => (0.5f, 0.1f),
            _ => (0.9f, 0.18f),
        };
        Raylib.SetGamepadVibration(Pad, strength, strength, seconds);
    }
}
