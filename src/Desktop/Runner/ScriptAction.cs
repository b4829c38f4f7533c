using Shatterbots.Engine.Input;

namespace Shatterbots.Desktop.Runner;

/// <summary>One timed action of an input script; positions are from the window's top-left corner.</summary>
public sealed record ScriptAction(int Line, double Time, ScriptActionKind Kind, ScriptCoordinate X, ScriptCoordinate Y, int Pointer, Key Key);
