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
    /// <summary>Width and height of the floating field; also the nearest and farthest depth of its islands.</summary>
    public static readonly Vector2 FloatingField = new(1600f, 800f);

    /// <summary>Steps between floating islands: dense enough that several are always in view.</summary>
    public static readonly Vector2 FloatingStep = new(70f, 170f);

    /// <summary>Sideways and vertical jitter, and least forward step, between levels: the next arena shows ahead in the haze.</summary>
    public static readonly Vector2 LevelSpacing = new(70f, 240f);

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
        platforms.floatingPlatformPrefab = ArenaTemplates.FloatingPlatform;
        platforms.startPlatform = ArenaTemplates.StartPlatform.Instantiate<Level>(Vector3.Zero, Quaternion.Identity);
        platforms.skyMaterial = RenderSettings.Current.Skybox;
        platforms.colorPairs = ColorThemes.All();
        if (manager.gameCamera is { } camera) camera.Transform.Position = ArenaLayout.CameraOffset;
        return platforms;
    }
}
