namespace Shatterbots.Desktop.Input;

/// <summary>The gamepad buttons the game uses; the right trigger counts as held past half its travel.</summary>
[Flags]
internal enum PadButtons
{
    None = 0,
    A = 1 << 0,
    B = 1 << 1,
    X = 1 << 2,
    Y = 1 << 3,
    LeftBumper = 1 << 4,
    RightBumper = 1 << 5,
    Left = 1 << 6,
    Right = 1 << 7,
    Up = 1 << 8,
    Down = 1 << 9,
    Start = 1 << 10,
    RightTrigger = 1 << 11,
}
