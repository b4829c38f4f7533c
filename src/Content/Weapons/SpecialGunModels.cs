// The block models of the sniper, the rocket launcher and the energy-ball gun, on the gun models'
// grid (0.05-unit cubes, barrel along +z, the gun mount at the origin). All three sit ahead of the
// mount with nothing behind it: the camera is only a little over a unit behind the mount, and
// whatever comes closer fills the view.
using Shatterbots.Content.Voxels;
using Shatterbots.Engine;

namespace Shatterbots.Content.Weapons;

/// <summary>Blocks of the three special guns.</summary>
public static class SpecialGunModels
{
    private static readonly Color Steel = new(0.32f, 0.35f, 0.42f);
    private static readonly Color Dark = new(0.16f, 0.17f, 0.21f);
    private static readonly Color Grip = new(0.45f, 0.28f, 0.16f);
    private static readonly Color Warhead = new(0.85f, 0.16f, 0.1f);

    /// <summary>Whether gun <paramref name="gun"/> is modelled here.</summary>
    public static bool Covers(int gun) => gun is SpecialGunBuilder.Sniper or SpecialGunBuilder.Rocket or SpecialGunBuilder.EnergyBall;

    /// <summary>
    /// The blocks of gun <paramref name="gun"/> in accent colour <paramref name="accent"/>. The first
    /// block that reaches furthest forward is the one the muzzle is put in front of.
    /// </summary>
    public static IReadOnlyList<VoxelBlock> Blocks(int gun, Color accent) => gun switch
    {
        // A long thin barrel with a muzzle brake, a scope on top, a bolt on the right, a bipod.
        SpecialGunBuilder.Sniper => [
            B(-1, 0, 21, 1, 2, 23, accent),
            B(0, 1, 7, 0, 1, 20, Dark),
            B(-1, 0, -4, 1, 2, 6, Steel),
            B(-1, 0, -6, 1, 1, -5, Steel),
            B(0, 4, -2, 0, 5, 5, Dark),
            B(0, 4, 6, 0, 5, 6, accent, Glow: true),
            B(0, 3, -1, 0, 3, 0, Steel),
            B(0, 3, 3, 0, 3, 4, Steel),
            B(2, 1, -1, 3, 1, 1, accent, GunModels.LoadPart),
            B(0, -4, -3, 0, -1, -1, Grip),
            B(-1, -3, 15, -1, 0, 15, Dark),
            B(1, -3, 15, 1, 0, 15, Dark),
        ],
        // A tube with a dark ring at its mouth, a red warhead standing out of it, two grips and a sight.
        SpecialGunBuilder.Rocket => [
            B(0, 1, 19, 0, 1, 19, Warhead, GunModels.LoadPart),
            B(-1, 0, 16, 1, 2, 18, Warhead, GunModels.LoadPart),
            B(-1, -1, -2, 1, 3, 14, accent),
            B(-2, 0, -1, 2, 2, 13, accent),
            B(-2, -2, 15, 2, 4, 15, Dark),
            B(-1, -1, -3, 1, 3, -3, Dark),
            B(2, 3, 4, 2, 4, 6, Dark),
            B(0, -5, 2, 0, -2, 4, Grip),
            B(0, -4, 9, 0, -2, 10, Dark),
        ],
        // A low body with glowing cells along its flanks, and a cage of four prongs raised above it
        // that the ball charges in, in plain view over the body.
        SpecialGunBuilder.EnergyBall => [
            B(0, 4, 12, 0, 4, 12, accent, Glow: true),
            B(-2, 0, 0, 2, 2, 8, Steel),
            B(3, 0, 1, 3, 1, 6, accent, GunModels.LoadPart, Glow: true),
            B(-3, 0, 1, -3, 1, 6, accent, GunModels.LoadPart, Glow: true),
            B(-1, 1, 9, 1, 3, 10, Dark),
            B(-2, 6, 8, -2, 6, 11, Dark),
            B(2, 6, 8, 2, 6, 11, Dark),
            B(-2, 2, 8, -2, 2, 11, Dark),
            B(2, 2, 8, 2, 2, 11, Dark),
            B(0, -4, 1, 0, -1, 3, Grip),
        ],
        _ => throw new ArgumentOutOfRangeException(nameof(gun), gun, "slots 2, 3 and 4 are the special guns"),
    };

    // Cubes are listed from the gun's own grip; the whole model then sits this many cubes ahead of the mount.
    private const int Ahead = 4;

    private static VoxelBlock B(int x0, int y0, int z0, int x1, int y1, int z1, Color c, string part = GunModels.BodyPart, bool Glow = false)
        => new(new VoxelCoord(x0, y0, z0 + Ahead), new VoxelCoord(x1, y1, z1 + Ahead), c, part, Glow);
}
