namespace Shatterbots.Desktop.Runner;

/// <summary>What one line of an input script does.</summary>
public enum ScriptActionKind
{
    Down,
    Drag,
    Up,
    Leave,
    Key,

    /// <summary>A new window size: X and Y hold the width and height in pixels.</summary>
    Resize,
}
