// What one arena holds: robots, props, and the shape of its floor. Designs are checked when they
// are made, so a broken one fails at load with the file and line that made it and its name in the
// message rather than somewhere in the middle of play.
using System.Runtime.CompilerServices;
using Shatterbots.Content.Robots;
using Shatterbots.Content.Voxels;

namespace Shatterbots.Content.Arenas;

/// <summary>An arena's robots and props, with the look of its island.</summary>
public sealed record LevelDesign
{
    /// <summary>How far off the bridge's line a walking robot may start on a gapped arena and still cross on the deck as it heads for the player.</summary>
    public const float BridgeLane = 1f;

    public LevelDesign(string name, IReadOnlyList<RobotSpot> robots, IReadOnlyList<PropSpot>? props = null, int rockSeed = 1, float depthWeight = 0f,
        ArenaShape shape = ArenaShape.Open, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        ContentException Fault(string reason) => new(DesignSource.FileName(file, name), line, $"level '{name}': {reason}");
        Name = name;
        Robots = robots;
        Props = props ?? [];
        RockSeed = rockSeed;
        DepthWeight = depthWeight;
        Shape = shape;
        bool gap = ArenaLayout.HasGap(shape);
        if (robots.Count == 0) throw Fault("a level needs at least one robot, or it could never be cleared");
        foreach (var r in robots)
        {
            if (!RobotSpecies.IsKnown(r.Species)) throw Fault($"no robot species '{r.Species}'");
            if (MathF.Abs(r.X) > ArenaLayout.WidthAt(shape, r.Z) / 2f - 1f || r.Z > -1f || r.Z < -ArenaLayout.ArenaLength + 1f)
                throw Fault($"the {r.Species} at ({r.X}, {r.Z}) stands off the arena");
            if (gap && InGap(r.Z)) throw Fault($"the {r.Species} at ({r.X}, {r.Z}) stands in the gap");
            if (gap && r.Z > ArenaLayout.GapFar && !Floats(r.Species) && MathF.Abs(r.X) > BridgeLane)
                throw Fault($"the {r.Species} at ({r.X}, {r.Z}) walks and would miss the bridge: walkers past the gap start on its line");
        }
        foreach (var p in Props)
        {
            if (MathF.Abs(p.X) > ArenaLayout.WidthAt(shape, p.Z) / 2f + 3f || p.Z > 4f || p.Z < -ArenaLayout.ArenaLength - 4f)
                throw Fault($"the {p.Kind} at ({p.X}, {p.Z}) is too far from the arena");
            if (p.Kind == PropKind.Bridge) throw Fault("bridges come with gapped arenas; a design does not place them");
            if (gap && InGap(p.Z)) throw Fault($"the {p.Kind} at ({p.X}, {p.Z}) stands in the gap");
        }
    }

    public string Name { get; }
    public IReadOnlyList<RobotSpot> Robots { get; }
    public IReadOnlyList<PropSpot> Props { get; }

    /// <summary>Shapes the roughness of the island's rock.</summary>
    public int RockSeed { get; }

    /// <summary>The island's "BS.Depth" weight.</summary>
    public float DepthWeight { get; }

    /// <summary>The outline of the floor.</summary>
    public ArenaShape Shape { get; }

    /// <summary>The arena is split by a gap that a drawbridge spans, hinged on the near side.</summary>
    public bool Split => ArenaLayout.HasGap(Shape);

    /// <summary>The drawbridge of a gapped arena: hinged at the gap's near edge, its deck reaching across (+z).</summary>
    public static PropSpot SplitBridge { get; } = new(PropKind.Bridge, 0f, ArenaLayout.GapNear, 270f);

    /// <summary>Hover and jet robots float over a gap; the others need the bridge.</summary>
    public static bool Floats(string species) => species is RobotSpecies.Hover or RobotSpecies.Jets;

    private static bool InGap(float z) => z > ArenaLayout.GapNear - 1f && z < ArenaLayout.GapFar + 1f;
}
