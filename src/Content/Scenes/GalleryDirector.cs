// Puts the six species on the gallery floor, wakes them and the player, and optionally lands a
// few scripted hits: limb-cutting shots on four robots and body shots on the other two.
using System.Collections;
using System.Numerics;
using Shatterbots.Content.Robots;
using Shatterbots.Content.Voxels;
using Shatterbots.Engine;

namespace Shatterbots.Content.Scenes;

/// <summary>Spawns and wakes the gallery's robots.</summary>
public sealed class GalleryDirector : Component
{
    /// <summary>Where each species stands: three in front, three behind, in the player's view.</summary>
    public static readonly (string Species, Vector3 Position)[] Places =
    [
        (RobotSpecies.Crab, new Vector3(-9f, 0f, 40f)),
        (RobotSpecies.Biter, new Vector3(0f, 0f, 52f)),
        (RobotSpecies.Wheels, new Vector3(9f, 0f, 40f)),
        (RobotSpecies.Hover, new Vector3(-17f, 0f, 66f)),
        (RobotSpecies.Jets, new Vector3(0f, 0f, 76f)),
        (RobotSpecies.Scorpio, new Vector3(17f, 0f, 66f)),
    ];

    /// <summary>The scripted hits: when, which robot (index into <see cref="Places"/>), which cube of it (-1: the core).</summary>
    public static readonly (float Time, int Robot, int Piece)[] ScriptedHits =
    [
        (1.0f, 2, 124), // wheels: right leg at the hip
        (1.3f, 0, 140), // crab: right leg
        (1.6f, 3, 80),  // hover: right thruster leg
        (1.9f, 5, 102), // scorpio: right pincer
        (2.2f, 1, 150), // biter, jets: body shots
        (2.4f, 4, 120),
        (2.6f, 1, 200),
        (3.0f, 2, 224), // wheels: right arm
        (3.4f, 0, -1),  // crab: the heart, it dies
    ];

    public Level? level;
    public bool scriptedHits;

    /// <summary>The robots of the row in play, in <see cref="Places"/> order.</summary>
    public readonly List<BaseRobot> robots = [];

    public override void Start()
    {
        SpawnRow();
        Shooter.Instance.Initialize();
        if (scriptedHits) StartRoutine(nameof(ScriptedHitsRoutine));
    }

    /// <summary>Replaces the robots of the last row with a fresh, woken one.</summary>
    public void SpawnRow()
    {
        foreach (var old in robots) SceneObject.Destroy(old.SceneObject);
        robots.Clear();
        level!.robots.Clear();
        var look = Shooter.Instance.robotLookTransform?.Position ?? Vector3.Zero;
        foreach (var (species, position) in Places)
        {
            // Facing the player from the start (front on -z, turned away from the look point).
            var away = new Vector3(position.X - look.X, 0f, position.Z - look.Z);
            var robot = RobotTemplates.For(species).Instantiate<BaseRobot>(position, Rotations.LookRotation(away));
            robot.Transform.SetParent(level.Transform, true);
            robots.Add(robot);
            level.robots.Add(robot);
        }
        level.InitializeScene();
    }

    private IEnumerator ScriptedHitsRoutine()
    {
        float elapsed = 0f;
        foreach (var (time, index, piece) in ScriptedHits)
        {
            if (time > elapsed) yield return new WaitForSeconds(time - elapsed);
            elapsed = time;
            var robot = robots[index];
            var target = piece < 0 ? robot.coreRobotPiece : piece < robot.connectedPieces.Count ? robot.connectedPieces[piece] : null;
            if (target is null || !target.CompareTag(Piece.PieceTag)) continue;
            // Hit on the face towards the player, as a bullet would.
            var toPlayer = Shooter.Instance.robotLookTransform!.Position - target.Transform.Position;
            target.OnHit(target.Transform.Position + MathUtil.SafeNormalize(toPlayer) * 0.25f);
        }
    }
}
