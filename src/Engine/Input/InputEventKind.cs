namespace Shatterbots.Engine.Input;

/// <summary>The kinds of raw input an <see cref="InputQueue"/> holds.</summary>
public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    PointerLeave,
    KeyPress,
    AimDrag,
}
