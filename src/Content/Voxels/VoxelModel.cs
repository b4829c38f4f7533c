// A loaded voxel model: plain data that robot builders turn into pieces and bone transforms.
using System.Numerics;

namespace Shatterbots.Content.Voxels;

/// <summary>
/// A robot's cubes and bones in model space: origin at the centre of the footprint on the ground,
/// y up, the front facing -z (so a robot's right side is at -x).
/// </summary>
public sealed class VoxelModel
{
    internal VoxelModel(string sourceFile, string name, string species, float cubeSize, IReadOnlyList<string> tags,
        IReadOnlyList<VoxelBone> bones, IReadOnlyList<VoxelCube> cubes, int coreIndex, VoxelCoord gridSize)
    {
        SourceFile = sourceFile;
        Name = name;
        Species = species;
        CubeSize = cubeSize;
        Tags = tags;
        Bones = bones;
        Cubes = cubes;
        CoreIndex = coreIndex;
        GridSize = gridSize;
    }

    public string SourceFile { get; }

    public string Name { get; }

    public string Species { get; }

    /// <summary>Edge length of one cube in world units.</summary>
    public float CubeSize { get; }

    /// <summary>The body-part names whose loss the robot tracks (every one is carried by some cube).</summary>
    public IReadOnlyList<string> Tags { get; }

    /// <summary>Bones, parents before children; index 0 is the root.</summary>
    public IReadOnlyList<VoxelBone> Bones { get; }

    public IReadOnlyList<VoxelCube> Cubes { get; }

    public int CoreIndex { get; }

    public VoxelCube Core => Cubes[CoreIndex];

    /// <summary>Columns (x), layers (y) and rows (z) of the grid.</summary>
    public VoxelCoord GridSize { get; }

    /// <summary>Height of the highest cube's top above the ground.</summary>
    public float Height
    {
        get
        {
            int top = 0;
            foreach (var c in Cubes) top = Math.Max(top, c.Cell.Y + 1);
            return top * CubeSize;
        }
    }

    /// <summary>The bone of that name, or null.</summary>
    public VoxelBone? FindBone(string name)
    {
        foreach (var b in Bones)
            if (string.Equals(b.Name, name, StringComparison.Ordinal)) return b;
        return null;
    }

    /// <summary>The bone of that name; throws if the model has none (a builder asking for a missing
    /// bone is a content fault worth stopping on).</summary>
    public VoxelBone Bone(string name)
        => FindBone(name) ?? throw new ContentException(SourceFile, 0, $"model has no bone '{name}'");

    /// <summary>Number of cubes carrying the body part.</summary>
    public int CountOf(string bodyPart)
    {
        int n = 0;
        foreach (var c in Cubes)
            if (string.Equals(c.BodyPart, bodyPart, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Model-space centre of the cells given by column, layer and row of the file
    /// (fractions allowed), as used for pivots.</summary>
    internal static Vector3 ToModelSpace(float column, float layer, float row, VoxelCoord gridSize, float cubeSize)
    {
        // Rows are written back (+z) first, so the last row of a layer is the front.
        float x = (column - (gridSize.X - 1) * 0.5f) * cubeSize;
        float y = (layer + 0.5f) * cubeSize;
        float z = ((gridSize.Z - 1) * 0.5f - row) * cubeSize;
        return new Vector3(x, y, z);
    }
}
