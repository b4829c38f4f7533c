// Puts the stage flow into a scene: the platform manager with the stage templates, the field and
// spacing values, the floating platform, the sky and the themes; the start platform at the world
// origin with the game camera on it.
using System.Numerics;
using Shatterbots.Content.Props;
using Shatterbots.Content.Robots;
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Arenas;

/// <summary>Builds the platform manager and the start platform of a scene.</summary>
public static class ArenaBuilder
{
    /// <summary>
    /// Width and height of the floating field; also the nearest and farthest depth of its islands.
    /// 2000 deep reaches past the last arena of a five-level stage, so islands show ahead at every
    /// level and behind the end panel; the fog hides what lies beyond 1400.
    /// </summary>
    public static readonly Vector2 FloatingField = new(2600f, 700f);

    /// <summary>Steps between floating islands (a few dozen large ones): several are always in view.</summary>
    public static readonly Vector2 FloatingStep = new(100f, 200f);

    /// <summary>
    /// Sideways and vertical jitter, and least forward step, between levels: the next arena shows
    /// 170 to 340 units ahead, just inside the haze, and five levels stay inside the field.
    /// </summary>
    public static readonly Vector2 LevelSpacing = new(60f, 170f);

    /// <summary>
    /// How far islands are kept from the arenas and the flights: more than an island's reach plus
    /// half an arena's width, and more than half an arena's length (see Stage).
    /// </summary>
    public const float FloatingClearance = 120f;

    /// <summary>Seconds between a cleared level and the camera's move over it: the last robot's fall shows.</summary>
    public const float LevelEndWait = 1.5f;

    /// <summary>The robots and props of the shipped templates.</summary>
    public static ArenaPieces ShippedPieces { get; } = new(RobotTemplates.For, PropFor);

    private static readonly Dictionary<float, Template> Bridges = [];

    /// <summary>The template of a placed prop.</summary>
    public static Template? PropFor(PropSpot spot) => spot.Kind switch
    {
        PropKind.Barrel => BarrelTemplate.Template,
        PropKind.Crane => CraneTemplate.Template,
        PropKind.Bridge => BridgeFor(spot.Yaw),
        _ => null,
    };

    private static Template BridgeFor(float yaw)
    {
        lock (Bridges)
        {
            if (!Bridges.TryGetValue(yaw, out var t)) Bridges[yaw] = t = BridgeTemplate.For(yaw);
            return t;
        }
    }

    /// <summary>
    /// Builds the platform manager (handed to <paramref name="manager"/>) and the start platform at
    /// the world origin, and puts the manager's game camera, when it has one, on that platform.
    /// </summary>
    public static PlatformManager Build(Manager manager, IReadOnlyList<StageDesign>? stages = null, ArenaPieces? pieces = null)
    {
        pieces ??= ShippedPieces;
        stages ??= StageDesigns.All;
        var platforms = new SceneObject("PlatformManager").AddComponent<PlatformManager>();
        manager.platformManager = platforms;
        platforms.stages = [.. stages.Select(s => ArenaTemplates.Stage(s, pieces))];
        platforms.floatingPlatformForwardDistance = FloatingField;
        platforms.floatingPlatformRightUpDistanceRandomiseRange = FloatingStep;
        platforms.gamePlatformDistanceRange = LevelSpacing;
        platforms.floatingPlatformClearance = FloatingClearance;
        platforms.levelEndWaitTime = LevelEndWait;
        platforms.floatingPlatformPrefab = ArenaTemplates.FloatingPlatform;
        platforms.startPlatform = ArenaTemplates.StartPlatform.Instantiate<Level>(Vector3.Zero, Quaternion.Identity);
        platforms.skyMaterial = RenderSettings.Current.Skybox;
        platforms.colorPairs = ColorThemes.For(manager.Host);
        platforms.sun = new SceneObject("Sun").AddComponent<Light>();
        if (manager.gameCamera is { } camera) camera.Transform.Position = ArenaLayout.CameraOffset;
        return platforms;
    }
}
