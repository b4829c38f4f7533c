using System.Numerics;
using Shatterbots.Content.Arenas;
using Shatterbots.Content.Props;
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Tests.Arenas;

/// <summary>Every shipped level's props are where play can use them, and none covers the labels at the top.</summary>
public class StagePropUseTests
{
    public static TheoryData<string> Levels() => StageDesignTests.Levels();

    private static LevelDesign Find(string name) => StageDesigns.All.SelectMany(s => s.Levels).Single(l => l.Name == name);

    /// <summary>Where the player stands once docked, in the level's space (robots walk towards it).</summary>
    private static readonly Vector2 Player = new(0f, ArenaLayout.ConnectionOffset.Z + ArenaLayout.CameraOffset.Z);

    /// <summary>
    /// The line a robot walks from where it starts: straight at the player until it is close enough
    /// to strike (the game's attack distance, measured across the ground).
    /// </summary>
    private static (Vector2 from, Vector2 to) Walk(RobotSpot r)
    {
        var from = new Vector2(r.X, r.Z);
        float length = Vector2.Distance(from, Player) - new Manager().attackDistance;
        return (from, from + Vector2.Normalize(Player - from) * MathF.Max(length, 0f));
    }

    private static float DistanceToSegment(Vector2 p, (Vector2 from, Vector2 to) s)
    {
        var d = s.to - s.from;
        float t = d.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - s.from, d) / d.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, s.from + d * t);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void BarrelsStandAmongTheRobotsAndCraneLoadsHangOverARobotsWay(string name)
    {
        var design = Find(name);
        foreach (var prop in design.Props)
        {
            var at = new Vector2(prop.X, prop.Z);
            var starts = design.Robots.Select(r => Vector2.Distance(new Vector2(r.X, r.Z), at)).ToArray();
            switch (prop.Kind)
            {
                case PropKind.Barrel:
                    // Near enough that a burst takes a robot with it, not on top of one.
                    Assert.True(starts.Min() <= 8f, $"{name}: the barrel at {at} is {starts.Min():F1} from the nearest robot");
                    Assert.True(starts.Min() >= 3f, $"{name}: the barrel at {at} stands on a robot");
                    break;
                case PropKind.Crane:
                    var yawed = Vector3.Transform(new Vector3(CraneTemplate.Reach, 0f, 0f), Rotations.FromEuler(0f, prop.Yaw, 0f));
                    var load = at + new Vector2(yawed.X, yawed.Z);
                    Assert.InRange(MathF.Abs(load.X), 0f, ArenaLayout.WidthAt(design.Shape, prop.Z) / 2f - 1f);
                    float nearest = design.Robots.Min(r => DistanceToSegment(load, Walk(r)));
                    Assert.True(nearest <= 1.5f, $"{name}: the crane's load at {load} hangs {nearest:F1} from every robot's way");
                    break;
            }
        }
        // A gap's drawbridge has a robot to carry: one that walks and starts beyond it.
        if (design.Split)
            Assert.Contains(design.Robots, r => !LevelDesign.Floats(r.Species) && r.Z > ArenaLayout.GapFar);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryBarrelAndCraneLoadIsInPlainViewOnceDocked(string name)
    {
        var design = Find(name);
        var host = new GameHost(1);
        host.Screen.Resize(1080, 2340);
        var camera = Shatterbots.Content.Player.PlayerBuilder.BuildCamera(new SceneObject("Manager").AddComponent<Manager>());
        camera.Transform.Position = ArenaLayout.ConnectionOffset + ArenaLayout.CameraOffset;
        foreach (var prop in design.Props)
        {
            var yawed = Vector3.Transform(new Vector3(CraneTemplate.Reach, 0f, 0f), Rotations.FromEuler(0f, prop.Yaw, 0f));
            var aim = prop.Kind == PropKind.Crane
                ? new Vector3(prop.X + yawed.X, CraneTemplate.LoadHeight + 1f, prop.Z + yawed.Z)
                : new Vector3(prop.X, BarrelTemplate.Height * 0.25f, prop.Z);
            var screen = camera.WorldToScreenPoint(aim);
            // Clear of the screen's sides and of the gun buttons along the bottom: where a player aims.
            Assert.True(screen.Z > 0f && screen.X > 0.08f * host.Screen.Width && screen.X < 0.92f * host.Screen.Width
                && screen.Y > 0.14f * host.Screen.Height && screen.Y < 0.9f * host.Screen.Height, $"{name}: the {prop.Kind} at ({prop.X}, {prop.Z}) shows at {screen}");
        }
    }

    [Theory]
    [InlineData(1080, 2340)]
    [InlineData(1080, 1920)]
    public void NoPropReachesIntoTheTopLabelsFromWhereThePlayerDocks(int width, int height)
    {
        var host = new GameHost(1);
        host.Screen.Resize(width, height);
        GameScenes.Register(host);
        host.Start();
        host.Tick(1f / 60f);
        // The level label, the score under it and the coin counter in the corner.
        var labels = new[] { ("level label", UIManager.Instance.levelText!.RectTransform) }
            .Concat(Component.FindObjectsOfType<RectTransform>()
                .Where(r => r.SceneObject.Name is "ScoreText" or "CoinCounter")
                .Select(r => (r.SceneObject.Name, r)))
            .Select(l => (name: l.Item1, rect: l.Item2.PixelRect))
            .ToList();
        Assert.Equal(3, labels.Count);
        var camera = Manager.Instance.gameCamera!;
        camera.Transform.SetParent(null, true);
        var at = new Vector3(0f, -3000f, 0f);
        camera.Transform.Position = at + ArenaLayout.ConnectionOffset + ArenaLayout.CameraOffset;
        var faults = new List<string>();
        foreach (var design in StageDesigns.All.SelectMany(s => s.Levels).Where(l => l.Props.Count > 0))
        {
            var level = ArenaTemplates.Level(design, ArenaBuilder.ShippedPieces).Instantiate<Level>(at, Quaternion.Identity);
            foreach (var renderer in level.GetComponentsInChildren<MeshRenderer>())
            {
                if (renderer.GetComponent<RobotPiece>() is not null || renderer.SceneObject.Name == "Island") continue;
                // The top of the cube or block, where it would first show under the label.
                var top = renderer.Transform.Position + new Vector3(0f, renderer.Transform.LossyScale.Y / 2f, 0f);
                var screen = camera.WorldToScreenPoint(top);
                foreach (var (what, rect) in labels)
                    if (screen.Z > 0f && rect.Contains(new Vector2(screen.X, screen.Y)))
                        faults.Add($"{design.Name}: {renderer.SceneObject.Name} at ({screen.X:F0}, {screen.Y:F0}) px, in the {what}'s {rect}");
            }
            SceneObject.Destroy(level.SceneObject);
            host.Tick(1f / 60f);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(20)));
    }
}
