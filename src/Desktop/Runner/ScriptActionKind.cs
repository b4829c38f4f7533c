namespace Shatterbots.Desktop.Runner;

/// <summary>What one line of an input script does.</summary>
internal enum ScriptActionKind
{
    Down,
    Drag,
    Up,
    Leave,
    Key,

    /// <summary>A new window size: X and Y hold the width and height in pixels.</summary>
    Resize,

    /// <summary>A gamepad button goes down (held until its release).</summary>
    PadPress,
    PadRelease,

    /// <summary>The gamepad's left stick is held at X, Y (each -1 to 1) until the next stick action.</summary>
    PadStick,
}
