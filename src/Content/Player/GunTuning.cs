/*
 * Holds one gun's tuning numbers, which PlayerBuilder looks up by gun index and copies onto the
 * gun it has just built.
 */
namespace Shatterbots.Content.Player;

/// <summary>The template values of one gun.</summary>
public sealed record GunTuning(float FireRate, float AccuracyEffect, float AccuracyHealEffect, float RandomAccuracy, float SpawnPositionRange, int HitPieceCount)
{
    /// <summary>
    /// Overwrites these six fields, so it replaces any values SpecialGuns.Attach gave them earlier.
    /// </summary>
    public void ApplyTo(BaseGun gun)
    {
        gun.fireRate = FireRate;
        gun.accuracyEffect = AccuracyEffect;
        gun.accuracyHealEffect = AccuracyHealEffect;
        gun.randomAccuracy = RandomAccuracy;
        gun.spawnPositionRange = SpawnPositionRange;
        gun.hitPieceCount = HitPieceCount;
    }
}
