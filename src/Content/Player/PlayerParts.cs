using Shatterbots.Engine;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Player;

/// <summary>The player rig built into a scene, for the builders and tests that wire or inspect it.</summary>
public sealed record PlayerParts(
    Camera Camera,
    Shooter Shooter,
    InputPanel InputPanel,
    IReadOnlyList<BaseGun> Guns,
    RectTransform Crosshair,
    Image AttackFlash);
