// Per-axis limit pairs of a force, kept as a plain record for scenes and tools.
using System.Numerics;

/// <summary>Three limit pairs, one per axis.</summary>
[Serializable]
public class ForceData
{
    public Vector2 xLimits;
    public Vector2 yLimits;
    public Vector2 zLimits;
}
