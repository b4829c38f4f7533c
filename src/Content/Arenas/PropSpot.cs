namespace Shatterbots.Content.Arenas;

/// <summary>A prop of a level design, placed like a <see cref="RobotSpot"/> and turned by <paramref name="Yaw"/> degrees.</summary>
public sealed record PropSpot(PropKind Kind, float X, float Z, float Yaw = 0f);
