// Every amount of the game's hit and kill feedback in one place: how far the view shakes, how long
// time stalls at a kill, how long flashes and markers last. The player's shake level scales every
// shake; nothing else reads a shake amount from anywhere but here.
using Shatterbots.Engine.Services;

/// <summary>The amounts of the hit and kill feedback.</summary>
public static class FeedbackTuning
{
    // ---- shake (world units of view offset, before the player's level)

    /// <summary>Largest view offset that kicks can add up to.</summary>
    public const float MaxShake = 0.35f;

    /// <summary>How fast a shake dies away (per second, exponential).</summary>
    public const float ShakeDecay = 14f;

    /// <summary>
    /// Shake of a haptic pulse: a hit felt (light), a shot fired (medium). The heavy pulse comes
    /// with a robot's death, which shakes by the robot's size instead (<see cref="KillShake"/>).
    /// </summary>
    public static float ShakeOf(HapticPulse pulse) => pulse switch
    {
        HapticPulse.Light => 0.03f,
        HapticPulse.Medium => 0.06f,
        _ => 0f,
    };

    /// <summary>Kill shake of a robot of <paramref name="cubes"/> cubes: grows with its size, within bounds.</summary>
    public static float KillShake(int cubes) => Math.Clamp(0.05f + 0.006f * MathF.Sqrt(Math.Max(0, cubes)), 0.06f, 0.3f);

    /// <summary>The factor of every shake at a level.</summary>
    public static float ShakeFactor(ShakeLevel level) => level switch
    {
        ShakeLevel.Full => 1f,
        ShakeLevel.Reduced => 0.35f,
        _ => 0f,
    };

    // ---- hit-stop

    /// <summary>Seconds of real time the game runs slowed after a kill.</summary>
    public const float HitStopSeconds = 0.06f;

    /// <summary>Speed of game time during the hit-stop.</summary>
    public const float HitStopScale = 0.08f;

    // ---- flashes and markers (seconds of real time)

    /// <summary>A robot struck in its core, and a cube knocked off, flash white this long.</summary>
    public const float FlashSeconds = 0.1f;

    /// <summary>The hit marker on the crosshair shows this long after a hit; a kill's marker longer.</summary>
    public const float HitMarkerSeconds = 0.16f;
    public const float KillMarkerSeconds = 0.4f;

    /// <summary>The crosshair stays this long (game time) after play stops, so a kill's burst has begun before it goes.</summary>
    public const float CrosshairLingerSeconds = 0.25f;

    // ---- the kill burst

    /// <summary>Strength of the outward push of a dying robot's cubes, through the stagger force.</summary>
    public const float KillBurstStrength = 2f;

    /// <summary>Push of the cubes an energy ball's hit knocks off, out of the hole, through the stagger force.</summary>
    public const float EnergyPopStrength = 5f;

    /// <summary>Reach of that push beyond the ball's own size, in world units.</summary>
    public const float EnergyPopReach = 2f;

    /// <summary>Cubes at most that one frame's blast pushes out.</summary>
    public const int MaxPoppedCubes = 64;

    /// <summary>How far below the body's middle the burst starts, as a share of its height: the burst lifts.</summary>
    public const float KillBurstLift = 0.25f;
}
