// Integer cell of a voxel model's grid.
namespace Shatterbots.Content.Voxels;

/// <summary>A grid cell: X along +x (right), Y the layer (up), Z along +z (back of the robot).</summary>
public readonly record struct VoxelCoord(int X, int Y, int Z)
{
    public static VoxelCoord operator +(VoxelCoord a, VoxelCoord b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
}
