/*
 * Checks the animation clips of every listed robot species, both as data and in motion. The data
 * checks ask RobotClips.For for a model's clips and look at names, looping, events and the average
 * of the root speed curve. The playback checks build a Rig from the same model, start a state by
 * name, step the rig's host in fixed frames and then read bone positions or the strike count.
 * Species and state names come from the tables in the class, so a clip that is added or renamed
 * has to be entered there too.
 */
using System.Numerics;
using Shatterbots.Content.Robots;
using Shatterbots.Content.Robots.Animations;
using Shatterbots.Content.Voxels;
using Shatterbots.Engine;
using Shatterbots.Engine.Animation;

namespace Shatterbots.Content.Tests.Robots;

public class RobotClipTests
{
    private const float Frame = 1f / 60f;

    // Every state a species asks its animator for, moving states first, attack states last.
    public static TheoryData<string, string[], string[]> States => new()
    {
        { RobotSpecies.Biter, ["BotBiter", "BotBiterHopping", "BotBiterNoLegs"], ["BotBiterAttack"] },
        {
            RobotSpecies.Crab,
            ["BotCrab", "BotCrabLeftLeg", "BotCrabNoLegs", "BotCrabRightLeg", "BotCrabEyeRight", "BotCrabEyeLeft"],
            ["BotCrabAttack"]
        },
        { RobotSpecies.Hover, ["RobotHover", "RobotHoverLegRight", "RobotHoverLegLeft", "RobotHoverHop"], ["RobotHoverAttack"] },
        {
            RobotSpecies.Jets,
            ["BotJets", "BotJetsHoppingOneLeg", "BotJetsHoppingNoLeg", "BotJetsNoEyes"],
            ["BotJetsAttackLeft", "BotJetsAttackRight"]
        },
        { RobotSpecies.Scorpio, ["BotScorpio", "BotScorpioRightLeg", "BotScorpioLeftLeg", "BotScorpioNoLegs"], ["BotScorpioAttack"] },
        {
            RobotSpecies.Wheels,
            ["BotWheels", "BotWheelsAttackNoArms", "BotWheelsNoLegs", "BotWheelsNoArmsNoLegs"],
            ["BotWheelsAttackNoEye"]
        },
    };

    /// <summary>The model's bone tree under a turning root, with the animator on the root bone's object.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// A field initialiser runs before the constructor body, so the host exists before the
        /// first SceneObject is made.
        /// </summary>
        public readonly GameHost Host = new(1);
        public readonly Transform Model;
        public readonly Dictionary<string, Transform> Bones = [];
        public readonly Animator Animator;
        public readonly StrikeCounter Strikes;

        public Rig(VoxelModel model)
        {
            var robot = new SceneObject("Robot");
            // Filled by bone index while walking the list, so a parent has to come before its
            // children; otherwise its slot would still be null when a child looks it up.
            var objects = new Transform[model.Bones.Count];
            foreach (var bone in model.Bones)
            {
                var t = new SceneObject(bone.Name).Transform;
                t.SetParent(bone.Parent < 0 ? robot.Transform : objects[bone.Parent], false);
                t.LocalPosition = bone.LocalPivot;
                objects[bone.Index] = t;
                Bones[bone.Name] = t;
            }
            // Bone 0 carries the animator, and its parent stays at rest, so Model.LocalPosition is
            // the distance the root motion has covered.
            Model = objects[0];
            Animator = Model.SceneObject.AddComponent<Animator>();
            Strikes = Model.SceneObject.AddComponent<StrikeCounter>();
            RobotClips.AddStates(Animator, model);
        }
    }

    /// <summary>
    /// Sits on the animator's own object and is reached by the clip's event, not by a call in the
    /// tests. OnAttack must therefore keep the name the event asks for.
    /// </summary>
    private sealed class StrikeCounter : Component
    {
        public int Count;

        public void OnAttack() => Count++;
    }

    /// <summary>
    /// Mean of the root speed over one pass, sampled at the middle of 400 equal slices, so the
    /// first and last samples stay half a slice away from the loop seam. The sign is kept: forward
    /// is -z, so a walking clip gives a negative value. A clip without a curve counts as standing
    /// still.
    /// </summary>
    private static float AverageRootSpeed(AnimationClip clip)
    {
        if (clip.RootSpeed is null) return 0f;
        const int samples = 400;
        float sum = 0f;
        for (int i = 0; i < samples; i++) sum += clip.RootSpeed.Evaluate((i + 0.5f) * clip.Length / samples);
        return sum / samples;
    }

    [Theory]
    [MemberData(nameof(States))]
    public void EveryStateOfTheSpeciesExistsAndNoOther(string species, string[] moving, string[] attacks)
    {
        var clips = RobotClips.For(RobotModels.Get(species));
        // Both sides are sorted, so order is free, but a missing, extra or doubled name fails.
        Assert.Equal(moving.Concat(attacks).Order(), clips.Select(c => c.Name).Order());
        Assert.All(clips, c => Assert.True(c.Loop, $"{c.Name} does not loop"));
    }

    [Theory]
    [MemberData(nameof(States))]
    public void AttacksStrikeOncePerPassInPlace(string species, string[] moving, string[] attacks)
    {
        var model = RobotModels.Get(species);
        foreach (var name in attacks)
        {
            var clip = RobotClips.For(model).Single(c => c.Name == name);
            Assert.Single(clip.Events, e => e.Method == RobotClips.AttackEvent);
            Assert.Equal(0f, AverageRootSpeed(clip));

            // Played for three passes and a little more: three strikes reach the helper.
            var rig = new Rig(model);
            rig.Animator.Play(name);
            // The extra 0.1 s carries play past the end of the third pass without reaching the
            // fourth strike. A clip of 1 s runs 3.1 s, about 186 frames. A strike placed within
            // the first 0.1 s of a clip would be counted a fourth time.
            rig.Host.RunFrames((int)MathF.Ceiling((3f * clip.Length + 0.1f) / Frame), Frame);
            Assert.Equal(3, rig.Strikes.Count);
            Assert.Equal(0f, rig.Model.LocalPosition.Length(), 3);
        }
        Assert.All(moving, name => Assert.Empty(RobotClips.For(model).Single(c => c.Name == name).Events));
    }

    [Theory]
    [MemberData(nameof(States))]
    public void MovingStatesCarryTheRobotTowardsItsFront(string species, string[] moving, string[] attacks)
    {
        // The shared table hands every theory three values; this one has no use for the attacks.
        _ = attacks;
        var model = RobotModels.Get(species);
        foreach (var name in moving)
        {
            var clip = RobotClips.For(model).Single(c => c.Name == name);
            // Negated so that forward is positive. An average of -2 becomes 2, and the 240 frames
            // below must then cover between 6.4 and 9.6 units.
            float speed = -AverageRootSpeed(clip);
            Assert.InRange(speed, 0.3f, 6f);

            var rig = new Rig(model);
            rig.Animator.Play(name);
            rig.Host.RunFrames(240, Frame);
            var p = rig.Model.LocalPosition;
            // Robots face -z; four seconds of the gait's average speed, give or take a part-pass.
            Assert.InRange(-p.Z, speed * 4f * 0.8f, speed * 4f * 1.2f);
            Assert.Equal(0f, p.X, 3);
        }
    }

    /// <summary>
    /// Each row names the faster state first. Some rows compare two damaged states, so the order
    /// holds between stages of damage and not only against the whole robot.
    /// </summary>
    public static TheoryData<string, string, string> SlowerWithoutLegs => new()
    {
        { RobotSpecies.Biter, "BotBiter", "BotBiterNoLegs" },
        { RobotSpecies.Biter, "BotBiter", "BotBiterHopping" },
        { RobotSpecies.Crab, "BotCrab", "BotCrabNoLegs" },
        { RobotSpecies.Crab, "BotCrab", "BotCrabLeftLeg" },
        { RobotSpecies.Hover, "RobotHover", "RobotHoverHop" },
        { RobotSpecies.Jets, "BotJets", "BotJetsHoppingNoLeg" },
        { RobotSpecies.Jets, "BotJetsHoppingOneLeg", "BotJetsHoppingNoLeg" },
        { RobotSpecies.Scorpio, "BotScorpio", "BotScorpioLeftLeg" },
        { RobotSpecies.Scorpio, "BotScorpioRightLeg", "BotScorpioNoLegs" },
        { RobotSpecies.Wheels, "BotWheels", "BotWheelsNoLegs" },
        { RobotSpecies.Wheels, "BotWheelsNoLegs", "BotWheelsNoArmsNoLegs" },
    };

    [Theory]
    [MemberData(nameof(SlowerWithoutLegs))]
    public void LosingLegsSlowsTheGait(string species, string faster, string slower)
    {
        var clips = RobotClips.For(RobotModels.Get(species));
        float Speed(string n) => -AverageRootSpeed(clips.Single(c => c.Name == n));
        Assert.True(Speed(slower) < Speed(faster), $"{slower} ({Speed(slower):F2}) is not slower than {faster} ({Speed(faster):F2})");
    }

    /// <summary>
    /// The number is how far the body bone's lowest point lies below its rest height: 0 while a leg
    /// still carries it, negative once it has sunk to the ground.
    /// </summary>
    public static TheoryData<string, string, float> Hops => new()
    {
        { RobotSpecies.Biter, "BotBiterHopping", 0f },
        { RobotSpecies.Hover, "RobotHoverHop", -3f },
        { RobotSpecies.Jets, "BotJetsHoppingOneLeg", 0f },
        { RobotSpecies.Jets, "BotJetsHoppingNoLeg", -2f },
        { RobotSpecies.Crab, "BotCrabNoLegs", -1.5f },
    };

    [Theory]
    [MemberData(nameof(Hops))]
    public void HopsLeaveTheGroundAndLeglessBodiesRestOnIt(string species, string name, float drop)
    {
        var model = RobotModels.Get(species);
        var rig = new Rig(model);
        // Taken before the first tick, since playing the clip moves this bone.
        var rest = rig.Bones["body"].LocalPosition;
        rig.Animator.Play(name);
        var clip = RobotClips.For(model).Single(c => c.Name == name);
        float low = float.MaxValue, high = float.MinValue;
        // Rounded up, so the frames cover one whole pass and neither the lowest nor the highest
        // part of the hop is cut off.
        int frames = (int)MathF.Ceiling(clip.Length / Frame);
        for (int i = 0; i < frames; i++)
        {
            rig.Host.Tick(Frame);
            float y = rig.Bones["body"].LocalPosition.Y - rest.Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }
        // The lowest point is where the body sits on its remaining legs, or on the ground.
        Assert.InRange(low, drop - 0.3f, drop + 0.05f);
        // Only states with "Hop" in their name must also rise, by more than 0.4 between lowest and
        // highest point. BotCrabNoLegs is held to its resting height alone.
        if (name.Contains("Hop", StringComparison.Ordinal)) Assert.True(high - low > 0.4f, $"{name} rises only {high - low:F2}");
    }

    [Fact]
    public void AClipNamingABoneTheModelLacksIsAContentError()
    {
        // The crab has no arms of the jets' kind; building jets clips on it must fail clearly.
        var imposter = VoxelModelLoader.Parse(
            RobotModels.TextOf(RobotSpecies.Crab).Replace("species RobotCrab", "species RobotJets", StringComparison.Ordinal),
            "imposter.txt");
        // Clips are chosen by the species the text declares but bound to the bones it really has,
        // so the mismatch shows while the clips are built, before any animator plays them.
        var e = Assert.Throws<ContentException>(() => RobotClips.For(imposter));
        // Matching the bone's name in the reason keeps some other content error from passing as
        // this one.
        Assert.Contains("animates bone 'arm_l', which the model does not have", e.Reason);
    }
}
