// The stages of the game, played in this order and then again from the first. Within a stage the
// arenas fill up and the robots start closer; later stages mix faster and tougher species.
// Robots stand in the far half of the arena (z from -26 to -6 is 25 to 45 units ahead of the
// player once docked), barrels beside the robots' path; split arenas, whose gap only a drawbridge
// spans, put their robots on the far side (hover and jet robots float across, others cross the bridge), cranes on the rim with their jib reaching in (yaw 0 on the left, 180 on the right) and the load over the path.
using static Shatterbots.Content.Voxels.RobotSpecies;

namespace Shatterbots.Content.Arenas;

/// <summary>The shipped stage designs.</summary>
public static class StageDesigns
{
    public static IReadOnlyList<StageDesign> All { get; } =
    [
        new("Outpost",
        [
            new("Outpost 1", [R(Crab, 0, -10)], [P(PropKind.Barrel, 5, -14)], rockSeed: 1, depthWeight: 10),
            new("Outpost 2", [R(Biter, -5, -12), R(Crab, 5, -8)], [P(PropKind.Barrel, 0, -16)], rockSeed: 2, depthWeight: 40),
            new("Outpost 3", [R(Hover, -6, -14), R(Biter, 0, -8), R(Hover, 6, -12)], [P(PropKind.Crane, 11, -12, 180)], rockSeed: 3, depthWeight: 25, split: true),
            new("Outpost 4", [R(Wheels, -5, -10), R(Crab, 4, -16), R(Biter, 7, -7)], [P(PropKind.Barrel, -8, -18), P(PropKind.Barrel, 1, -20)], rockSeed: 4, depthWeight: 60),
        ]),
        new("Foundry",
        [
            new("Foundry 1", [R(Wheels, -4, -12), R(Wheels, 4, -12)], [P(PropKind.Barrel, 0, -18)], rockSeed: 2, depthWeight: 30),
            new("Foundry 2", [R(Scorpio, -6, -14), R(Hover, 0, -9), R(Crab, 6, -15)], [P(PropKind.Crane, -11, -13)], rockSeed: 3, depthWeight: 55),
            new("Foundry 3", [R(Jets, -6, -10), R(Scorpio, 0, -18), R(Biter, 6, -10)], [P(PropKind.Barrel, -3, -14), P(PropKind.Barrel, 4, -16)], rockSeed: 4, depthWeight: 15),
            new("Foundry 4", [R(Jets, -7, -12), R(Wheels, -1, -16), R(Scorpio, 5, -9), R(Biter, 8, -18)], [P(PropKind.Crane, 11, -15, 180), P(PropKind.Barrel, -4, -20)], rockSeed: 1, depthWeight: 70),
        ]),
        new("Skyway",
        [
            new("Skyway 1", [R(Hover, -5, -10), R(Jets, 5, -12)], [P(PropKind.Barrel, 0, -12)], rockSeed: 3, depthWeight: 45, split: true),
            new("Skyway 2", [R(Biter, -6, -8), R(Scorpio, 0, -14), R(Crab, 6, -8)], [P(PropKind.Crane, -11, -11)], rockSeed: 4, depthWeight: 20),
            new("Skyway 3", [R(Jets, -7, -10), R(Jets, 7, -10), R(Hover, 0, -18)], [P(PropKind.Barrel, -4, -16), P(PropKind.Barrel, 4, -16)], rockSeed: 1, depthWeight: 65),
            new("Skyway 4", [R(Wheels, -6, -12), R(Scorpio, 0, -8), R(Crab, 6, -14), R(Biter, -2, -20)], [P(PropKind.Crane, 11, -10, 180)], rockSeed: 2, depthWeight: 35),
            new("Skyway 5", [R(Jets, -7, -9), R(Wheels, -2, -15), R(Scorpio, 3, -10), R(Hover, 7, -17), R(Crab, 0, -22)], [P(PropKind.Barrel, -5, -19), P(PropKind.Barrel, 5, -13), P(PropKind.Crane, -11, -14)], rockSeed: 3, depthWeight: 80),
        ]),
    ];

    private static RobotSpot R(string species, float x, float z) => new(species, x, z);

    private static PropSpot P(PropKind kind, float x, float z, float yaw = 0f) => new(kind, x, z, yaw);
}
