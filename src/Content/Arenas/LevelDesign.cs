// What one arena holds: robots, props, and whether a gap with a drawbridge splits it. Designs are
// checked when they are made, so a broken one fails at load with the file and line that made it
// and its name in the message rather than somewhere in the middle of play.
using System.Runtime.CompilerServices;
using Shatterbots.Content.Voxels;

namespace Shatterbots.Content.Arenas;

/// <summary>An arena's robots and props, with the look of its island.</summary>
public sealed record LevelDesign
{
    public LevelDesign(string name, IReadOnlyList<RobotSpot> robots, IReadOnlyList<PropSpot>? props = null, int rockSeed = 1, float depthWeight = 0f, bool split = false,
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        ContentException Fault(string reason) => new(DesignSource.FileName(file, name), line, $"level '{name}': {reason}");
        Name = name;
        Robots = robots;
        Props = props ?? [];
        RockSeed = rockSeed;
        DepthWeight = depthWeight;
        Split = split;
        if (robots.Count == 0) throw Fault("a level needs at least one robot, or it could never be cleared");
        float halfWidth = ArenaLayout.ArenaWidth / 2f - 1f;
        foreach (var r in robots)
        {
            if (!RobotSpecies.IsKnown(r.Species)) throw Fault($"no robot species '{r.Species}'");
            if (MathF.Abs(r.X) > halfWidth || r.Z > -1f || r.Z < -ArenaLayout.ArenaLength + 1f)
                throw Fault($"the {r.Species} at ({r.X}, {r.Z}) stands off the arena");
            if (split && InGap(r.Z)) throw Fault($"the {r.Species} at ({r.X}, {r.Z}) stands in the gap");
        }
        foreach (var p in Props)
        {
            if (MathF.Abs(p.X) > halfWidth + 4f || p.Z > 4f || p.Z < -ArenaLayout.ArenaLength - 4f)
                throw Fault($"the {p.Kind} at ({p.X}, {p.Z}) is too far from the arena");
            if (p.Kind == PropKind.Bridge) throw Fault("bridges come with split arenas; a design does not place them");
            if (split && InGap(p.Z)) throw Fault($"the {p.Kind} at ({p.X}, {p.Z}) stands in the gap");
        }
    }

    public string Name { get; }
    public IReadOnlyList<RobotSpot> Robots { get; }
    public IReadOnlyList<PropSpot> Props { get; }

    /// <summary>Shapes the roughness of the island's rock.</summary>
    public int RockSeed { get; }

    /// <summary>The island's "BS.Depth" weight.</summary>
    public float DepthWeight { get; }

    /// <summary>The arena is split by a gap that a drawbridge spans, hinged on the near side.</summary>
    public bool Split { get; }

    /// <summary>The drawbridge of a split arena: hinged at the gap's near edge, its deck reaching across (+z).</summary>
    public static PropSpot SplitBridge { get; } = new(PropKind.Bridge, 0f, ArenaLayout.GapNear, 270f);

    private static bool InGap(float z) => z > ArenaLayout.GapNear - 1f && z < ArenaLayout.GapFar + 1f;
}
