using System.Numerics;
using Shatterbots.Content.Voxels;
using Shatterbots.Engine;

namespace Shatterbots.Content.Weapons;

/// <summary>
/// A box of a gun model in cube units: from <see cref="Min"/> to <see cref="Max"/> (inclusive cells),
/// x to the gun's right, y up, z along the barrel; <see cref="Part"/> names the moving part it hangs on.
/// </summary>
public readonly record struct VoxelBlock(VoxelCoord Min, VoxelCoord Max, Color Color, string Part = GunModels.BodyPart, bool Glow = false)
{
    /// <summary>Centre of the box in cube units.</summary>
    public Vector3 Centre => new((Min.X + Max.X) * 0.5f, (Min.Y + Max.Y) * 0.5f, (Min.Z + Max.Z) * 0.5f);

    /// <summary>Size of the box in cube units.</summary>
    public Vector3 Size => new(Max.X - Min.X + 1, Max.Y - Min.Y + 1, Max.Z - Min.Z + 1);

    /// <summary>Number of cubes the box is made of.</summary>
    public int CubeCount => (int)(Size.X * Size.Y * Size.Z);
}
