namespace Shatterbots.Engine;

/// <summary>Slots of the frame loop where engine systems (input, physics, tweens, animation) run.</summary>
public enum FramePhase
{
    /// <summary>Step 1: pointer input becomes interface events.</summary>
    Input,

    /// <summary>Step 2, inside each fixed step: the physics step with its trigger callbacks.</summary>
    Physics,

    /// <summary>Step 6: tweens advance and complete.</summary>
    Tweens,

    /// <summary>Step 7: animation players advance and raise their events.</summary>
    Animation,

    /// <summary>After delayed destroys, before rendering: bookkeeping such as statistics.</summary>
    EndOfFrame,
}
