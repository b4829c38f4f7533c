// Holds the path that the shooter's path travel follows and answers where, and facing which way,
// a fraction of its length lies. Fractions outside [0, 1] stop at the path's ends.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Paths;

/// <summary>Scene singleton of the current travel path.</summary>
public class PathManager : MonoSingleton<PathManager>
{
    public PathComponent? currentPath;

    /// <summary>The world point at <paramref name="progress"/> of the path's length from its start.</summary>
    public Vector3 GetPoint(float progress) => currentPath!.GetPointAtDistance(progress * currentPath.Length);

    /// <summary>The path's orientation (facing along it) at <paramref name="progress"/> of its length.</summary>
    public Quaternion GetRotation(float progress) => currentPath!.GetRotationAtDistance(progress * currentPath.Length);
}
