using System.Numerics;

namespace Shatterbots.Desktop.Input;

/// <summary>One frame's reading of a gamepad: the left stick (x right, y up, each -1 to 1) and the buttons held.</summary>
internal readonly record struct PadState(Vector2 Stick, PadButtons Held);
