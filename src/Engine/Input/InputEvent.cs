using System.Numerics;

namespace Shatterbots.Engine.Input;

/// <summary>One raw input: a pointer change (position in pixels from the lower-left) or a key press.</summary>
public readonly record struct InputEvent(InputEventKind Kind, int PointerId, Vector2 Position, Key Key);
