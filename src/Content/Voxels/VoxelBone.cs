// A bone of a voxel model: the transform that a group of cubes hangs on and that animation moves.
using System.Numerics;

namespace Shatterbots.Content.Voxels;

/// <summary>A bone with its pivot in model space (rest pose, unrotated).</summary>
public sealed class VoxelBone
{
    internal VoxelBone(int index, string name, int parent, Vector3 pivot, int sourceLine)
    {
        Index = index;
        Name = name;
        Parent = parent;
        Pivot = pivot;
        SourceLine = sourceLine;
    }

    public int Index { get; }

    public string Name { get; }

    /// <summary>Index of the parent bone in <see cref="VoxelModel.Bones"/>, or -1 for the root.</summary>
    public int Parent { get; }

    /// <summary>The point the bone turns about, in model space.</summary>
    public Vector3 Pivot { get; }

    /// <summary>Pivot relative to the parent's pivot: the bone transform's local position.</summary>
    public Vector3 LocalPivot { get; internal set; }

    public int SourceLine { get; }

    public override string ToString() => Name;
}
