namespace Shatterbots.Engine;

/// <summary>Parts of a frame that a <see cref="FrameProfile"/> times.</summary>
public enum ProfileSection
{
    /// <summary>Input systems: pointer events, clicks and what they start (a release that fires a sweep).</summary>
    Input,

    /// <summary>Components' FixedUpdate in every fixed step.</summary>
    FixedUpdate,

    /// <summary>Physics systems in every fixed step, all of the physics parts below included.</summary>
    Physics,

    /// <summary>Physics: pending collider and body changes (new bodies, re-homed colliders), static colliders driven, forces and moves.</summary>
    PhysicsSync,

    /// <summary>Physics: the Jitter2 step itself.</summary>
    PhysicsSolve,

    /// <summary>Physics: moves finished, trigger sweeps, poses written back, touching pairs collected.</summary>
    PhysicsWriteBack,

    /// <summary>Physics: trigger entries delivered (bullet and prop hits and what they knock off).</summary>
    PhysicsTriggers,

    /// <summary>Routines waiting for a fixed step.</summary>
    FixedRoutines,

    /// <summary>Start of newly active components.</summary>
    Start,

    /// <summary>Components' Update.</summary>
    Update,

    /// <summary>Routines waiting for the next frame or for seconds.</summary>
    Routines,

    /// <summary>Tween systems.</summary>
    Tweens,

    /// <summary>Routines waiting on a condition (a tween's end).</summary>
    WaitConditions,

    /// <summary>Animation players.</summary>
    Animation,

    /// <summary>Delayed destroys, removals from the hierarchy, a requested scene load.</summary>
    Destroys,

    /// <summary>End-of-frame systems and the scene's compaction.</summary>
    EndOfFrame,
}
