using Shatterbots.Engine.Input;

namespace Shatterbots.Desktop.Runner;

/// <summary>One timed action of an input script; positions are from the window's top-left corner.</summary>
/// <summary>One action of a script; a gamepad action names its <paramref name="Pad"/> button, a stick its deflection in X and Y.</summary>
internal sealed record ScriptAction(int Line, double Time, ScriptActionKind Kind, ScriptCoordinate X, ScriptCoordinate Y, int Pointer, Key Key, Input.PadButtons Pad = Input.PadButtons.None);
