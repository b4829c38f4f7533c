// The stages of the game, in tiers of rising difficulty: a run plays the tiers in order, the
// stages of a tier in an order drawn from the run's seed, and then starts again from the first
// tier. Within a stage the arenas fill up; from tier to tier there are more robots, faster and
// tougher species, and they start closer to the player.
//
// Robots stand in the far half of the arena (z from -26 to -6 is 25 to 45 units ahead of the
// player once docked). Props are placed to be used: barrels among the robots, crane loads over the
// line a robot walks towards the player (cranes stand on the rim with the jib reaching in: yaw 0
// on the left, 180 on the right), and on gapped arenas a walker that has to cross the drawbridge
// (hover and jet robots float across, the others keep to the bridge's line).
using static Shatterbots.Content.Arenas.ArenaShape;
using static Shatterbots.Content.Robots.RobotSpecies;

namespace Shatterbots.Content.Arenas;

/// <summary>The shipped stage designs.</summary>
public static class StageDesigns
{
    /// <summary>The stages by tier, easiest first.</summary>
    public static IReadOnlyList<IReadOnlyList<StageDesign>> Tiers { get; } =
    [
        // First steps: one to three slow robots, barrels to find, one crane, one gap.
        [
            new("Outpost",
            [
                new("Outpost 1", [R(Crab, 0, -10)], [P(PropKind.Barrel, 5, -14)], rockSeed: 1, depthWeight: 10),
                new("Outpost 2", [R(Biter, -5, -12), R(Crab, 5, -8)], [P(PropKind.Barrel, 0, -16)], rockSeed: 2, depthWeight: 40),
                new("Outpost 3", [R(Hover, -6, -14), R(Biter, 0, -8), R(Hover, 3, -1.5f)], [P(PropKind.Crane, 11, -3.5f, 180)], rockSeed: 3, depthWeight: 25, shape: Split),
                new("Outpost 4", [R(Wheels, -5, -10), R(Crab, 4, -16), R(Biter, 7, -7)], [P(PropKind.Barrel, -7, -16), P(PropKind.Barrel, 1, -20)], rockSeed: 4, depthWeight: 60),
            ]),
            new("Quarry",
            [
                new("Quarry 1", [R(Scorpio, 0, -12)], [P(PropKind.Barrel, -3.5f, -17)], rockSeed: 2, depthWeight: 20, shape: Causeway),
                new("Quarry 2", [R(Crab, -2, -8), R(Biter, 2, -16)], [P(PropKind.Barrel, 3, -11)], rockSeed: 3, depthWeight: 50, shape: Causeway),
                new("Quarry 3", [R(Scorpio, -3, -1.5f), R(Crab, 3, -16), R(Scorpio, 7, -9)], [P(PropKind.Crane, -11, -3.5f)], rockSeed: 4, depthWeight: 35),
                new("Quarry 4", [R(Biter, -6, -9), R(Scorpio, 0, -14), R(Crab, 6, -10)], [P(PropKind.Barrel, -2, -19), P(PropKind.Barrel, 4, -17)], rockSeed: 1, depthWeight: 70),
            ]),
            new("Relay",
            [
                new("Relay 1", [R(Biter, 3, -1.5f)], [P(PropKind.Crane, 11, -3.5f, 180)], rockSeed: 3, depthWeight: 15),
                new("Relay 2", [R(Crab, 0, -6), R(Hover, -6, -12)], rockSeed: 4, depthWeight: 45, shape: Split),
                new("Relay 3", [R(Scorpio, -6, -8), R(Biter, 3, -9), R(Crab, 7, -16)], [P(PropKind.Barrel, -1, -14)], rockSeed: 1, depthWeight: 30),
                new("Relay 4", [R(Crab, -7, -12), R(Biter, -1, -8), R(Scorpio, 3, -1.5f)], [P(PropKind.Barrel, -4, -13), P(PropKind.Crane, 11, -3.5f, 180)], rockSeed: 2, depthWeight: 65),
            ]),
        ],
        // Warming up: two to four robots, the first fast ones, both props in one arena.
        [
            new("Foundry",
            [
                new("Foundry 1", [R(Wheels, -4, -12), R(Wheels, 4, -12)], [P(PropKind.Barrel, 0, -18)], rockSeed: 2, depthWeight: 30),
                new("Foundry 2", [R(Scorpio, -6, -14), R(Hover, -3, -1.5f), R(Crab, 6, -15)], [P(PropKind.Crane, -11, -3.5f)], rockSeed: 3, depthWeight: 55),
                new("Foundry 3", [R(Jets, -6, -10), R(Scorpio, 0, -18), R(Biter, 6, -10)], [P(PropKind.Barrel, -3, -14), P(PropKind.Barrel, 4, -16)], rockSeed: 4, depthWeight: 15),
                new("Foundry 4", [R(Jets, -7, -12), R(Wheels, -1, -16), R(Scorpio, 3, -1.5f), R(Biter, 8, -18)], [P(PropKind.Crane, 11, -3.5f, 180), P(PropKind.Barrel, -4, -20)], rockSeed: 1, depthWeight: 70),
            ]),
            new("Harbor",
            [
                new("Harbor 1", [R(Biter, 0, -8), R(Jets, -5, -14)], rockSeed: 1, depthWeight: 25, shape: Spur),
                new("Harbor 2", [R(Crab, -5, -11), R(Wheels, 3, -8), R(Biter, 6, -17)], [P(PropKind.Barrel, 0, -15)], rockSeed: 2, depthWeight: 60),
                new("Harbor 3", [R(Hover, -3, -9), R(Scorpio, 1, -15), R(Crab, 2, -1.5f)], [P(PropKind.Crane, -6, -3.5f)], rockSeed: 3, depthWeight: 40, shape: Causeway),
                new("Harbor 4", [R(Wheels, -7, -9), R(Jets, -3, -1.5f), R(Crab, 3, -8), R(Scorpio, 7, -14)], [P(PropKind.Barrel, 0, -12), P(PropKind.Crane, -11, -3.5f)], rockSeed: 4, depthWeight: 75),
            ]),
            new("Scrapyard",
            [
                new("Scrapyard 1", [R(Scorpio, -4, -10), R(Scorpio, 4, -10)], [P(PropKind.Barrel, 0, -13)], rockSeed: 4, depthWeight: 35),
                new("Scrapyard 2", [R(Biter, 0, -5), R(Hover, -5, -10), R(Jets, 5, -12)], rockSeed: 1, depthWeight: 50, shape: Split),
                new("Scrapyard 3", [R(Wheels, -6, -14), R(Crab, 0, -9), R(Biter, 6, -15)], [P(PropKind.Barrel, -3, -19), P(PropKind.Barrel, 3, -19)], rockSeed: 2, depthWeight: 20),
                new("Scrapyard 4", [R(Crab, -7, -10), R(Scorpio, -3, -17), R(Wheels, 3, -1.5f), R(Jets, 7, -13)], [P(PropKind.Crane, 11, -3.5f, 180), P(PropKind.Barrel, -6, -21)], rockSeed: 3, depthWeight: 80),
            ]),
        ],
        // Crowds: three to five robots, every species, narrow floors and gaps between them.
        [
            new("Skyway",
            [
                new("Skyway 1", [R(Hover, -5, -10), R(Jets, 5, -12), R(Biter, 0, -6)], [P(PropKind.Barrel, 3, -15)], rockSeed: 3, depthWeight: 45, shape: Split),
                new("Skyway 2", [R(Biter, -3, -1.5f), R(Scorpio, 0, -14), R(Crab, 5, -8)], [P(PropKind.Crane, -11, -3.5f)], rockSeed: 4, depthWeight: 20),
                new("Skyway 3", [R(Jets, -7, -10), R(Jets, 7, -10), R(Hover, 0, -18), R(Wheels, 0, -8)], [P(PropKind.Barrel, -4, -16), P(PropKind.Barrel, 4, -16)], rockSeed: 1, depthWeight: 65),
                new("Skyway 4", [R(Wheels, -6, -12), R(Scorpio, 0, -8), R(Crab, 3, -1.5f), R(Biter, -2, -20)], [P(PropKind.Crane, 11, -3.5f, 180)], rockSeed: 2, depthWeight: 35),
                new("Skyway 5", [R(Jets, -3, -1.5f), R(Wheels, -2, -15), R(Scorpio, 3, -10), R(Hover, 7, -17), R(Crab, 0, -22)], [P(PropKind.Barrel, -5, -19), P(PropKind.Barrel, 5, -13), P(PropKind.Crane, -11, -3.5f)], rockSeed: 3, depthWeight: 80),
            ]),
            new("Narrows",
            [
                new("Narrows 1", [R(Wheels, -2, -8), R(Biter, 2, -13), R(Scorpio, -1, -19)], [P(PropKind.Barrel, 3.5f, -17)], rockSeed: 1, depthWeight: 30, shape: Causeway),
                new("Narrows 2", [R(Crab, 0, -6), R(Jets, -4, -12), R(Hover, 4, -9)], rockSeed: 2, depthWeight: 55, shape: Spur),
                new("Narrows 3", [R(Scorpio, -3, -7), R(Jets, 2, -1.5f), R(Wheels, -2, -15), R(Biter, 3, -20)], [P(PropKind.Crane, -6, -3.5f), P(PropKind.Barrel, -3.5f, -23)], rockSeed: 3, depthWeight: 15, shape: Causeway),
                new("Narrows 4", [R(Jets, -7, -8), R(Crab, -2, -12), R(Wheels, 3, -1.5f), R(Scorpio, 7, -15)], [P(PropKind.Barrel, 0, -17), P(PropKind.Crane, 11, -3.5f, 180)], rockSeed: 4, depthWeight: 70),
            ]),
            new("Smeltworks",
            [
                new("Smeltworks 1", [R(Wheels, -5, -11), R(Scorpio, 0, -16), R(Wheels, 5, -11)], [P(PropKind.Barrel, 0, -10)], rockSeed: 2, depthWeight: 40),
                new("Smeltworks 2", [R(Biter, 1, -6), R(Jets, -6, -9), R(Hover, 6, -13), R(Jets, -2, -16)], rockSeed: 3, depthWeight: 25, shape: Split),
                new("Smeltworks 3", [R(Crab, -7, -9), R(Biter, -3, -1.5f), R(Scorpio, 3, -7), R(Wheels, 7, -14)], [P(PropKind.Barrel, 0, -12), P(PropKind.Crane, -11, -3.5f)], rockSeed: 4, depthWeight: 60),
                new("Smeltworks 4", [R(Jets, -7, -10), R(Wheels, -3, -17), R(Crab, 3, -9), R(Hover, 7, -16), R(Scorpio, 0, -22)], [P(PropKind.Barrel, -4, -13), P(PropKind.Barrel, 5, -20)], rockSeed: 1, depthWeight: 85),
            ]),
        ],
        // Pressure: four and five robots, more of the fast species, starting nearer.
        [
            new("Spire",
            [
                new("Spire 1", [R(Jets, -6, -12), R(Wheels, 0, -16), R(Jets, 6, -12), R(Biter, 0, -8)], [P(PropKind.Barrel, -3, -19), P(PropKind.Barrel, 3, -19)], rockSeed: 3, depthWeight: 35),
                new("Spire 2", [R(Scorpio, 0, -5), R(Hover, -4, -9), R(Jets, 4, -11), R(Hover, -1, -15)], rockSeed: 4, depthWeight: 50, shape: Spur),
                new("Spire 3", [R(Wheels, -7, -13), R(Hover, -3, -1.5f), R(Biter, 3, -11), R(Jets, 7, -18), R(Scorpio, 0, -25)], [P(PropKind.Crane, -11, -3.5f), P(PropKind.Barrel, 4, -22)], rockSeed: 1, depthWeight: 20),
                new("Spire 4", [R(Jets, -8, -11), R(Wheels, -4, -18), R(Scorpio, 0, -10), R(Biter, 3, -1.5f), R(Jets, 8, -13)], [P(PropKind.Barrel, -1, -15), P(PropKind.Crane, 11, -3.5f, 180)], rockSeed: 2, depthWeight: 75),
            ]),
            new("Bastion",
            [
                new("Bastion 1", [R(Crab, -6, -14), R(Crab, 6, -14), R(Wheels, -2, -19), R(Wheels, 2, -9)], [P(PropKind.Barrel, 0, -14)], rockSeed: 4, depthWeight: 55),
                new("Bastion 2", [R(Wheels, 2, -1.5f), R(Scorpio, -1, -12), R(Jets, -2, -18), R(Hover, 2, -22)], [P(PropKind.Crane, -6, -3.5f), P(PropKind.Barrel, 3.5f, -16)], rockSeed: 1, depthWeight: 30, shape: Causeway),
                new("Bastion 3", [R(Biter, 0, -5), R(Jets, -7, -10), R(Hover, 7, -11), R(Jets, 3, -16), R(Crab, 0, -27.5f)], [P(PropKind.Barrel, -2.5f, -31)], rockSeed: 2, depthWeight: 45, shape: Split),
                new("Bastion 4", [R(Scorpio, -8, -13), R(Wheels, -3, -1.5f), R(Jets, 0, -12), R(Crab, 4, -20), R(Hover, 8, -14)], [P(PropKind.Crane, -11, -3.5f), P(PropKind.Barrel, 2, -16), P(PropKind.Barrel, -5, -19)], rockSeed: 3, depthWeight: 80),
            ]),
            new("Reactor",
            [
                new("Reactor 1", [R(Hover, -6, -16), R(Hover, 6, -16), R(Scorpio, -3, -21), R(Scorpio, 3, -21)], [P(PropKind.Barrel, 0, -19)], rockSeed: 1, depthWeight: 40),
                new("Reactor 2", [R(Wheels, -3, -1.5f), R(Jets, -2, -20), R(Scorpio, 2, -14), R(Jets, 6, -21), R(Crab, 0, -8)], [P(PropKind.Barrel, 5, -17), P(PropKind.Crane, -11, -3.5f)], rockSeed: 2, depthWeight: 65),
                new("Reactor 3", [R(Scorpio, 0, -4), R(Jets, -4, -8), R(Jets, 4, -10), R(Hover, 0, -14), R(Wheels, 2, -27.5f)], [P(PropKind.Barrel, -3, -31)], rockSeed: 3, depthWeight: 25, shape: Spur),
                new("Reactor 4", [R(Jets, -8, -12), R(Hover, -4, -20), R(Wheels, 0, -13), R(Scorpio, 3, -1.5f), R(Jets, 8, -14)], [P(PropKind.Barrel, -2, -17), P(PropKind.Barrel, 4, -18), P(PropKind.Crane, 11, -3.5f, 180)], rockSeed: 4, depthWeight: 85),
            ]),
        ],
        // The summit: four and five robots, mostly fast ones, all at once and close.
        [
            new("Citadel",
            [
                new("Citadel 1", [R(Jets, -7, -15), R(Wheels, -3, -21), R(Biter, 3, -1.5f), R(Jets, 7, -22)], [P(PropKind.Barrel, 0, -25), P(PropKind.Crane, 11, -3.5f, 180)], rockSeed: 2, depthWeight: 30),
                new("Citadel 2", [R(Wheels, 0, -5), R(Jets, -6, -9), R(Hover, 6, -11), R(Jets, -2, -16), R(Crab, 5, -27.5f)], [P(PropKind.Barrel, 1, -32)], rockSeed: 3, depthWeight: 55, shape: Split),
                new("Citadel 3", [R(Scorpio, -2, -14), R(Wheels, 2, -19), R(Jets, -3, -24), R(Biter, 2, -1.5f), R(Scorpio, 0, -27)], [P(PropKind.Crane, -6, -3.5f), P(PropKind.Barrel, 3.5f, -25)], rockSeed: 4, depthWeight: 20, shape: Causeway),
                new("Citadel 4", [R(Jets, -8, -16), R(Scorpio, -3, -1.5f), R(Wheels, 0, -14), R(Scorpio, 4, -24), R(Jets, 8, -18)], [P(PropKind.Barrel, -3, -19), P(PropKind.Barrel, 4, -19), P(PropKind.Crane, -11, -3.5f)], rockSeed: 1, depthWeight: 75),
            ]),
            new("Summit",
            [
                new("Summit 1", [R(Wheels, -6, -18), R(Jets, -2, -24), R(Wheels, 2, -20), R(Jets, 6, -25)], [P(PropKind.Barrel, 0, -27), P(PropKind.Barrel, -6, -24)], rockSeed: 4, depthWeight: 45),
                new("Summit 2", [R(Scorpio, 0, -5), R(Hover, -4, -8), R(Jets, 4, -12), R(Hover, 0, -16), R(Wheels, 3, -27.5f)], [P(PropKind.Barrel, -2, -32)], rockSeed: 1, depthWeight: 60, shape: Spur),
                new("Summit 3", [R(Crab, -7, -19), R(Jets, -3, -25), R(Scorpio, 1, -16), R(Jets, 3, -1.5f), R(Jets, 8, -20)], [P(PropKind.Crane, 11, -3.5f, 180), P(PropKind.Barrel, -4, -21)], rockSeed: 2, depthWeight: 30),
                new("Summit 4", [R(Jets, -8, -18), R(Wheels, -4, -25), R(Hover, 0, -20), R(Scorpio, 4, -26), R(Scorpio, -3, -1.5f)], [P(PropKind.Barrel, -4, -21), P(PropKind.Barrel, 5, -22), P(PropKind.Crane, -11, -3.5f)], rockSeed: 3, depthWeight: 90),
                new("Summit 5", [R(Wheels, -7, -20), R(Scorpio, 3, -1.5f), R(Jets, 5, -25), R(Crab, 6.5f, -17), R(Hover, -1, -19)], [P(PropKind.Barrel, 2, -22), P(PropKind.Barrel, -4, -22.5f), P(PropKind.Crane, 11, -3.5f, 180)], rockSeed: 4, depthWeight: 70),
            ]),
        ],
    ];

    /// <summary>Every stage, tier by tier.</summary>
    public static IReadOnlyList<StageDesign> All { get; } = [.. Tiers.SelectMany(t => t)];

    /// <summary>
    /// The stages of a run: the tiers in order, each tier's stages shuffled with
    /// <paramref name="random"/>, so the first stage differs between seeds while the curve rises.
    /// </summary>
    public static List<StageDesign> PlayingOrder(Shatterbots.Engine.RandomSource random)
    {
        var order = new List<StageDesign>(All.Count);
        foreach (var tier in Tiers)
        {
            int start = order.Count;
            order.AddRange(tier);
            for (int i = order.Count - 1; i > start; i--)
            {
                int j = random.Range(start, i + 1);
                (order[i], order[j]) = (order[j], order[i]);
            }
        }
        return order;
    }

    private static RobotSpot R(string species, float x, float z) => new(species, x, z);

    private static PropSpot P(PropKind kind, float x, float z, float yaw = 0f) => new(kind, x, z, yaw);
}
