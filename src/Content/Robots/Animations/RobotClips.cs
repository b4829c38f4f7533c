// Every animation state of every robot species, built in code against the bones of the species'
// voxel model. Clip names are the state names the species ask their animator for.
using System.Runtime.CompilerServices;
using Shatterbots.Content.Voxels;
using Shatterbots.Engine.Animation;

namespace Shatterbots.Content.Robots.Animations;

/// <summary>
/// The robots' clips. Moving states loop and carry the robot towards its front (-z) by root
/// motion; attack states loop in place and raise <see cref="AttackEvent"/> once per strike. Clips
/// animate bones below the model's root bone; the animator sits on the root bone's object.
/// </summary>
public static class RobotClips
{
    /// <summary>The animation event of a strike; the robot's animation helper answers it.</summary>
    public const string AttackEvent = "OnAttack";

    private static readonly ConditionalWeakTable<VoxelModel, IReadOnlyList<AnimationClip>> Cache = [];

    /// <summary>The clips of the model's species, each named after its state. Built once per model.</summary>
    public static IReadOnlyList<AnimationClip> For(VoxelModel model)
        => Cache.GetValue(model, static m => Build(m).ToArray());

    /// <summary>Adds every state of the model's species to <paramref name="animator"/>.</summary>
    public static void AddStates(Animator animator, VoxelModel model)
    {
        foreach (var clip in For(model)) animator.AddState(clip);
    }

    private static IEnumerable<AnimationClip> Build(VoxelModel model) => model.Species switch
    {
        RobotSpecies.Biter => BiterClips.Build(model),
        RobotSpecies.Crab => CrabClips.Build(model),
        RobotSpecies.Hover => HoverClips.Build(model),
        RobotSpecies.Jets => JetsClips.Build(model),
        RobotSpecies.Scorpio => ScorpioClips.Build(model),
        RobotSpecies.Wheels => WheelsClips.Build(model),
        _ => throw new ContentException(model.SourceFile, 0, $"no animations for species '{model.Species}'"),
    };
}
