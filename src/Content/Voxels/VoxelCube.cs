// One cube of a voxel model.
using System.Numerics;
using Shatterbots.Engine;

namespace Shatterbots.Content.Voxels;

/// <summary>A cube: its grid cell, model-space centre, body part, colour, bone and face neighbours.</summary>
public sealed class VoxelCube
{
    internal VoxelCube(int index, VoxelCoord cell, Vector3 position, char symbol, string bodyPart, Color color,
        int bone, bool isCore, int sourceLine, int sourceColumn)
    {
        Index = index;
        Cell = cell;
        Position = position;
        Symbol = symbol;
        BodyPart = bodyPart;
        Color = color;
        Bone = bone;
        IsCore = isCore;
        SourceLine = sourceLine;
        SourceColumn = sourceColumn;
    }

    public int Index { get; }

    public VoxelCoord Cell { get; }

    /// <summary>Centre of the cube in model space.</summary>
    public Vector3 Position { get; }

    /// <summary>The legend character the cube was drawn with.</summary>
    public char Symbol { get; }

    public string BodyPart { get; }

    public Color Color { get; }

    /// <summary>Index of the bone in <see cref="VoxelModel.Bones"/> that the cube hangs on.</summary>
    public int Bone { get; }

    public bool IsCore { get; }

    /// <summary>Indices of the face-adjacent cubes, in the fixed order -x, +x, -y, +y, -z, +z
    /// (absent sides skipped).</summary>
    public IReadOnlyList<int> Neighbours { get; internal set; } = [];

    public int SourceLine { get; }

    public int SourceColumn { get; }

    public override string ToString() => $"{BodyPart} {Cell}";
}
