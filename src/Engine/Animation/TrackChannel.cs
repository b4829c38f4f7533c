namespace Shatterbots.Engine.Animation;

/// <summary>Which part of a bone's local placement a track drives.</summary>
public enum TrackChannel
{
    Position,
    Rotation,
    Scale,
}
