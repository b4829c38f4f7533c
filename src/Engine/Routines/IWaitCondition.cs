namespace Shatterbots.Engine;

/// <summary>
/// Something a routine can yield to wait until it is done (a tween's end, a condition). Checked
/// each frame after tweens advance.
/// </summary>
public interface IWaitCondition
{
    bool IsDone { get; }
}
