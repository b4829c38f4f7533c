// The measures every arena shares. A platform's origin is the middle of its far rim on the
// walking surface, and its arena lies behind it (towards -z). The camera rides at a fixed offset
// from that origin, a little behind the rim, so wherever a platform docks (its origin on the
// next level's docking point, just short of that level's near rim) the player looks over the new
// arena from its near edge, whatever the size of the platform that carried them.
using System.Numerics;

namespace Shatterbots.Content.Arenas;

/// <summary>Sizes and marker offsets of arenas and platforms.</summary>
public static class ArenaLayout
{
    public const float ArenaWidth = 26f;
    public const float ArenaLength = 48f;
    public const float ArenaDepth = 16f;

    /// <summary>The space left between a docked platform's rim and the level's near rim.</summary>
    public const float DockGap = 1.2f;

    public const float StartWidth = 12f;
    public const float StartLength = 9f;
    public const float StartDepth = 9f;

    /// <summary>Width and depth of the largest floating island (the others are smaller).</summary>
    public const float FloatingSize = 90f;
    public const float FloatingDepth = 48f;

    /// <summary>Length of the drawbridge's deck over the gap of a split arena (it rests half a unit on the far side).</summary>
    public const float BridgeSpan = Props.BridgeTemplate.Span;

    public const float GapWidth = BridgeSpan - 0.5f;

    /// <summary>Length of the far part of a split arena, from its rim at z = 0 to the gap.</summary>
    public const float FarPartLength = 19f;

    /// <summary>The near and far edges of a split arena's gap along z.</summary>
    public const float GapNear = -FarPartLength - GapWidth;
    public const float GapFar = -FarPartLength;

    /// <summary>Width of a narrow floor (a causeway, or the spur past a gap).</summary>
    public const float NarrowWidth = 14f;

    /// <summary>Whether a gap with a drawbridge cuts the floor.</summary>
    public static bool HasGap(ArenaShape shape) => shape is ArenaShape.Split or ArenaShape.Spur;

    /// <summary>Width of the floor before the gap, or of the whole floor when there is none.</summary>
    public static float NearWidth(ArenaShape shape) => shape == ArenaShape.Causeway ? NarrowWidth : ArenaWidth;

    /// <summary>Width of the floor past the gap, or of the whole floor when there is none.</summary>
    public static float FarWidth(ArenaShape shape) => shape is ArenaShape.Causeway or ArenaShape.Spur ? NarrowWidth : ArenaWidth;

    /// <summary>Width of the floor at local <paramref name="z"/>.</summary>
    public static float WidthAt(ArenaShape shape, float z) => HasGap(shape) && z > (GapNear + GapFar) / 2f ? FarWidth(shape) : NearWidth(shape);

    /// <summary>The camera's place relative to the origin of the platform it rides (also every level's centre marker).</summary>
    public static readonly Vector3 CameraOffset = new(0f, 5f, -2.2f);

    /// <summary>A level's docking point relative to its origin: just short of its near rim.</summary>
    public static Vector3 ConnectionOffset => new(0f, 0f, -ArenaLength - DockGap);

    /// <summary>Where a level's arena centre lies relative to its origin.</summary>
    public static Vector3 ArenaCentre => new(0f, 0f, -ArenaLength / 2f);

    /// <summary>How far ahead of the camera, along z, a point of a level at local z lies once the player has docked.</summary>
    public static float DistanceAhead(float localZ) => localZ - (ConnectionOffset.Z + CameraOffset.Z);
}
