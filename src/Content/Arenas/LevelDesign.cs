// What one arena holds. Designs are checked when they are made, so a broken one fails at load
// with its name in the message rather than somewhere in the middle of play.
using Shatterbots.Content.Voxels;

namespace Shatterbots.Content.Arenas;

/// <summary>An arena's robots and props, with the look of its island.</summary>
public sealed record LevelDesign
{
    public LevelDesign(string name, IReadOnlyList<RobotSpot> robots, IReadOnlyList<PropSpot>? props = null, int rockSeed = 1, float depthWeight = 0f)
    {
        Name = name;
        Robots = robots;
        Props = props ?? [];
        RockSeed = rockSeed;
        DepthWeight = depthWeight;
        if (robots.Count == 0) throw new ContentException(name, 0, "a level needs at least one robot, or it could never be cleared");
        float halfWidth = ArenaLayout.ArenaWidth / 2f - 1f;
        foreach (var r in robots)
        {
            if (!RobotSpecies.IsKnown(r.Species)) throw new ContentException(name, 0, $"no robot species '{r.Species}'");
            if (MathF.Abs(r.X) > halfWidth || r.Z > -1f || r.Z < -ArenaLayout.ArenaLength + 1f)
                throw new ContentException(name, 0, $"the {r.Species} at ({r.X}, {r.Z}) stands off the arena");
        }
        foreach (var p in Props)
        {
            if (MathF.Abs(p.X) > halfWidth + 4f || p.Z > 4f || p.Z < -ArenaLayout.ArenaLength - 4f)
                throw new ContentException(name, 0, $"the {p.Kind} at ({p.X}, {p.Z}) is too far from the arena");
        }
    }

    public string Name { get; }
    public IReadOnlyList<RobotSpot> Robots { get; }
    public IReadOnlyList<PropSpot> Props { get; }

    /// <summary>Shapes the roughness of the island's rock.</summary>
    public int RockSeed { get; }

    /// <summary>The island's "BS.Depth" weight.</summary>
    public float DepthWeight { get; }
}
