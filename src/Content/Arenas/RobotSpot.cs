namespace Shatterbots.Content.Arenas;

/// <summary>A robot of a level design: its species and where it stands, in the level's own space (x across, z along; the arena spans z from -48 to 0).</summary>
public sealed record RobotSpot(string Species, float X, float Z);
