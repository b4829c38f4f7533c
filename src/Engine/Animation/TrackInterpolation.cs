namespace Shatterbots.Engine.Animation;

/// <summary>How a track moves between its keys.</summary>
public enum TrackInterpolation
{
    /// <summary>Straight lines (slerp for rotations).</summary>
    Linear,

    /// <summary>A Catmull-Rom spline through the keys: no corner at a key.</summary>
    Smooth,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
